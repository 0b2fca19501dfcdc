// Browser test of the hard-level groups: a returning player past the first group's level taps its
// button on the map, and the group window opens on its road with the three stages, their ghosts,
// the head on stage 1 and the box at the road's end.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState, restingText } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
// The recursive flag also makes this succeed when the folder is already there, so repeated runs
// and other tests can share it.
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const WINDOW = 'CanvasH/HardLevelWin/';

test('the hard-level button on the map opens the group window on its road', async () => {
  // A fresh folder for each run keeps this player's save apart from any other; the finally block
  // deletes it.
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-hard-'));
  // The save is written before the host starts on the same folder. Level 15 goes with fourteen
  // values, one for each level before it.
  await writeReturningSave(data, 15, Array(14).fill(3));
  const host = await startHost(['--data', data, '--seed', '1']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the first map page');
    const button = await restingText(host, t => t.path?.endsWith('/HardLevelBtn/Body/Number'), 'the hard-level button');
    await page.screenshot({ path: path.join(outDir, 'hardlevel-map.png') });
    const map = await getJson(`${host.url}/test/state`);
    // The two lists differ in shape: uiSprites already holds keys, while sprites holds objects
    // whose key has to be picked out.
    const drawn = s => new Set([...s.uiSprites, ...s.sprites.map(x => x.key)]);
    for (const key of ['box_closed_1', 'ghost_small', 'list_button']) {
      assert.ok(drawn(map).has(`UI/Map/HardLevel/${key}`), `${key} is drawn on the map`);
    }

    await tap(page, button);
    // This state is the first one with the title in it, and the picture checks below read it. The
    // texts are fetched again after the pause.
    const state = await waitState(host, s => s.texts.some(t => t.path === `${WINDOW}Title`), 'the group window');
    await sleep(800);
    await page.screenshot({ path: path.join(outDir, 'hardlevel-window.png') });
    const texts = (await getJson(`${host.url}/test/state`)).texts;
    // With optional chaining a missing title compares as undefined, so the assertion fails with a
    // readable difference instead of a TypeError.
    assert.equal(texts.find(t => t.path === `${WINDOW}Title`)?.text, 'Challenge 1');
    assert.deepEqual([1, 2, 3].map(i => texts.find(t => t.path === `${WINDOW}Stage${i}/Label`)?.text), ['1-1', '1-2', '1-3']);
    for (const key of ['panel', 'road_dim', 'ghost', 'head', 'box_closed_1']) {
      assert.ok(drawn(state).has(`UI/Map/HardLevel/${key}`), `${key} is drawn in the window`);
    }

    const placeholders = (await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`)).map(e => e.text);
    // Comparing the messages with an empty list, rather than counting them, prints the offending
    // ones on failure.
    assert.deepEqual(placeholders, [], 'placeholders were drawn');
    const errors = (await getJson(`${host.url}/test/log`)).filter(e => e.level === 'Error').map(e => e.text);
    assert.deepEqual(errors, []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  } finally {
    // This runs on failure too. The host stops first because it was started on the folder that is
    // deleted next.
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
