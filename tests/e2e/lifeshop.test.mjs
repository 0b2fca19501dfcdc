// Browser test of the lives shop: a returning player with two lives and coins opens it on the map;
// the window must draw its title, the count, the next-life line and its offers with their prices,
// and a mouse tap on the refill must take the coins and fill the lives, with no placeholder drawn.
// With no videos in this game yet, the greyed video offer says there is none rather than offering
// one; with full lives, a tap on five more lives asks the store for nothing.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync, writeFileSync } from 'node:fs';
import { gzipSync } from 'node:zlib';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, waitState, savedInner, placeholders, english } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const WINDOW = 'UI/Shop/ShopLife';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

// A player past level 4 with 500 coins and two lives, the next one ten minutes away.
function writePlayer(data) {
  const statistics = [3, 2, 1, 2].map((s, i) => ({ level_number: String(i + 1), level_score: '1000', level_star: String(s) }));
  const inner = JSON.stringify({ opened_level: '5', first_loading: '1', level_statistics: statistics, player_coin: '500' });
  const middle = gzipSync(Buffer.from(inner, 'utf8')).toString('base64');
  writeFileSync(path.join(data, 'gameinfo.dat'), JSON.stringify({ file_version: 2, game_info: Buffer.from(middle, 'ascii').toString('base64') }));
  writeFileSync(path.join(data, 'prefs.json'), JSON.stringify({ version: 1, values: { string_life: { t: 'i', v: 2 }, string_timer: { t: 'f', v: 600 } } }));
}

const inShop = t => t.path?.includes('ShopLife(Clone)');

test('the lives shop draws the lives and its offers, and the refill fills the lives for coins', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-lifeshop-'));
  writePlayer(data);
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await sleep(1500);
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent(WINDOW)}`, { method: 'POST' });
    assert.ok(opened.ok ?? opened.Ok, `the lives shop opened: ${JSON.stringify(opened)}`);
    const state = await waitState(host, s => s.texts.some(t => inShop(t) && t.text === '2/5'), 'the count of two lives');
    const texts = state.texts.filter(inShop).map(t => t.text);
    for (const want of ['More lives', '+', 'Refill lives', '300', '+5 lives', '$0.99', '$1.99']) {
      assert.ok(texts.includes(want), `"${want}" is drawn in ${JSON.stringify(texts)}`);
    }
    assert.ok(texts.some(t => /^Next life in \d\d:\d\d$/.test(t)), `the next-life line in ${JSON.stringify(texts)}`);
    assert.ok(texts.includes(english('IDS_LOADINGBOARD_NOVIDEO')), `the video offer says there is no video yet in ${JSON.stringify(texts)}`);
    assert.ok(!texts.includes(english('IDS_COMMON_SHOPLIFE_WIN_VIDEO').replace(/\\n/g, '\n')), 'no video is offered while none can be watched');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'lifeshop-open.png') });

    const refill = state.texts.find(t => inShop(t) && t.text === 'Refill lives');
    await tap(page, { x: refill.sx, y: refill.sy });
    const full = await waitState(host, s => s.texts.some(t => inShop(t) && t.text === 'Lives are full'), 'the full lives');
    assert.ok(full.texts.some(t => inShop(t) && t.text === '5/5'), 'the count shows five of five');
    let saved = null;
    for (const end = Date.now() + 10000; Date.now() < end && saved?.player_coin !== '200'; await sleep(200)) saved = await savedInner(data);
    assert.equal(saved?.player_coin, '200', 'the save holds the coins left after the refill');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'lifeshop-refilled.png') });

    // Full lives: five more are not sold, so the store's sheet does not open.
    const five = full.texts.find(t => inShop(t) && t.text === '+5 lives');
    await tap(page, { x: five.sx, y: five.sy });
    await sleep(1200);
    assert.ok(await page.evaluate(() => document.getElementById('store-sheet').hidden), 'the store sheet stayed closed');
    assert.equal((await savedInner(data))?.player_coin, '200', 'nothing more was paid');

    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
