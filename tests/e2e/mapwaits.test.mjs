// Browser test of the map's waits after a win: a returning player wins level 2, whose first pass
// leaves 100 coins for the map, and goes straight on to level 3 from the result window; after
// level 3 the map shows the coins in the reward window, and once collected the walk's tap opens
// level 4's start window without waiting for a fly-in that will not come.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { launchBrowser, openGame, getJson, tap, sleep, playWithHints, withSavedHost, waitState, restingText, loggedErrors } from './lib.mjs';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const LEVELS = 'MapBtnWin/ScrollView/Viewport/Content/Levels/';
const GIFT = 'Canvas/Gift(Clone)/';
const startWindow = s => s.texts.some(t => t.path?.startsWith('CanvasH/ObjectivesNew(Clone)'));

test('levels 2 and 3 won in a row: the map shows level 2\'s coins and level 4 opens without a stall', async () => {
  await withSavedHost(2, [3], async (host) => {
    const { page, context } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await tap(page, await restingText(host, t => t.path === `${LEVELS}Level2/Number`, 'level 2'));
    await waitState(host, startWindow, 'the level-start window');
    await sleep(800);
    const start = (await getJson(`${host.url}/test/state`)).texts.find(t => t.path === 'CanvasH/ObjectivesNew(Clone)/Body/Play/Text');
    await tap(page, { x: start.sx, y: start.sy });
    await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'the play scene');
    const game = await playWithHints(host, page);
    assert.equal(game.mode, 'LevelCleared', `the level ended ${game.mode}`);
    const next = await restingText(host, t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)') && t.path.endsWith('/Next/Text'), 'the Next button');
    await sleep(1500);
    await tap(page, next);
    // The first levels go straight on to the next one.
    await waitState(host, s => s.scene === 'PlayNew' && !s.loading && s.texts.some(t => t.text === '3'), 'level 3', 30000);
    const third = await playWithHints(host, page);
    assert.equal(third.mode, 'LevelCleared', `level 3 ended ${third.mode}`);
    assert.equal(third.level, 3);
    const next3 = await restingText(host, t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)') && t.path.endsWith('/Next/Text'), 'the Next button');
    await sleep(1500);
    await tap(page, next3);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');

    const collect = await restingText(host, t => t.path === `${GIFT}Collect/Text`, 'the reward window\'s Collect button', 40000);
    await sleep(500);
    await tap(page, collect);
    const tapped = Date.now();
    await waitState(host, startWindow, 'level 4\'s start window', 20000);
    const waited = Date.now() - tapped;
    const held = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('still holds')}`);
    assert.deepEqual(held.map(e => e.text), [], 'a map wait ran to its bound');
    assert.ok(waited < 9000, `the start window came ${waited} ms after the collect`);
    assert.deepEqual(await loggedErrors(host), []);
    await context.close();
  });
});
