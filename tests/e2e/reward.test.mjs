// Browser test of the reward window: a returning player wins level 6, the figure walks on to the
// gift level 7, whose gift opens by itself; the collect button sends the gift's cell flying into the
// package, and the window closes.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, playWithHints, writeReturningSave, withSavedHost, waitState, restingText, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
// With recursive set, a folder left by an earlier run is accepted instead of throwing.
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
// If the launch failed, browser is still undefined; the optional call keeps this hook from adding
// a second error.
after(async () => { await browser?.close(); });

const LEVELS = 'MapBtnWin/ScrollView/Viewport/Content/Levels/';

/**
 * Builds the predicate restingText expects. The whole path is compared, so 6 matches Level6/Number
 * but not Level16/Number.
 */
const levelNumber = n => t => t.path === `${LEVELS}Level${n}/Number`;


/**
 * Ends in a slash so that child names can be appended for exact matches, while the bare prefix
 * finds any text of the window.
 */
const GIFT = 'Canvas/Gift(Clone)/';

test('a gift level\'s reward window opens after the walk, and its collected cell flies into the package', async () => {
  // One star count for each level below the open one: five entries for level 6.
  await withSavedHost(6, [3, 3, 3, 3, 3], async (host) => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await tap(page, await restingText(host, levelNumber(6), 'level 6'));
    await waitState(host, s => s.texts.some(t => t.path?.startsWith('CanvasH/ObjectivesNew(Clone)')), 'the level-start window');
    // The wait above ends once any text of the window exists; the tap point is read from a fresh
    // state after this pause.
    await sleep(800);
    const start = (await getJson(`${host.url}/test/state`)).texts.find(t => t.path === 'CanvasH/ObjectivesNew(Clone)/Body/Play/Text');
    await tap(page, { x: start.sx, y: start.sy });
    await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'the play scene');
    const game = await playWithHints(host, page);
    // Checked here so that a lost level fails with its mode rather than as a timeout on the Next
    // button.
    assert.equal(game.mode, 'LevelCleared', `the level ended ${game.mode}`);
    const next = await restingText(host, t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)') && t.path.endsWith('/Next/Text'), 'the Next button');
    await sleep(1500);
    await tap(page, next);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page again');

    // The walk's own tap on level 7 opens its gift: one cell with its count and the booster's line.
    await waitState(host, s => s.texts.some(t => t.path === `${GIFT}Collect/Text`), 'the level gift', 40000);
    const collect = await restingText(host, t => t.path === `${GIFT}Collect/Text`, 'the Collect button');
    let state = await getJson(`${host.url}/test/state`);
    // Also the starting position the flight is measured from, so it must be read before the tap.
    const count = state.texts.find(t => t.path === `${GIFT}LevelGift/Num`);
    assert.ok(count && /^x\d+$/.test(count.text), `the gift's count reads ${count?.text}`);
    assert.ok(state.texts.some(t => t.path === `${GIFT}Info` && t.text.length > 10), 'the gift has its line');
    assert.equal(state.texts.find(t => t.path === `${GIFT}Collect/Text`).text, 'Collect');
    await page.screenshot({ path: path.join(outDir, 'reward-level-gift.png') });

    await tap(page, collect);
    // Has to land inside the flight: too early and the cell has barely moved, too late and its
    // text is gone.
    await sleep(450);
    state = await getJson(`${host.url}/test/state`);
    const flying = state.texts.find(t => t.path === `${GIFT}LevelGift/Num`);
    await page.screenshot({ path: path.join(outDir, 'reward-cell-flying.png') });
    assert.ok(flying, 'the cell is still in flight');
    // Sums the horizontal and vertical shifts: 12 and 9 give 21 and pass, 10 and 10 give 20 and
    // fail.
    assert.ok(Math.abs(flying.sx - count.sx) + Math.abs(flying.sy - count.sy) > 20, 'the cell has moved toward the package');
    assert.ok(!state.texts.some(t => t.path === `${GIFT}Collect/Text`), 'the collect button went when the flight began');
    // The prefix covers the flying count too, so this also waits for the cell's text to go.
    await waitState(host, s => !s.texts.some(t => t.path?.startsWith(GIFT)), 'the window closed', 8000);
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    // Comparing with an empty array makes a failure print the offending entries.
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});
