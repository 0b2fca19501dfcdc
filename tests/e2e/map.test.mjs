// Browser tests of the world map: a returning player's road with the mouse from the start screen to
// a map page, a level's start window, the level won, and back on the map where the figure walks to
// the next level; a drag that scrolls the page; and the same page on a phone-sized touch screen.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, playWithHints, waitState, writeReturningSave, savedInner, withSavedHost, restingText, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const LEVELS = 'MapBtnWin/ScrollView/Viewport/Content/Levels/';


/**
 * Builds a condition for one level's number label. The whole path is compared, so `levelNumber(1)`
 * doesn't also match Level12.
 */
const levelNumber = n => t => t.path === `${LEVELS}Level${n}/Number`;

test('with the mouse: the start screen, the map page, level 3 started and won, and the figure walks on to level 4', async () => {
  // The save has level 3 open, with three stars on level 1 and two on level 2, so winning level 3
  // must open level 4.
  await withSavedHost(3, [3, 2], async (host, data) => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    const play = await restingText(host, t => t.text === 'Play', 'the Play button');
    await page.screenshot({ path: path.join(outDir, 'map-start-screen.png') });
    await tap(page, play);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the first map page');
    const three = await restingText(host, levelNumber(3), 'level 3');
    await page.screenshot({ path: path.join(outDir, 'map-page-1.png') });

    await tap(page, three);
    await waitState(host, s => s.texts.some(t => t.path?.startsWith('CanvasH/ObjectivesNew(Clone)')), 'the level-start window');
    await sleep(800);
    await page.screenshot({ path: path.join(outDir, 'map-level-start.png') });
    // The state is read again after the pause, because the point from the earlier wait could date
    // from while the window was still moving in.
    const start = (await getJson(`${host.url}/test/state`)).texts.find(t => t.path === 'CanvasH/ObjectivesNew(Clone)/Body/Play/Text');
    assert.ok(start, 'the window has its Play button');
    await tap(page, { x: start.sx, y: start.sy });
    await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'the play scene');
    const game = await playWithHints(host, page);
    assert.equal(game.mode, 'LevelCleared', `the level ended ${game.mode}`);
    assert.equal(game.level, 3);

    // Both ends of the path are checked: the start ties the label to the result window, the end
    // picks its Next button.
    const nextText = t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)') && t.path.endsWith('/Next/Text');
    const next = await restingText(host, nextText, 'the Next button');
    await sleep(1500);
    await tap(page, next);
    // The scene was PlayNew until now, so this condition can't pass on the earlier visit to the
    // map.
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page again');
    // The stars fly in, the figure walks from level 3 to level 4, and level 4's start window opens by itself.
    await waitState(host, s => s.texts.some(t => t.path?.startsWith('CanvasH/ObjectivesNew(Clone)')), 'the walk\'s own tap on level 4', 40000);
    const state = await getJson(`${host.url}/test/state`);
    const person = state.sprites.find(s => s.key === 'UI/Map/person') ?? state.uiSprites?.find?.(s => s.key === 'UI/Map/person');
    assert.ok(state.texts.some(t => t.path === `${LEVELS}Level4/Number`), 'level 4 is on the page');
    // The save is read from disk, which shows that the win was stored and not only drawn; its
    // numbers are strings.
    assert.equal((await savedInner(data))?.opened_level, '4');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'map-after-walk.png') });
    // The figure may be listed among the sprites or, as a bare key, among the UI sprites; either
    // one will do.
    assert.ok(person !== undefined || state.uiSprites?.includes?.('UI/Map/person'), 'the figure is drawn');
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

test('a drag scrolls the map page, and it glides on after the release', async () => {
  // Eleven levels with three stars each put the open level at 12, far enough along for the page to
  // have room to scroll.
  await withSavedHost(12, Array(11).fill(3), async (host) => {
    const { page, context } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the first map page');
    const before = await restingText(host, levelNumber(12), 'level 12');
    // The mouse works in the page's client pixels, so the game point (540, 700) is converted
    // first.
    const [fx, fy] = await page.evaluate(() => window.match3.toClient(540, 700));
    await page.mouse.move(fx, fy);
    await page.mouse.down();
    // Eight moves of 40 pixels make a drag of 320. The 16 ms pauses spread them over about a frame
    // each, so the game sees a moving pointer with some speed at release and not one jump.
    for (let i = 1; i <= 8; i++) {
      await page.mouse.move(fx, fy - i * 40);
      await page.waitForTimeout(16);
    }
    await page.mouse.up();
    // Read straight after the release, with no wait for rest: this is the position the glide is
    // measured from. Waiting here would leave nothing to compare.
    const released = (await getJson(`${host.url}/test/state`)).texts.find(levelNumber(12));
    const after = await restingText(host, levelNumber(12), 'level 12 after the drag');
    // Dragging up pulls the page up: the button goes up the screen (y grows), and on past the release.
    assert.ok(after.y > before.y + 150, `level 12 moved from ${before.y} to ${after.y}`);
    assert.ok(after.y > released.sy, `it glided on after the release (${released.sy} → ${after.y})`);
    await context.close();
  });
});

test('on a phone-sized touch screen the map scrolls by touch and a level opens by a tap', async () => {
  await withSavedHost(5, [3, 3, 2, 1], async (host) => {
    // A 390×844 page at three device pixels per CSS pixel, with touch switched on, which
    // `touchscreen.tap` requires.
    const { page, context } = await openGame(browser, host.url, { width: 390, height: 844, scale: 3, touch: true });
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    const play = await restingText(host, t => t.text === 'Play', 'the Play button');
    // `touchscreen.tap` takes client pixels, so the label's game point is converted inside the
    // page; it is passed as an argument because the function there can't see this test's
    // variables.
    const [px, py] = await page.evaluate(p => window.match3.toClient(p.x, p.y), play);
    await page.touchscreen.tap(px, py);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the first map page');
    const before = await restingText(host, levelNumber(5), 'level 5');
    // Playwright's touchscreen offers only a tap, so the swipe is sent as raw touch events over
    // the DevTools protocol.
    const cdp = await context.newCDPSession(page);
    const [sx, sy] = await page.evaluate(() => window.match3.toClient(540, 600));
    // A `touchEnd` must carry an empty list of points, so its `y` goes unused. The x stays fixed,
    // which keeps the swipe vertical.
    const touch = (type, y) => cdp.send('Input.dispatchTouchEvent', { type, touchPoints: type === 'touchEnd' ? [] : [{ x: sx, y }] });
    await touch('touchStart', sy);
    // Eight steps of 30 pixels move the finger 240 up, in client pixels; the check below is in
    // game units, where up is a growing y.
    for (let i = 1; i <= 8; i++) {
      await touch('touchMove', sy - i * 30);
      await page.waitForTimeout(16);
    }
    await touch('touchEnd', sy - 240);
    const after = await restingText(host, levelNumber(5), 'level 5 after the swipe');
    assert.ok(after.y > before.y + 100, `level 5 moved from ${before.y} to ${after.y}`);
    // The tap goes to where level 5 came to rest, since its place before the swipe now shows
    // another part of the map.
    const [lx, ly] = await page.evaluate(p => window.match3.toClient(p.x, p.y), after);
    await page.touchscreen.tap(lx, ly);
    await waitState(host, s => s.texts.some(t => t.path?.startsWith('CanvasH/ObjectivesNew(Clone)')), 'the level-start window of level 5');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'map-phone-level-start.png') });
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    await context.close();
  });
});

test('the coins of a first social login: the reward window opens on the map, collect, and the coins fly into the coin bar', async () => {
  await withSavedHost(3, [3, 2], async (host) => {
    const { page, context, logs } = await openGame(browser, host.url);
    // The flying coins are on screen only briefly and a polled state could miss them. This hook
    // gathers the key of each item drawn, and must be in place before the reward is collected. The
    // set lives on `window` so that a later `evaluate` can read it.
    await page.evaluate(() => {
      window.drawnKeys = new Set();
      window.match3.onTick = items => { for (const it of items) if (it.key) window.drawnKeys.add(it.key); };
    });
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the first map page');
    // Nothing is tapped to open this window; it comes up by itself once the map page is shown.
    const collect = await restingText(host, t => t.path?.startsWith('Canvas/Gift(Clone)') && t.text === 'Collect', 'the reward window\'s Collect');
    const coinBar = s => s.texts.find(t => t.path?.endsWith('/GoldBar/Number'))?.text;
    // The bar already reads 50 here and must read 50 again after collecting, so the flight is for
    // show and the coins aren't paid twice.
    assert.equal(coinBar(await getJson(`${host.url}/test/state`)), '50', 'the coins are paid before the window');
    await page.screenshot({ path: path.join(outDir, 'map-first-login-reward.png') });
    await tap(page, collect);
    await waitState(host, s => !s.texts.some(t => t.path?.startsWith('Canvas/Gift(Clone)')), 'the window closed');
    // Leaves the flight time to finish, so that the gathered keys and the bar are read after the
    // landing.
    await sleep(1500);
    assert.ok(await page.evaluate(() => window.drawnKeys.has('UI/MapExtras/fly_coin')), 'coins flew to the bar');
    assert.equal(coinBar(await getJson(`${host.url}/test/state`)), '50');
    await page.screenshot({ path: path.join(outDir, 'map-coins-landed.png') });
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    // This stored flag sets the reward window off; the other tests here start without it and go
    // straight on to the level buttons.
    await context.close();
  }, { fb_first_loading: { t: 'i', v: 1 } });
});
