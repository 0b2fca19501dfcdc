// Browser test of the map's replay list: a returning player with levels below three stars opens the
// list from the map, sees those levels with their stars, and a tap on one plays it again at once.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('the replay list shows the levels below three stars and a tap plays one again', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-replay-'));
  // Six is the level to play and the list holds the stars of levels 1 to 5, so levels 2, 3 and 5
  // fall below three stars, while 1 and 4 must stay out of the list.
  await writeReturningSave(data, 6, [3, 2, 0, 3, 1]);
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await sleep(1500);
    // The window is opened by a request to the host instead of a tap, so only the cells are
    // exercised with the mouse.
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent('UI/LevelMap/StarMore/StarMore')}`, { method: 'POST' });
    // The flag is accepted in either spelling; `??` moves on to `Ok` only when `ok` is absent, so
    // an explicit false still fails.
    assert.ok(opened.ok ?? opened.Ok, `the replay window opened: ${JSON.stringify(opened)}`);
    const cell = n => t => t.path?.includes('StarMore(Clone)') && t.path.endsWith('/LevelNum') && t.text === String(n);
    const state = await waitState(host, s => s.texts.some(cell(5)), 'the cells');
    // The comparison covers order and count too, so an extra, repeated or misplaced cell fails as
    // a missing one does.
    assert.deepEqual(state.texts.filter(t => t.path?.includes('StarMore(Clone)') && t.path.endsWith('/LevelNum')).map(t => t.text), ['2', '3', '5']);
    await sleep(800);
    await page.screenshot({ path: path.join(outDir, 'map-replay-list.png') });
    const three = state.texts.find(cell(3));
    await tap(page, { x: three.sx, y: three.sy });
    await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'level 3 in play', 40000);
    const art = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(art.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    // This runs after a failed assertion too, and the host stops before its data folder is deleted
    // from under it.
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
