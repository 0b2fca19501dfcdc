// Browser test of the page going out of sight, as a phone's app goes to the background: the host
// pauses the game (its pause steps save the lives, their countdown and the player clock's moment to
// the preference store) and runs no frame until the page is back; back in sight the countdown goes
// on, and in a level the pause window is over the board. A page that closes pauses the game too.
// The page's visibility is emulated: document.visibilityState is set and the event dispatched.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, readFileSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, sleep, tap, startHost, waitPlayable, waitState, withSavedHost, restingText, english, placeholders } from './lib.mjs';
import { visibilityMessage } from '../../src/Match3.Host/wwwroot/js/protocol.js';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const PAUSE = 'pause(Clone)';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('a visibility message has the layout the host reads', () => {
  for (const [visible, state] of [[true, 1], [false, 0]]) {
    const v = new DataView(visibilityMessage(visible, 1234.5));
    assert.equal(v.byteLength, 10);
    assert.deepEqual([v.getUint8(0), v.getUint8(1), v.getFloat64(2, true)], [11, state, 1234.5]);
  }
});

/** Puts the page out of sight or back, as the browser does when its tab is hidden or shown. */
async function setInSight(page, visible) {
  await page.evaluate(v => {
    Object.defineProperty(document, 'visibilityState', { configurable: true, get: () => (v ? 'visible' : 'hidden') });
    Object.defineProperty(document, 'hidden', { configurable: true, get: () => !v });
    document.dispatchEvent(new Event('visibilitychange'));
  }, visible);
}

/** The preference store's values as the host last saved them. */
function savedPrefs(data) {
  return JSON.parse(readFileSync(path.join(data, 'prefs.json'), 'utf8')).values;
}

/** A moment the player clock counted (UTC ticks of .NET) as milliseconds since 1970. */
const ticksToMs = ticks => Number((BigInt(ticks) - 621355968000000000n) / 10000n);

/** Seconds shown as "MM:SS". */
const seconds = text => { const [m, s] = text.split(':').map(Number); return m * 60 + s; };

const barText = (state, part) => state.texts.find(t => t.path?.endsWith(`/LifeBar/${part}`))?.text;

/** Out of sight: the host says the game paused, and its frame stands still over several reads. */
async function pausedStill(host) {
  const paused = await waitState(host, s => s.paused, 'the game paused', 10000);
  for (let i = 0; i < 5; i++) {
    await sleep(200);
    const now = await getJson(`${host.url}/test/state`);
    assert.equal(now.frame, paused.frame, 'the world was stepped while no page was in sight');
  }
  return paused;
}

test('out of sight on the map: the lives countdown is saved and stands still; back in sight it goes on', async () => {
  await withSavedHost(3, [3, 2], async (host, data) => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading && /^16:\d\d$/.test(barText(s, 'Timer') ?? ''), 'the countdown', 40000);
    assert.equal((await getJson(`${host.url}/test/state`)).paused, false);

    const hiddenAt = Date.now();
    await setInSight(page, false);
    const paused = await pausedStill(host);
    const shown = barText(paused, 'Timer');
    const saved = savedPrefs(data);
    assert.equal(saved.string_life.v, 2);
    // The countdown saved is the one the bar shows (the bar rounds up to the next second).
    assert.ok(Math.abs(saved.string_timer.v - seconds(shown)) <= 1.5, `saved ${saved.string_timer.v} s, the bar shows ${shown}`);
    assert.ok(saved.string_exit_date_time?.v, 'no moment saved for the countdown');
    const counted = ticksToMs(saved.counted_moment.v);
    assert.ok(counted >= hiddenAt - 2000 && counted <= Date.now() + 1000, `the player clock's moment saved is ${new Date(counted).toISOString()}`);
    assert.equal(barText(await getJson(`${host.url}/test/state`), 'Timer'), shown, 'the countdown went on out of sight');

    await setInSight(page, true);
    await waitState(host, s => !s.paused, 'the game resumed', 10000);
    await waitState(host, s => seconds(barText(s, 'Timer') ?? '99:99') < seconds(shown), 'the countdown going on', 10000);
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror')), []);
    await context.close();
  }, { string_life: { t: 'i', v: 2 }, string_timer: { t: 'f', v: 1000 } });
});

test('out of sight in a level: no frame is sent; back in sight the pause window is over the board; a closed page pauses the game', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-lifecycle-'));
  const host = await startHost(['--data', data, '--level', '36', '--seed', '3']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);

    await setInSight(page, false);
    await pausedStill(host);
    const saved = savedPrefs(data);
    for (const key of ['string_life', 'string_timer', 'string_exit_date_time', 'counted_moment']) assert.ok(key in saved, `${key} was not saved`);
    const ticks = await page.evaluate(() => window.match3.stats.ticks);
    await sleep(500);
    assert.equal(await page.evaluate(() => window.match3.stats.ticks), ticks, 'the page got frames while the game was paused');

    await setInSight(page, true);
    const resumed = await waitState(host, s => !s.paused && s.texts.some(t => t.path.includes(PAUSE) && t.text === english('IDS_HEADER_CONTINUE')),
      'the pause window over the level', 15000);
    assert.equal((await getJson(`${host.url}/test/game`)).mode, 'Paused');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'lifecycle-resumed.png') });
    const cont = resumed.texts.find(t => t.path.includes(PAUSE) && t.text === english('IDS_HEADER_CONTINUE'));
    await sleep(400); // the window's opening animation
    const still = (await getJson(`${host.url}/test/state`)).texts.find(t => t.path === cont.path);
    await tap(page, { x: still.sx, y: still.sy });
    await waitState(host, s => !s.texts.some(t => t.path.includes(PAUSE)), 'the pause window gone');
    assert.equal((await getJson(`${host.url}/test/game`)).mode, 'Play');

    await context.close();
    await waitState(host, s => s.paused && !s.playerConnected, 'the game paused once its page closed', 10000);
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror')), []);
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
