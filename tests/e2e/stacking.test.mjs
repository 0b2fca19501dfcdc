// Browser test of window stacking: on the map, the level-start window's empty begin booster opens
// the booster shop, and a bundle tapped without the coins opens the coin shop in front of both; its
// close answers the tap and the booster shop is in front again.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdtempSync, rmSync, writeFileSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { gzipSync } from 'node:zlib';
import { launchBrowser, openGame, getJson, tap, sleep, startHost, signedInToday, waitState, restingText, loggedErrors } from './lib.mjs';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/**
 * Both prefixes for the level-start window and the coin shop begin with CanvasH. The test relies
 * on that: a coin shop whose path begins with plain Canvas counts as standing behind the other
 * windows.
 */
const START = 'CanvasH/ObjectivesNew(Clone)/';
const SHOP = 'CanvasH/ShopProp(Clone)/Body/';
const COINS = 'CanvasH/ShopWin(Clone)/';

// A returning level-12 player with no coins and none of the first begin booster left.
async function withSpentPlayer(body) {
  // The data folder is new for each call, and both save files must be in it before the host starts
  // on it.
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-stacking-'));
  writeFileSync(path.join(data, 'prefs.json'), JSON.stringify({ version: 1, values: signedInToday() }));
  // Eleven entries numbered "1" to "11" (i runs from 0 to 10), each with three stars, so the
  // opened level 12 follows directly on the last finished one. Numbers are stored as strings
  // throughout this save.
  const statistics = Array.from({ length: 11 }, (_, i) => ({ level_number: String(i + 1), level_score: '1000', level_star: '3' }));
  // The two zeros steer the test: no coins means a tapped bundle cannot be paid for, and no
  // begin_five_moves makes the first booster's count read 0.
  const inner = JSON.stringify({ opened_level: '12', first_loading: '1', level_statistics: statistics, player_coin: '0', begin_five_moves: '0' });
  // The save is wrapped in layers: JSON, gzip, base64, and then base64 once more over that ASCII
  // text in the next line. Dropping or reordering a layer gives a file of another format.
  const middle = gzipSync(Buffer.from(inner, 'utf8')).toString('base64');
  writeFileSync(path.join(data, 'gameinfo.dat'), JSON.stringify({ file_version: 2, game_info: Buffer.from(middle, 'ascii').toString('base64') }));
  const host = await startHost(['--data', data, '--seed', '1']);
  try {
    await body(host);
  } finally {
    // The host is stopped before its data folder is removed, and both happen even when the body
    // throws.
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
}

test('the coin shop opened from the booster shop over the level-start window stands in front of both', async () => {
  await withSpentPlayer(async (host) => {
    const { page, context } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await tap(page, await restingText(host, t => t.path === 'MapBtnWin/ScrollView/Viewport/Content/Levels/Level12/Number', 'level 12'));
    await restingText(host, t => t.path === `${START}Body/Play/Text`, 'the level-start window');
    await sleep(600);
    let state = await getJson(`${host.url}/test/state`);
    // Three conditions pick out one label: inside the level-start window, under the first
    // booster's item, and ending in /Num/Text, which leaves out the item's other texts.
    const count = state.texts.find(t => t.path.startsWith(START) && t.path.includes('/ChooseItem1/') && /\/Num\/Text$/.test(t.path));
    // A label that was not found gives undefined here, so the assertion fails with a readable
    // message before the tap below uses count.
    assert.equal(count?.text, '0', `the first begin booster's count reads ${count?.text}`);
    await tap(page, { x: count.sx, y: count.sy });

    const price = await restingText(host, t => t.path === `${SHOP}Bundle1/Buy/Price`, 'the booster shop');
    await sleep(400);
    await tap(page, price);
    // The wait is for the close button at its CanvasH path, so a coin shop opened on another
    // canvas runs into the timeout.
    await waitState(host, s => s.sprites.some(p => p.path === `${COINS}Close`), 'the coin shop in front (on the level-start window\'s canvas)');
    await sleep(800);
    state = await getJson(`${host.url}/test/state`);
    assert.ok(!state.sprites.some(p => p.path?.startsWith('Canvas/ShopWin(Clone)')), 'a coin shop behind the windows');
    const close = state.sprites.find(p => p.path === `${COINS}Close`);
    await tap(page, { x: close.sx, y: close.sy });
    // The prefix covers the whole window, so the wait ends only when no sprite of the coin shop is
    // left, not just its close button.
    await waitState(host, s => !s.sprites.some(p => p.path?.startsWith(COINS)), 'the coin shop closed by its own close');
    state = await getJson(`${host.url}/test/state`);
    // The state is read again after the close, so a price label still listed shows that closing
    // the coin shop left the booster shop open.
    assert.ok(state.texts.some(t => t.path === `${SHOP}Bundle1/Buy/Price`), 'the booster shop is still open');
    assert.deepEqual(await loggedErrors(host), []);
    await context.close();
  });
});
