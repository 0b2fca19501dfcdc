// Browser test of the level header: what it draws over the board, and its pause button.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { startHost, launchBrowser, openGame, waitSettled, getJson, root } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
/**
 * This file has its own sleep and polling helper instead of taking them from the shared library.
 */
const sleep = ms => new Promise(r => setTimeout(r, ms));

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/**
 * Polls about every 100 ms and resolves the first truthy value the probe gives, so a probe can
 * hand back an object as well as a yes. The limit is checked only between probes, so a slow probe
 * can run past it; after that the error names what was awaited.
 */
async function until(what, probe, timeout = 15000) {
  const end = Date.now() + timeout;
  let last;
  while (Date.now() < end) {
    last = await probe();
    if (last) return last;
    await sleep(100);
  }
  throw new Error(`${what} not reached`);
}

/** Taps a reference-screen point (origin lower left) with the mouse. */
async function tapScreen(page, sx, sy) {
  // An evaluated function takes one argument, so the point travels as an array. The conversion
  // runs inside the page, and its result is in the client coordinates that the mouse click needs.
  const [x, y] = await page.evaluate(([a, b]) => window.match3.toClient(a, b), [sx, sy]);
  await page.mouse.click(x, y);
}

test('level 36: the header draws its level number and banana goal, and its pause button pauses until Continue', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-'));
  const host = await startHost(['--data', data, '--level', '36', '--seed', '3']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await until('a playable board', async () => (await getJson(`${host.url}/test/game`)).playable);
    // A playable board may still have things moving, so the positions and texts are read only
    // after this second wait.
    await waitSettled(page, host);
    const state = await getJson(`${host.url}/test/state`);
    const texts = state.texts.map(t => t.text);
    assert.ok(texts.includes('Level') && texts.includes('36'), JSON.stringify(texts));
    // The path is matched by two parts, which leaves whatever stands between the goals node and
    // the banana open.
    const goal = state.texts.find(t => t.path?.includes('/TopView/Goals/') && t.path.includes('/Banana/'));
    assert.equal(goal?.text, '2', JSON.stringify(state.texts.filter(t => t.path?.includes('Header'))));
    const keys = state.sprites.map(s => s.key);
    for (const key of ['UI/Header/top_band', 'UI/Header/down_band', 'UI/Header/pause', 'UI/Header/shop', 'Play/Jewel/banana']) {
      assert.ok(keys.includes(key), `${key} drawn`);
    }
    await page.screenshot({ path: path.join(outDir, 'header-36.png') });

    // The find cannot come back empty here, since the loop above has already asserted that this
    // key is drawn.
    const pause = state.sprites.find(s => s.key === 'UI/Header/pause');
    await tapScreen(page, pause.sx, pause.sy);
    // The probe resolves the state only when the Continue label and the Paused mode hold together,
    // and null otherwise, which keeps the polling going. The mode is not requested until the label
    // is there. The returned state then gives the button's position.
    const paused = await until('the pause window', async () => {
      const s = await getJson(`${host.url}/test/state`);
      return s.texts.find(t => t.text === 'Continue') && (await getJson(`${host.url}/test/game`)).mode === 'Paused' ? s : null;
    });
    await page.screenshot({ path: path.join(outDir, 'header-36-paused.png') });
    const button = paused.texts.find(t => t.text === 'Continue');
    await tapScreen(page, button.sx, button.sy);
    await until('play again', async () => (await getJson(`${host.url}/test/game`)).mode === 'Play');
    // The mode can return to Play before the window has gone from the screen, so its absence is
    // checked after a short pause.
    await sleep(500);
    assert.ok(!(await getJson(`${host.url}/test/state`)).texts.some(t => t.text === 'Continue'), 'the pause window closed');

    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    // Host log and page log are separate sources: this line covers the first, the next one the
    // second.
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
