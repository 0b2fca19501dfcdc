// Browser test of the economy around the levels, through the mouse: a returning player spends the
// last life on a level and leaves it, so the next tap on a level opens the lives shop; the
// five-lives pack is bought through the test store's sheet, and the level starts again. On the map
// the coin plus opens the coin shop, whose coin pack is bought the same way, and the lucky-spin
// button opens the wheel, whose free spin turns and sends its prize flying. Nothing is a placeholder.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, readFileSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, tap, sleep, waitPlayable, withSavedHost, waitState, restingText, savedInner, placeholders, loggedErrors, english } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const LEVELS = 'MapBtnWin/ScrollView/Viewport/Content/Levels/';
const LIFE_SHOP = 'ShopLife(Clone)';
const COIN_SHOP = 'CanvasH/ShopWin(Clone)/';
const WHEEL = 'LuckySpinPopup(Clone)';
const pref = (data, key) => JSON.parse(readFileSync(path.join(data, 'prefs.json'), 'utf8')).values[key]?.v;

/** A drawn sprite's screen point, once it holds still between two reads. */
async function restingSprite(host, match, what, timeout = 30000) {
  const end = Date.now() + timeout;
  let last = null;
  while (Date.now() < end) {
    const now = (await getJson(`${host.url}/test/state`)).sprites.find(match) ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 2 && Math.abs(now.sy - last.sy) < 2) return { x: now.sx, y: now.sy };
    last = now;
    await sleep(250);
  }
  throw new Error(`${what} did not come to rest`);
}

// The page's buttons are named by their place on the page: level 36 is the sixteenth of page 2.
const button = level => t => t.path === `${LEVELS}Level${level - 20}/Number`;

async function startLevel(host, page, level) {
  await tap(page, await restingText(host, button(level), `level ${level}`));
  await waitState(host, s => s.texts.some(t => t.path === 'CanvasH/ObjectivesNew(Clone)/Body/Play/Text'), 'the level-start window');
  await tap(page, await restingText(host, t => t.path === 'CanvasH/ObjectivesNew(Clone)/Body/Play/Text', 'the Play button'));
  await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'the play scene');
  await waitPlayable(host);
}

/** Waits for the store's sheet in the page, screenshots it and presses its Confirm. */
async function confirmSheet(page, shot) {
  const sheet = page.locator('#store-sheet');
  await sheet.waitFor({ state: 'visible', timeout: 15000 });
  assert.match(await sheet.innerText(), /test purchase, no money is taken/);
  await sleep(400);
  await page.screenshot({ path: path.join(outDir, shot) });
  await page.locator('[data-store="confirm"]').click();
  await sheet.waitFor({ state: 'hidden', timeout: 15000 });
}

test('out of lives the lives shop opens, the store sells five lives and play goes on; the coin shop sells coins; the wheel pays its prize', async () => {
  await withSavedHost(37, Array(36).fill(3), async (host, data) => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap 2' && !s.loading, 'the map page');

    // The last life goes on level 36; leaving the level loses it.
    await startLevel(host, page, 36);
    await tap(page, await restingSprite(host, s => s.key === 'UI/Header/pause', 'the pause button'));
    await tap(page, await restingText(host, t => t.text === english('IDS_PAUSE_LEAVE') && t.path.includes('pause(Clone)'), 'the leave button'));
    await tap(page, await restingText(host, t => t.text === english('IDS_LEAVE_QUIT'), "the leave-level window's leave button"));
    await waitState(host, s => s.scene === 'LevelMap 2' && !s.loading, 'the map page again');
    await waitState(host, s => s.texts.some(t => t.path === 'Canvas/Tops/LifeBar/Number' && t.text === '0'), 'no lives left');

    // Without lives a level does not start: the lives shop opens instead.
    await tap(page, await restingText(host, button(36), 'level 36'));
    const shop = await waitState(host, s => s.texts.some(t => t.path?.includes(LIFE_SHOP) && t.text === '0/5'), 'the lives shop at no lives');
    assert.ok(!shop.texts.some(t => t.path?.startsWith('CanvasH/ObjectivesNew(Clone)')), 'no level-start window');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'economy-lives-shop.png') });

    await tap(page, await restingText(host, t => t.path?.includes(LIFE_SHOP) && t.text === '+5 lives', 'the five-lives pack'));
    await confirmSheet(page, 'economy-store-sheet.png');
    await waitState(host, s => s.texts.some(t => t.path?.includes(LIFE_SHOP) && t.text === '5/5'), 'five lives in the shop');
    await sleep(400);
    await page.screenshot({ path: path.join(outDir, 'economy-lives-bought.png') });
    await tap(page, await restingSprite(host, s => s.path?.includes(LIFE_SHOP) && s.path.endsWith('/Close'), "the lives shop's close"));
    await waitState(host, s => !s.texts.some(t => t.path?.includes(LIFE_SHOP)), 'the lives shop closed');

    // Play goes on: the level starts and costs one of the five.
    await startLevel(host, page, 36);
    await tap(page, await restingSprite(host, s => s.key === 'UI/Header/pause', 'the pause button'));
    await tap(page, await restingText(host, t => t.text === english('IDS_PAUSE_LEAVE') && t.path.includes('pause(Clone)'), 'the leave button'));
    await tap(page, await restingText(host, t => t.text === english('IDS_LEAVE_QUIT'), "the leave-level window's leave button"));
    await waitState(host, s => s.scene === 'LevelMap 2' && !s.loading, 'the map page after the second try');
    await waitState(host, s => s.texts.some(t => t.path === 'Canvas/Tops/LifeBar/Number' && t.text === '4'), 'four lives left');

    // The coin plus opens the coin shop; its first coin pack is bought through the sheet.
    await tap(page, await restingSprite(host, s => s.path === 'Canvas/Tops/GoldBar/GoldAdd', 'the coin plus'));
    const coins = await waitState(host, s => s.texts.some(t => t.path === `${COIN_SHOP}ScrollView/Viewport/Content/Coin0/Body/Buy/Price`), 'the coin shop');
    const pack = coins.texts.find(t => t.path === `${COIN_SHOP}ScrollView/Viewport/Content/Coin0/Body/Gold`).text;
    const gold = Number(pack.replace(/\D/g, ''));
    assert.ok(gold > 0, `the first coin pack reads ${pack}`);
    await sleep(1200);
    await page.screenshot({ path: path.join(outDir, 'economy-coin-shop.png') });
    await tap(page, await restingText(host, t => t.path === `${COIN_SHOP}ScrollView/Viewport/Content/Coin0/Body/Buy/Price`, 'the coin pack'));
    await confirmSheet(page, 'economy-coin-sheet.png');
    let saved = null;
    for (const end = Date.now() + 10000; Date.now() < end && saved?.player_coin !== String(gold); await sleep(200)) saved = await savedInner(data);
    assert.equal(saved?.player_coin, String(gold), 'the save holds the bought coins once');
    await waitState(host, s => s.texts.some(t => t.path === `${COIN_SHOP}CoinBar/CoinText` && t.text === String(gold)), "the shop's coin label counted up");
    await tap(page, await restingSprite(host, s => s.path === `${COIN_SHOP}Close`, "the coin shop's close"));
    await waitState(host, s => !s.texts.some(t => t.path?.startsWith(COIN_SHOP)), 'the coin shop closed');

    // The lucky-spin button opens the wheel; the free spin turns and pays.
    await tap(page, await restingSprite(host, s => s.path === 'Canvas/Buttons/LuckySpinBtn', 'the lucky-spin button'));
    const spin = await restingText(host, t => t.path?.includes(WHEEL) && t.text === english('IDS_COMMON_LUCKYSPINPOPUP_WIN_2'), 'the free spin button');
    await page.screenshot({ path: path.join(outDir, 'economy-wheel.png') });
    await tap(page, spin);
    await waitState(host, () => pref(data, 'string_lucky_spin_isget') === 1, 'the spin counted as it starts', 5000);
    await waitState(host, () => (pref(data, 'string_lucky_spin_pending') ?? '') === '', 'the prize paid when the wheel stops', 15000);
    // Coins and lives fly to the map's bars by themselves; any other prize waits in its cell for
    // Collect, which sends the cell flying into the bag.
    const collect = english('IDS_GIFT_COLLECT');
    const shown = await waitState(host, s => s.texts.some(t => t.path?.includes(WHEEL) && (t.text === collect || /^\d\d:\d\d:\d\d$/.test(t.text))), 'the prize shown', 10000);
    const collectButton = shown.texts.find(t => t.path?.includes(WHEEL) && t.text === collect);
    if (collectButton) {
      const cell = shown.texts.find(t => t.path?.includes(WHEEL) && t.path.endsWith('/Item0/Num'));
      await tap(page, await restingText(host, t => t.path?.includes(WHEEL) && t.text === collect, 'the Collect button'));
      await sleep(500);
      const moved = (await getJson(`${host.url}/test/state`)).texts.find(t => t.path === cell?.path);
      if (cell && moved) assert.ok(Math.abs(moved.sx - cell.sx) + Math.abs(moved.sy - cell.sy) > 20, 'the prize cell flies toward the bag');
    }
    await page.screenshot({ path: path.join(outDir, 'economy-prize-flying.png') });

    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  }, { string_life: { t: 'i', v: 1 } });
});
