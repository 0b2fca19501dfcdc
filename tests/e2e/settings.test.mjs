// Browser test of the settings window in play: opened from the pause window's gear as a player
// opens it, its texts redrawn in the language picked in the language window, the sound switch
// heard to silence the clicks, a link handed to the page, and no placeholder drawn. Level 36: level
// 1 plays its tutorial, during which the pause button is refused.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, readFileSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, tap, root, withHost, sleep, waitPlayable } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const WINDOW = 'System(Clone)';
const PRIVACY = 'https://example.com/match3-privacy';
const CLICK = 'Sound/ButtonClick';

/** A key's text in a shipped language file (the game's reader: "KEY = text", "//" comments). */
function shippedText(language, key) {
  const file = path.join(root, 'src/Match3.Game/Resources/LanguageConf', `${language}.txt`);
  const line = readFileSync(file, 'utf8').split(/\r?\n/).find(l => !l.startsWith('//') && l.split('=')[0].trim() === key);
  assert.ok(line, `${language} has no ${key}`);
  return line.slice(line.indexOf('=') + 1).replace(/^=+/, '').trim();
}

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/** Keeps the texts and sprite keys of the latest frame the page received, as it draws them. */
async function watchFrames(page) {
  await page.evaluate(() => {
    window.drawnTexts = [];
    window.drawnSprites = [];
    window.match3.onTick = items => {
      window.drawnTexts = items.filter(it => it.kind === 2).map(it => it.text);
      window.drawnSprites = items.filter(it => it.kind !== 2 && it.key).map(it => it.key);
    };
  });
}

/** Waits until the page draws `text`. */
async function drawn(page, text, timeout = 10000) {
  try {
    await page.waitForFunction(t => window.drawnTexts.includes(t), text, { timeout, polling: 50 });
  } catch {
    assert.fail(`"${text}" was not drawn; drawn: ${JSON.stringify(await page.evaluate(() => window.drawnTexts))}`);
  }
}

/** Polls the game's state until `pick` finds something in it that has stopped moving; resolves its screen point. */
async function settled(host, what, pick, timeout = 15000) {
  const end = Date.now() + timeout;
  let last = null, now = null;
  while (Date.now() < end) {
    now = pick(await getJson(`${host.url}/test/state`)) ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 0.5 && Math.abs(now.sy - last.sy) < 0.5) return { x: now.sx, y: now.sy, path: now.path };
    last = now;
    await sleep(250);
  }
  assert.fail(`${what} did not come to rest on the screen: ${JSON.stringify(now)}`);
}

const sprite = (key, inPath = '') => state => state.sprites.find(s => s.key === key && s.path.includes(inPath));
const text = (value, inPath = '') => state => state.texts.find(t => t.text === value && t.path.includes(inPath));

const clicksSince = (page, n) => page.evaluate(([since, clip]) => window.match3.sound.started.filter(s => s.n > since && s.clip === clip).length, [n, CLICK]);
const lastStart = page => page.evaluate(() => window.match3.sound.startCount);

test('the settings window in play: opened from the pause window, redrawn in a new language, silent with sound off', async () => {
  process.env.MATCH3_PRIVACY_URL = PRIVACY;
  await withHost(['--level', '36', '--seed', '3'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await watchFrames(page);
    await waitPlayable(host);

    // The pause window, then its gear.
    await tap(page, await settled(host, 'the pause button', sprite('UI/Header/pause')));
    await settled(host, 'the pause window', text(shippedText('en', 'IDS_HEADER_CONTINUE')));
    let mark = await lastStart(page);
    await tap(page, await settled(host, 'the settings gear', sprite('UI/Pause/settings')));
    const title = shippedText('en', 'IDS_SETTINGS_TITLE');
    await settled(host, 'the settings title', text(title, WINDOW));
    await drawn(page, title);
    await page.waitForFunction(([since, clip]) => window.match3.sound.started.some(s => s.n > since && s.clip === clip), [mark, CLICK], { timeout: 10000 });
    for (const key of ['UI/Settings/panel', 'UI/Settings/sound_on', 'UI/Settings/music_on', 'UI/Settings/slot', 'UI/Boosters/Lightening', 'UI/Settings/begin_moves']) {
      await page.waitForFunction(k => window.drawnSprites.includes(k), key, { timeout: 10000 }).catch(() => assert.fail(`${key} was not drawn`));
    }
    const state = await getJson(`${host.url}/test/state`);
    assert.ok(state.texts.some(t => t.path.startsWith(`Canvas/${WINDOW}`) && /^Ver:/.test(t.text)), 'the version is shown');
    assert.ok((await getJson(`${host.url}/test/game`)).mode === 'Paused', 'the level stays paused');
    await page.screenshot({ path: path.join(outDir, 'settings-open.png') });

    // The language window, from the settings window; German redraws the settings window's own texts.
    await tap(page, await settled(host, 'the language button', text(shippedText('en', 'IDS_SETTINGS_LANGUAGE'), WINDOW)));
    await tap(page, await settled(host, 'the German button', text('Deutsch', 'Language(Clone)')));
    for (const key of ['IDS_SETTINGS_TITLE', 'IDS_SETTINGS_SOUND', 'IDS_SETTINGS_MUSIC', 'IDS_SETTINGS_REPLAY']) await drawn(page, shippedText('Germany', key));
    assert.ok(!(await page.evaluate(t => window.drawnTexts.includes(t), title)), 'the English title is gone');
    await page.screenshot({ path: path.join(outDir, 'settings-german.png') });
    await tap(page, await settled(host, "the language window's close button", sprite('UI/Error/close', 'Language(Clone)')));
    await page.waitForFunction(() => !window.drawnTexts.includes('Deutsch'), null, { timeout: 10000 });

    // Sound off: the switch shows it, and a button that clicks is not heard; sound on again clicks.
    await tap(page, await settled(host, 'the sound switch', sprite('UI/Settings/sound_on', WINDOW)));
    await page.waitForFunction(() => window.drawnSprites.includes('UI/Settings/sound_off'), null, { timeout: 10000 });
    mark = await lastStart(page);
    await tap(page, await settled(host, 'the language button', text(shippedText('Germany', 'IDS_SETTINGS_LANGUAGE'), WINDOW)));
    await drawn(page, 'Deutsch');
    await sleep(800);
    const effects = await page.evaluate(n => window.match3.sound.started.filter(s => s.n > n && s.clip.startsWith('Sound/')).map(s => s.clip), mark);
    assert.deepEqual(effects, [], 'effects were heard with the sound switched off');
    await tap(page, await settled(host, "the language window's close button", sprite('UI/Error/close', 'Language(Clone)')));
    await page.waitForFunction(() => !window.drawnTexts.includes('Deutsch'), null, { timeout: 10000 });
    mark = await lastStart(page);
    await tap(page, await settled(host, 'the sound switch', sprite('UI/Settings/sound_off', WINDOW)));
    await page.waitForFunction(([since, clip]) => window.match3.sound.started.some(s => s.n > since && s.clip === clip), [mark, CLICK], { timeout: 10000 })
      .catch(async () => assert.fail(`no click with sound back on; ${await clicksSince(page, mark)} clicks`));

    // A booster slot's tip: the item's description over the slot.
    await tap(page, await settled(host, 'the fourth booster slot', sprite('UI/Settings/slot', `${WINDOW}/Body/Slot3`)));
    await drawn(page, shippedText('Germany', 'IDS_COMMON_SHOPPROP_WIN_2_3'));
    await page.waitForFunction(() => window.drawnSprites.includes('UI/Settings/tip'), null, { timeout: 10000 });
    await sleep(500);
    await page.screenshot({ path: path.join(outDir, 'settings-tip.png') });

    // The privacy link reaches the page.
    await tap(page, await settled(host, 'the privacy link', text(shippedText('Germany', 'IDS_SETTINGS_PRIVACY'), WINDOW)));
    await page.waitForFunction(url => window.match3.links.includes(url), PRIVACY, { timeout: 10000 });

    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await page.evaluate(() => { window.match3.onTick = null; });
    await context.close();
  }, 'match3-e2e-settings-');
});
