// Browser test of the free gift: on the map the free-gift button draws its plate and gift; with no
// videos yet (below level 10) it does not say "Free!" but that there is no video yet; a mouse tap on
// it opens the window, which draws its panel, closed gift and title and says so too instead of
// offering a watch button.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, tap, sleep, withSavedHost, waitState, restingText, english } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const WINDOW = 'FreeGift(Clone)';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('the map free-gift button says there is no video yet instead of Free!, and its window says so too', async () => {
  await withSavedHost(3, [3, 2], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await sleep(1000);
    const onButton = t => t.path?.includes('DailyRewards');
    const noVideo = english('IDS_LOADINGBOARD_NOVIDEO');
    const map = await waitState(host, s => s.texts.some(t => onButton(t) && t.text === noVideo), 'the no-video label');
    assert.ok(!map.texts.some(t => onButton(t) && t.text === english('IDS_FREEGIFT_FREE')), 'no "Free!" for a gift no video can pay');
    const mapDrawn = new Set([...map.uiSprites, ...map.sprites.map(x => x.key)]);
    for (const key of ['UI/FreeGift/map_button', 'UI/FreeGift/gift']) assert.ok(mapDrawn.has(key), `${key} is drawn on the map`);
    await page.screenshot({ path: path.join(outDir, 'freegift-map.png') });

    const label = await restingText(host, t => onButton(t) && t.text === noVideo, 'the free-gift button');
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
  }, null, ['--scene', 'LevelMap']);
});
