// Browser test of the free gift: on the map the free-gift button draws its plate and gift with its
// "Free!" label; a mouse tap on it opens the window, which draws its panel, closed gift and title and,
// with no videos in this host, says so instead of offering a watch button.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState, restingText } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const WINDOW = 'FreeGift(Clone)';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('the map free-gift button opens the window, which says when no video can be watched', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-freegift-'));
  await writeReturningSave(data, 3, [3, 2]);
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await sleep(1000);
    const onButton = t => t.path?.includes('DailyRewards');
    const map = await waitState(host, s => s.texts.some(t => onButton(t) && t.text === 'Free!'), 'the free-gift label');
    const mapDrawn = new Set([...map.uiSprites, ...map.sprites.map(x => x.key)]);
    for (const key of ['UI/FreeGift/map_button', 'UI/FreeGift/gift']) assert.ok(mapDrawn.has(key), `${key} is drawn on the map`);
    await page.screenshot({ path: path.join(outDir, 'freegift-map.png') });

    const label = await restingText(host, t => onButton(t) && t.text === 'Free!', 'the free-gift button');
    await tap(page, label);
    const inWindow = t => t.path?.includes(WINDOW);
    const state = await waitState(host, s => s.texts.some(t => inWindow(t) && t.text === 'Free Gift'), 'the free-gift window');
    await waitState(host, s => s.texts.some(t => inWindow(t) && t.text.startsWith('No videos are available')), 'the no-video line');
    assert.ok(!state.texts.some(t => inWindow(t) && t.path.includes('LookVideoBtn')), 'no watch button without videos');
    const drawn = new Set([...state.uiSprites, ...state.sprites.map(x => x.key)]);
    for (const key of ['UI/FreeGift/panel', 'UI/FreeGift/gift', 'UI/FreeGift/wait_button']) assert.ok(drawn.has(key), `${key} is drawn`);
    await sleep(800);
    await page.screenshot({ path: path.join(outDir, 'freegift-open.png') });

    const art = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(art.map(e => e.text), [], 'placeholders were drawn');
    const errors = (await getJson(`${host.url}/test/log`)).filter(e => e.level === 'Error').map(e => e.text);
    assert.deepEqual(errors, []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
