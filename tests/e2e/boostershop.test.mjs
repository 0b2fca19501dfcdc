// Browser test of the booster shop: on level 36 the bomb is used up, a second tap on its slot opens
// the shop over the board with the bomb's name, line, three bundles and their prices, the level
// paused; a bundle tapped without the coins takes nothing, and the close gives the level back. The
// video booster offer is drawn with its closed gift and buttons, and its close leads to the
// level-start window.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, tap, root, withHost, sleep, waitPlayable, waitState, restingText, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
/**
 * Common start of the text paths in the shop window; the names below, such as Bundle1/Count, are
 * appended to it.
 */
const SHOP = 'Canvas/ShopProp(Clone)/Body/';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('level 36: a booster none is left of opens the booster shop, paused, and its close plays on', async () => {
  await withHost(['--level', '36', '--seed', '1'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    const state = await getJson(`${host.url}/test/state`);
    const gold = state.sprites.find(s => s.key === 'UI/Boosters/GoldBooster');
    await tap(page, { x: gold.sx, y: gold.sy });
    // Leaves the booster time to arm before the piece is tapped; a tap that came too early would
    // be an ordinary touch and leave the bomb unspent.
    await sleep(300);
    const game = await getJson(`${host.url}/test/game`);
    const piece = game.pieces.find(p => p.powerUp === 0 && ['blue', 'green', 'red', 'pink', 'yellow', 'white'].includes(p.color));
    await tap(page, { x: piece.x, y: piece.y });
    // The count has to reach 0 before the slot is tapped again, because with a bomb left the tap
    // would arm it instead of opening the shop.
    await waitState(host, s => s.texts.find(t => t.path.endsWith('Digits2/Num2'))?.text === '0', 'the bomb used up');
    await waitPlayable(host);

    await tap(page, { x: gold.sx, y: gold.sy });
    // Only the waiting matters here, not the returned point: the state read next then shows the
    // window at rest, and its positions can be tapped later.
    await restingText(host, t => t.path === `${SHOP}ItemName`, 'the booster shop');
    const shop = await getJson(`${host.url}/test/state`);
    // Looks up a label by its full path in the one saved state. A missing label gives undefined,
    // which fails the comparisons below instead of throwing.
    const text = p => shop.texts.find(t => t.path === SHOP + p)?.text;
    assert.equal(text('ItemName'), 'Bomb');
    assert.ok(text('ItemInfo')?.length > 10, `the line reads ${text('ItemInfo')}`);
    assert.equal(text('Title'), 'Booster Shop');
    assert.deepEqual([1, 2, 3].map(b => text(`Bundle${b}/Count`)), ['x3', 'x6', 'x12']);
    // A price must consist of digits alone, so 90 would pass and $0.99 would not. The amounts
    // themselves are left open.
    assert.deepEqual([1, 2, 3].map(b => /^\d+$/.test(text(`Bundle${b}/Buy/Price`) ?? '')), [true, true, true]);
    assert.equal(text('Bundle3/Discount/Text'), '-20%');
    for (const key of ['UI/Shop/prop_panel', 'UI/Shop/prop_card', 'UI/Shop/prop_buy', 'UI/Shop/badge_1', 'UI/Shop/badge_2']) {
      assert.ok(shop.sprites.some(s => s.key === key), `${key} is drawn`);
    }
    assert.equal((await getJson(`${host.url}/test/game`)).mode, 'Paused');
    await page.screenshot({ path: path.join(outDir, 'boostershop-open.png') });

    // A new player has no coins: the tap takes nothing, the shop stays and the coin shop opens over it.
    const price = shop.texts.find(t => t.path === `${SHOP}Bundle1/Buy/Price`);
    // The price label lies on the Buy button, so its centre serves as the point to tap.
    await tap(page, { x: price.sx, y: price.sy });
    const coins = await waitState(host, s => s.sprites.some(p => p.path === 'Canvas/ShopWin(Clone)/Close'), 'the coin shop');
    assert.ok(coins.texts.some(t => t.path === `${SHOP}ItemName`), 'the shop stays open');
    // The coin shop may still be moving when its close button first appears, so the position is
    // read again after a pause instead of being taken from the state above.
    await sleep(600);
    const coinClose = (await getJson(`${host.url}/test/state`)).sprites.find(p => p.path === 'Canvas/ShopWin(Clone)/Close');
    await tap(page, { x: coinClose.sx, y: coinClose.sy });
    // The coin shop lies over the booster shop and has to be gone before the tap on the close
    // button beneath it.
    await waitState(host, s => !s.sprites.some(p => p.path?.startsWith('Canvas/ShopWin(Clone)')), 'the coin shop closed');

    // The position comes from the state saved before the coin shop opened, which still holds
    // because the booster shop stayed in place. The path prefix picks this window's button, as the
    // same picture can appear in others.
    const close = shop.sprites.find(s => s.key === 'UI/Error/close' && s.path?.startsWith('Canvas/ShopProp(Clone)'));
    await tap(page, { x: close.sx, y: close.sy });
    await waitState(host, s => !s.texts.some(t => t.path.startsWith('Canvas/ShopProp(Clone)')), 'the shop closed');
    await waitState(host, s => s.scene === 'PlayNew', 'the play scene');
    // Together with the Paused check above, this shows that closing the shop resumes the level.
    assert.equal((await getJson(`${host.url}/test/game`)).mode, 'Play');
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

test('level 36: the video booster offer draws its gift, line and buttons, and its close opens the level-start window', async () => {
  await withHost(['--level', '36', '--seed', '1'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    // The offer is opened by its prefab path through the host's test address, so no play has to
    // lead up to it. The reply's ok is checked first, so a failed opening is reported with its
    // answer and not as a later timeout.
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent('UI/LevelMap/AwardAd/AdProp')}`, { method: 'POST' });
    assert.ok(opened.ok, JSON.stringify(opened));
    const OFFER = 'Canvas/AdProp(Clone)/Body/';
    await restingText(host, t => t.path === `${OFFER}LookVideoBtn/Text`, 'the watch button');
    const state = await getJson(`${host.url}/test/state`);
    const text = p => state.texts.find(t => t.path === OFFER + p)?.text;
    assert.equal(text('Title'), 'Free booster!');
    assert.equal(text('LookVideoBtn/Text'), 'Watch');
    assert.ok(text('GiftItemText')?.length > 10, `the line reads ${text('GiftItemText')}`);
    assert.ok(state.sprites.some(s => s.key === 'UI/AdProp/video_gift'), 'the closed gift is drawn');
    // The play button's label must be absent from the drawn texts, not merely disabled, until the
    // award is given.
    assert.ok(!state.texts.some(t => t.path === `${OFFER}GetVideoBtn/Text`), 'the play button waits for the award');
    await page.screenshot({ path: path.join(outDir, 'videobooster-offer.png') });

    const close = state.sprites.find(s => s.key === 'UI/Error/close');
    await tap(page, { x: close.sx, y: close.sy });
    await waitState(host, s => s.texts.some(t => t.path?.startsWith('Canvas/ObjectivesNew(Clone)')), 'the level-start window');
    // The new window is awaited before the old one is gone, so the two may overlap for a while;
    // the offer then has 5000 ms to disappear.
    await waitState(host, s => !s.texts.some(t => t.path?.startsWith('Canvas/AdProp(Clone)')), 'the offer closed', 5000);
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});
