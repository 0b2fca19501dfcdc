// Browser test of the pause window in play: pause and continue, then pause, leave, and the
// leave-level window drawn with its title, life mark and buttons; its leave button lands on the
// map page, drawn with its level buttons. Level 36: level 1 plays its tutorial (the pause over a
// lesson is lessons.test.mjs).
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, tap, root, withHost, sleep, waitPlayable, english } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const PAUSE = 'pause(Clone)';
const LEAVE = 'LevelLost_1(Clone)';

/** A key's English text in the shipped language file. */
let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/** Keeps the sprite keys of the latest frame the page received. */
async function watchFrames(page) {
  await page.evaluate(() => {
    window.drawnSprites = [];
    window.match3.onTick = items => { window.drawnSprites = items.filter(it => it.kind !== 2 && it.key).map(it => it.key); };
  });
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

async function until(host, check, what, timeout = 20000) {
  const end = Date.now() + timeout;
  let state;
  while (Date.now() < end) {
    state = await getJson(`${host.url}/test/state`);
    if (check(state)) return state;
    await sleep(100);
  }
  assert.fail(`${what} not reached: scene ${state?.scene}, requested ${state?.requestedScene}`);
}

const sprite = (key, inPath = '') => state => state.sprites.find(s => s.key === key && s.path.includes(inPath));
const text = (value, inPath = '') => state => state.texts.find(t => t.text === value && t.path.includes(inPath));
const mode = async host => (await getJson(`${host.url}/test/game`)).mode;

test('the pause window: continue plays on; leave opens the leave-level window, whose leave button goes to the map page', async () => {
  await withHost(['--level', '36', '--seed', '3'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await watchFrames(page);
    await waitPlayable(host);

    // Pause, then continue.
    await tap(page, await settled(host, 'the pause button', sprite('UI/Header/pause')));
    await tap(page, await settled(host, 'the continue button', text(english('IDS_HEADER_CONTINUE'), PAUSE)));
    await until(host, s => !s.texts.some(t => t.path.includes(PAUSE)), 'the pause window gone');
    assert.equal(await mode(host), 'Play');

    // Pause, then leave: the leave-level window over the pause window.
    await tap(page, await settled(host, 'the pause button', sprite('UI/Header/pause')));
    await tap(page, await settled(host, 'the leave button', text(english('IDS_PAUSE_LEAVE'), PAUSE)));
    await settled(host, 'the leave-level title', text('Level 36', LEAVE));
    await settled(host, 'the life-lost message', text(english('IDS_LEAVE_MESSAGE'), LEAVE));
    for (const key of ['UI/LevelLost/panel', 'UI/LevelLost/heart_lost', 'UI/LevelLost/leave', 'UI/LevelLost/again', 'UI/LevelLost/close', 'UI/Pause/leave']) {
      await page.waitForFunction(k => window.drawnSprites.includes(k), key, { timeout: 10000 }).catch(() => assert.fail(`${key} was not drawn`));
    }
    assert.equal(await mode(host), 'Paused');
    await sleep(400);
    await page.screenshot({ path: path.join(outDir, 'pause-leave.png') });

    // Leave: the map page opens, with its level buttons drawn.
    await tap(page, await settled(host, "the leave-level window's leave button", text(english('IDS_LEAVE_QUIT'), LEAVE)));
    const asked = await until(host, s => s.requestedScene !== '', 'the scene change');
    assert.equal(asked.requestedScene, 'LevelMap');
    await until(host, s => s.scene === 'LevelMap' && !s.texts.some(t => t.path.includes(LEAVE)) && !s.loading, 'the map page');
    await page.waitForFunction(() => window.drawnSprites.some(k => k.startsWith('UI/Map/level_')), null, { timeout: 10000 })
      .catch(() => assert.fail('no level button of the map page was drawn'));

    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await page.evaluate(() => { window.match3.onTick = null; });
    await context.close();
  }, 'match3-e2e-pause-');
});
