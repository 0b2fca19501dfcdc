// Browser tests of the map's extras, tapped with the mouse as a player taps them, on a phone and on a
// letterboxed desktop window: the hard-level list's red dot goes once the list is opened; the coin
// picture opens the award popup, whose coins shoot into the coin bar before it closes by itself; the
// challenge level's box shows what the challenge pays; a locked gift level wears its gift and a tap
// on it opens nothing; the level-award marker opens the lucky spin for its level. A won level's
// result window shows the star box full, a tap on it opens the reward window with the milestone's
// items, and its collect shoots the coins into the window's coin counter; for a new player at level 5
// the hand then points at Next. Every tap gets its answer on screen, each window closed gives the
// map back, and no placeholder, logged error or console error shows.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, tap, sleep, waitState, withSavedHost, restingText, placeholders, loggedErrors, english, playWithHints, savedInner } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const CONTENT = 'MapBtnWin/ScrollView/Viewport/Content/';
const LEVELS = `${CONTENT}Levels/`;
const screens = [
  { name: 'phone', width: 540, height: 960 },
  { name: 'desktop', width: 1280, height: 720 },
];

const sprite = (s, p) => s.sprites.find(x => x.path === p);
// The windows open over the map: what the canvases draw of a window copy, the dimming or the challenge preview.
const windowsOpen = s => [...new Set([...s.texts, ...s.sprites]
  .map(x => (x.path ?? '').split('/'))
  .filter(([canvas, name]) => /^Canvas[HO]?$/.test(canvas) && name && (name.endsWith('(Clone)') || name === 'PopupBackground' || name === 'ChallengeLevelAwardShow'))
  .map(([canvas, name]) => `${canvas}/${name}`))];

/** A drawn sprite's screen point once it holds still between two reads. */
async function restingSprite(host, p, what, timeout = 30000) {
  const end = Date.now() + timeout;
  let last = null;
  while (Date.now() < end) {
    const now = sprite(await getJson(`${host.url}/test/state`), p) ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 2 && Math.abs(now.sy - last.sy) < 2) return { x: now.sx, y: now.sy };
    last = now;
    await sleep(200);
  }
  throw new Error(`${what} (${p}) did not come to rest`);
}

/** Taps a point and waits for the page to show `check`; a player waits no more than 2 s for the answer. */
async function tapFor(host, page, point, check, what) {
  const at = Date.now();
  await tap(page, point);
  const state = await waitState(host, check, what, 10000);
  const took = Date.now() - at;
  assert.ok(took < 2000 + 500, `${what} took ${took} ms after the tap`);
  return state;
}

async function assertClean(host, logs) {
  assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
  assert.deepEqual(await loggedErrors(host), [], 'the game logged errors');
  assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), [], 'the page logged errors');
}

async function toMap(host, page) {
  await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
  await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
  await waitState(host, s => s.scene?.startsWith('LevelMap') && !s.loading, 'the map page');
}

for (const screen of screens) {
  test(`on a ${screen.name} screen the map's extras open what they show and give the map back`, async () => {
    // Level 16 to play: level 15's award not taken, level 12's challenge box open, level 18 a locked gift level.
    await withSavedHost(16, Array(15).fill(3), async (host, data) => {
      const { page, context, logs } = await openGame(browser, host.url, { width: screen.width, height: screen.height });
      const shot = name => page.screenshot({ path: path.join(outDir, `mapextras-${screen.name}-${name}.png`) });
      await toMap(host, page);
      await restingText(host, t => t.path === `${LEVELS}Level16/Number`, 'level 16');
      let map = await getJson(`${host.url}/test/state`);
      assert.deepEqual(windowsOpen(map), [], 'a window is open over the map on arrival');
      const coins = map.texts.find(t => t.path === 'Canvas/Tops/GoldBar/Number')?.text;
      await shot('arrival');

      // The hard-level list: its red dot goes as the list opens, and stays gone once it closes.
      assert.ok(sprite(map, 'Canvas/HardLevelListBtn/HardLevelRedDot'), 'the hard-level red dot is shown');
      const list = await tapFor(host, page, await restingSprite(host, 'Canvas/HardLevelListBtn', 'the hard-level list button'),
        s => s.sprites.some(x => x.path?.includes('HardLevelMore(Clone)/')), 'the hard-level list');
      assert.ok(!sprite(list, 'Canvas/HardLevelListBtn/HardLevelRedDot'), 'the red dot still shows with the list open');
      await sleep(600);
      await shot('hardlevel-list');
      const listClose = list.sprites.find(x => /HardLevelMore\(Clone\)\/(.*\/)?Close$/.test(x.path));
      assert.ok(listClose, 'the list has its close button');
      map = await tapFor(host, page, await restingSprite(host, listClose.path, 'the list\'s close'),
        s => !s.sprites.some(x => x.path?.includes('HardLevelMore(Clone)/')), 'the list closed');
      await sleep(800);
      map = await getJson(`${host.url}/test/state`);
      assert.ok(!sprite(map, 'Canvas/HardLevelListBtn/HardLevelRedDot'), 'the red dot came back after the list closed');

      // The coin picture: the award popup, its coins shot into the coin bar, closed by itself; it pays nothing.
      await page.evaluate(() => {
        window.drawnKeys = new Set();
        window.match3.onTick = items => { for (const it of items) if (it.key) window.drawnKeys.add(it.key); };
      });
      const popup = await tapFor(host, page, await restingSprite(host, 'Canvas/Tops/GoldBar/Icon', 'the coin picture'),
        s => s.texts.some(t => t.path === 'Canvas/AwardItemPopup(Clone)/Title'), 'the award popup');
      assert.equal(popup.texts.find(t => t.path === 'Canvas/AwardItemPopup(Clone)/Title').text, english('IDS_AWARDITEM_TITLE'));
      await waitState(host, s => s.sprites.some(x => x.path === 'Canvas/ShotCoin'), 'the shot coins', 5000);
      await shot('award-popup');
      map = await waitState(host, s => !s.texts.some(t => t.path?.startsWith('Canvas/AwardItemPopup(Clone)')) && !s.sprites.some(x => x.path === 'Canvas/ShotCoin'), 'the award popup closed', 10000);
      assert.equal(map.texts.find(t => t.path === 'Canvas/Tops/GoldBar/Number')?.text, coins, 'the award popup paid coins');
      assert.equal((await savedInner(data)).player_coin, '0', 'the award popup changed the saved coins');
      assert.deepEqual(windowsOpen(map), [], 'a window stayed open after the award popup');

      // The challenge level's box: the preview of what the challenge pays, closed by its button.
      const box = await restingSprite(host, `${LEVELS}Level12/AwardOpen`, 'level 12\'s challenge box');
      const preview = await tapFor(host, page, box, s => s.sprites.some(x => x.path?.startsWith('Canvas/ChallengeLevelAwardShow/')), 'the challenge preview');
      assert.deepEqual(windowsOpen(preview).filter(w => w !== 'Canvas/ChallengeLevelAwardShow'), [], 'the box opened another window');
      const counts = preview.texts.filter(t => t.path?.startsWith('Canvas/ChallengeLevelAwardShow/')).map(t => t.text);
      assert.ok(counts.filter(c => /^\d+$/.test(c)).length >= 1, `the preview shows what the box pays: ${JSON.stringify(counts)}`);
      await sleep(400);
      await shot('challenge-preview');
      const closeBtn = preview.sprites.find(x => x.path?.startsWith('Canvas/ChallengeLevelAwardShow/CloseBtn'));
      assert.ok(closeBtn, 'the preview has its close button');
      map = await tapFor(host, page, await restingSprite(host, closeBtn.path, 'the preview\'s close'), s => !s.sprites.some(x => x.path?.startsWith('Canvas/ChallengeLevelAwardShow/')), 'the preview closed');
      assert.equal(map.scene, 'LevelMap');

      // The locked gift level: its gift over the lock; a tap opens nothing.
      const gift = sprite(map, `${LEVELS}Level18/PassAwardEffect(Clone)`);
      assert.equal(gift?.key, 'UI/Map/gift_marker', 'level 18 wears the gift marker');
      assert.equal(sprite(map, `${LEVELS}Level18`)?.key, 'UI/Map/level_locked');
      await tap(page, await restingSprite(host, gift.path, 'the gift marker'));
      await sleep(1500);
      map = await getJson(`${host.url}/test/state`);
      assert.deepEqual(windowsOpen(map), [], 'a tap on a locked gift level opened a window');
      assert.equal(map.scene, 'LevelMap');

      // The level-award marker: the lucky spin for level 15, closed by its button.
      const spin = await tapFor(host, page, await restingSprite(host, `${LEVELS}Level15/AwardLevelEffcet(Clone)/Picture`, 'level 15\'s award marker'),
        s => s.texts.some(t => t.path?.startsWith('Canvas/LuckySpinPopup(Clone)/')), 'the lucky spin');
      await sleep(500);
      await shot('level-award-spin');
      const spinClose = sprite(spin, 'Canvas/LuckySpinPopup(Clone)/Close');
      assert.ok(spinClose, 'the wheel has its close button');
      map = await tapFor(host, page, await restingSprite(host, spinClose.path, 'the wheel\'s close'), s => !s.texts.some(t => t.path?.startsWith('Canvas/LuckySpinPopup(Clone)/')), 'the wheel closed');
      await sleep(800);
      map = await getJson(`${host.url}/test/state`);
      assert.deepEqual(windowsOpen(map), [], 'a window stayed open after the wheel');
      await shot('back');
      await assertClean(host, logs);
      await context.close();
    });
  });
}

const RESULT = 'CanvasH/LevelEndWindow(Clone)/';
const GIFT = 'CanvasO/Gift(Clone)/';

/** Plays level 1 again from the map to its win and answers the result window. */
async function winLevelOne(host, page) {
  await tap(page, await restingText(host, t => t.path === `${LEVELS}Level1/Number`, 'level 1'));
  const play = await restingText(host, t => t.path === 'CanvasH/ObjectivesNew(Clone)/Body/Play/Text', 'the level-start window\'s Play');
  await tap(page, play);
  await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'the play scene');
  const game = await playWithHints(host, page);
  assert.equal(game.mode, 'LevelCleared', `level 1 ended ${game.mode}`);
  return restingText(host, t => t.path?.startsWith(RESULT) && t.path.endsWith('/Next/Text'), 'the Next button');
}

/** Plays level 1 again to its win, from the result window's star box to the map; `hand` checks the pointing hand. */
async function starBoxRoad(screen, opened, stars, { handAtBox, handAtNext }) {
  await withSavedHost(opened, stars, async (host, data) => {
    const { page, context, logs } = await openGame(browser, host.url, { width: screen.width, height: screen.height });
    const shot = name => page.screenshot({ path: path.join(outDir, `mapextras-${screen.name}-${name}.png`) });
    await toMap(host, page);
    await winLevelOne(host, page);
    await sleep(1500);
    const result = await getJson(`${host.url}/test/state`);
    const inResult = end => result.sprites.find(x => x.path?.startsWith(RESULT) && x.path.endsWith(end));
    const chest = inResult('StarBox/Chest');
    assert.ok(chest, 'the star box is shown');
    assert.ok(inResult('StarBox/Glow'), 'the full box glows');
    const hand = () => getJson(`${host.url}/test/state`).then(s => s.sprites.find(x => x.path === `${RESULT}GuideHand`));
    assert.equal(!!(await hand()), handAtBox, handAtBox ? 'the hand points at the full box' : 'the hand shows past the first levels');
    await shot('starbox');
    const before = (await savedInner(data)).player_coin;
    await tapFor(host, page, { x: chest.sx, y: chest.sy }, s => s.texts.some(t => t.path?.startsWith(GIFT) && t.text === english('IDS_GIFT_COLLECT')), 'the reward window');
    await sleep(800);
    await shot('starbox-reward');
    assert.ok(Number((await savedInner(data)).player_coin) > Number(before), 'the milestone\'s coins are saved');
    const collect = await restingText(host, t => t.path?.startsWith(GIFT) && t.text === english('IDS_GIFT_COLLECT'), 'Collect');
    await tapFor(host, page, collect, s => !s.texts.some(t => t.path?.startsWith(GIFT)), 'the reward window closed');
    await waitState(host, s => s.sprites.some(x => x.path?.startsWith(RESULT) && x.path.includes('ShootingCoin')), 'the coins shooting into the counter', 8000);
    if (handAtNext) {
      const pointing = await waitState(host, s => s.sprites.some(x => x.path === `${RESULT}GuideHand`), 'the hand at Next', 5000);
      const next = pointing.texts.find(t => t.path?.startsWith(RESULT) && t.path.endsWith('/Next/Text'));
      const at = pointing.sprites.find(x => x.path === `${RESULT}GuideHand`);
      assert.ok(Math.abs(at.sy - next.sy) < 250, `the hand (${at.sx}, ${at.sy}) points at Next (${next.sx}, ${next.sy})`);
      // The sprites come in draw order: the hand is drawn over the button, not under it.
      const order = p => pointing.sprites.findIndex(x => x.path === p);
      assert.ok(order(`${RESULT}GuideHand`) > order(`${RESULT}Next`), 'the hand is drawn under Next');
      await shot('starbox-hand-next');
    }
    const next = await restingText(host, t => t.path?.startsWith(RESULT) && t.path.endsWith('/Next/Text'), 'the Next button');
    await tapFor(host, page, next, s => s.scene === 'LevelMap' && !s.loading || s.requestedScene === 'LevelMap', 'the way back to the map');
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map again');
    await assertClean(host, logs);
    await context.close();
  });
}

for (const screen of screens) {
  test(`on a ${screen.name} screen the result window's full star box opens the reward window, whose coins shoot into its counter`, async () => {
    // Five levels won with three stars each: the first milestone (10 stars) is passed.
    await starBoxRoad(screen, 6, Array(5).fill(3), { handAtBox: false, handAtNext: false });
  });
}

// The hand of a new player's first levels: with four levels won, the box is full and pointed out,
// and after its reward the hand points at Next.
test('at level 5 the full star box is pointed out by the hand, and after its reward the hand points at Next',
  async () => { await starBoxRoad(screens[0], 5, Array(4).fill(3), { handAtBox: true, handAtNext: true }); });
