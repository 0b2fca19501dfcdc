// Browser test of the host's test ad network: the page's ad screens on their own (a clock the test
// moves), then the game: the out-of-moves offer's video plays its countdown and the level goes on
// with three more moves, and an interstitial after a level can be closed.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, sleep, tap, waitState, waitPlayable, playHint, settle, withSavedHost, restingText, placeholders } from './lib.mjs';
import { adEventMessage, AdEvent } from '../../src/Match3.Host/wwwroot/js/protocol.js';
import { AdScreen, AdBanner, BANNER_HEIGHT } from '../../src/Match3.Host/wwwroot/js/ads.js';

// The message is six bytes: type 9, the ad's number as a little-endian 32-bit value, then the
// event. The number 0xfffffffe would read as -2 if it were treated as signed, so it proves the
// full unsigned range survives.
test('an ad event has the layout the host reads', () => {
  const v = new DataView(adEventMessage(0xfffffffe, AdEvent.Closed));
  assert.equal(v.byteLength, 6);
  assert.deepEqual([v.getUint8(0), v.getUint32(1, true), v.getUint8(5)], [9, 0xfffffffe, 2]);
  assert.deepEqual(AdEvent, { Opened: 0, RewardEarned: 1, Closed: 2 });
});

/** A clock the test moves: `every` callbacks run as time passes. */
function fakeClock() {
  let now = 0;
  const tickers = new Set();
  return {
    now: () => now,
    // Returns the function that stops the ticker. The first call comes one full interval from now,
    // not at once.
    every(fn, ms) { const t = { fn, ms, next: now + ms }; tickers.add(t); return () => tickers.delete(t); },
    // Runs callbacks in time order, with the clock standing at each one's due moment. A 250 ms
    // ticker advanced by 1000 runs at 250, 500, 750 and 1000.
    advance(ms) {
      const end = now + ms;
      for (;;) {
        // The earliest due ticker is looked up again on each pass, because a callback may stop a
        // ticker or start a new one.
        const due = [...tickers].filter(t => t.next <= end).sort((a, b) => a.next - b.next)[0];
        if (!due) break;
        now = due.next;
        // The next due time is set before the callback runs; otherwise the same moment would be
        // found due again and the loop would not end.
        due.next += due.ms;
        due.fn();
      }
      // Covers the time left after the last callback, or the whole step when nothing was due.
      now = end;
    },
    // Lets tests check that a closed or cleared screen has left no ticker running.
    get ticking() { return tickers.size; },
  };
}

const element = () => ({
  textContent: '', hidden: false, style: {}, listeners: [],
  // The event name is ignored, so a click runs all listeners, whatever event they were added for.
  addEventListener(_, f) { this.listeners.push(f); }, click() { this.listeners.forEach(f => f()); },
});

/** The ad screen's elements as plain objects, enough of the page for the screen's own logic. */
function fakeScreen() {
  const elements = {};
  for (const name of ['kind', 'unit', 'status', 'count', 'arc', 'close', 'skip']) elements[name] = element();
  // Finds the element by the name inside the data-ad selector; a selector of another form throws,
  // since the pattern then matches nothing.
  const root = { hidden: true, dataset: {}, querySelector: q => elements[/data-ad="(\w+)"/.exec(q)[1]] };
  const sent = [];
  const clock = fakeClock();
  // Each outgoing message is decoded to a pair of ad number and event, so tests can compare the
  // whole conversation as plain arrays.
  const screen = new AdScreen(root, b => { const v = new DataView(b); sent.push([v.getUint32(1, true), v.getUint8(5)]); }, clock);
  return { screen, root, elements, sent, clock };
}

const { Opened, RewardEarned, Closed } = AdEvent;

test('a rewarded video counts down, earns its reward at the end and closes only then', () => {
  const { screen, root, elements, sent, clock } = fakeScreen();
  // closeAfter is 1 on purpose: a second later close() is still refused, which shows that a
  // rewarded video ignores that delay.
  screen.show({ id: 4, kind: 'rewarded', unit: 'video-unit-1', seconds: 3, closeAfter: 1 });
  assert.deepEqual([root.hidden, root.dataset.kind, elements.kind.textContent, elements.unit.textContent], [false, 'rewarded', 'Rewarded video', 'video-unit-1']);
  assert.deepEqual(sent, [[4, Opened]]);
  assert.deepEqual([elements.count.textContent, elements.status.textContent, elements.close.hidden, elements.skip.hidden], ['3', 'Reward in 3 s', true, false]);

  clock.advance(1000);
  assert.equal(elements.count.textContent, '2');
  assert.equal(screen.close(), false, 'no close before the reward');
  // True means the screen used up the key press, even though nothing closed and nothing was sent.
  assert.equal(screen.back(), true, 'the back key is the ad\'s');
  assert.deepEqual(sent, [[4, Opened]]);

  // At 2900 ms a tenth of a second remains and the count still shows 1, so it rounds up; the
  // reward comes at exactly 3000.
  clock.advance(1900);
  assert.equal(elements.count.textContent, '1');
  clock.advance(100);
  assert.deepEqual(sent, [[4, Opened], [4, RewardEarned]]);
  assert.deepEqual([elements.count.textContent, elements.status.textContent, elements.close.hidden, elements.skip.hidden], ['✓', 'Reward earned', false, true]);
  clock.advance(5000);
  assert.equal(sent.length, 2, 'the reward is reported once');

  // Closing hides the screen, reports Closed once and stops the ticker.
  elements.close.click();
  assert.deepEqual(sent, [[4, Opened], [4, RewardEarned], [4, Closed]]);
  assert.deepEqual([root.hidden, screen.open, clock.ticking], [true, false, 0]);
});

test('an interstitial offers its close button after its delay, and the back key closes it then', () => {
  const { screen, elements, sent, clock } = fakeScreen();
  screen.show({ id: 9, kind: 'interstitial', unit: 'inter', seconds: 30, closeAfter: 2 });
  // Neither button shows at first: an interstitial has no skip, and its close button is still
  // waiting for the delay.
  assert.deepEqual([elements.status.textContent, elements.close.hidden, elements.skip.hidden], ['Close in 2 s', true, true]);
  // One millisecond short of the two seconds must still refuse, which pins the limit at 2000 ms.
  clock.advance(1999);
  assert.equal(screen.close(), false);
  clock.advance(1);
  assert.equal(elements.close.hidden, false);
  assert.equal(screen.back(), true);
  assert.deepEqual(sent, [[9, Opened], [9, Closed]], 'an interstitial earns nothing');
  assert.equal(screen.back(), false, 'with no ad up the back key goes to the game');
});

test('a skipped video closes without its reward; ads wait their turn; withdrawn, repeated and malformed ones are not shown', () => {
  const { screen, root, elements, sent, clock } = fakeScreen();
  // Ad 1 goes up at once, and 2 and 3 queue behind it. The second 1 is a repeat; number 0, the
  // kind "banner" and the text "6" as a number are malformed, so none of these joins the queue.
  screen.show({ id: 1, kind: 'rewarded', seconds: 5 });
  screen.show({ id: 2, kind: 'interstitial', closeAfter: 0 });
  screen.show({ id: 1, kind: 'rewarded', seconds: 5 });
  screen.show({ id: 3, kind: 'rewarded', seconds: 5 });
  screen.show({ id: 0, kind: 'rewarded' });
  screen.show({ id: 5, kind: 'banner' });
  screen.show({ id: '6', kind: 'rewarded' });
  clock.advance(2000);
  // Skipping after 2 of 5 s sends Closed with no reward and brings up ad 2, the next in line.
  elements.skip.click();
  assert.equal(root.dataset.kind, 'interstitial');
  assert.equal(elements.close.hidden, false, 'no delay asked: the close button is there at once');
  // Ad 3 is withdrawn while still queued, so closing ad 2 leaves nothing to show and no message
  // for 3 is sent.
  screen.end(3);
  elements.close.click();
  assert.deepEqual(sent, [[1, Opened], [1, Closed], [2, Opened], [2, Closed]]);
  assert.equal(root.hidden, true, 'the ad the host withdrew was never shown');

  screen.show({ id: 7, kind: 'rewarded', seconds: 5 });
  screen.show({ id: 8, kind: 'rewarded', seconds: 5 });
  // Clearing drops the ad on show and the one queued. The fifth message is the Opened of ad 7; no
  // Closed follows it, and ad 8 is never opened.
  screen.clear();
  clock.advance(10000);
  assert.deepEqual([root.hidden, sent.length, clock.ticking], [true, 5, 0], 'a cleared screen reports nothing more');
});

test('the banner covers the bottom of the game\'s column, and goes only with its own number', () => {
  const unit = element();
  const root = { hidden: true, style: {}, querySelector: () => unit };
  // A column from y = 10 to 970, placed 10 px from the left, so that offsets from the page's edge
  // show up in the expected values.
  const column = { getBoundingClientRect: () => ({ left: 10, width: 540, bottom: 970, height: 960 }) };
  const banner = new AdBanner(root, column);
  banner.handle({ id: 3, state: 'shown', unit: 'banner-unit' });
  // BANNER_HEIGHT is measured on a column 1920 units high, so at 960 px it is drawn at half that
  // size.
  const height = 960 * BANNER_HEIGHT / 1920;
  assert.deepEqual([root.hidden, root.style.left, root.style.width, root.style.top, root.style.height, unit.textContent],
    [false, '10px', '540px', `${970 - height}px`, `${height}px`, 'banner-unit']);
  banner.handle({ id: 3, state: 'hidden' });
  assert.equal(root.hidden, true);
  banner.handle({ id: 3, state: 'shown', unit: 'banner-unit' });
  // Number 2 is not the banner on show, so neither its "gone" nor its "hidden" may take down
  // number 3.
  banner.handle({ id: 2, state: 'gone' });
  banner.handle({ id: 2, state: 'hidden' });
  assert.equal(root.hidden, false, 'another banner\'s end leaves this one');
  banner.handle({ id: 3, state: 'gone' });
  assert.equal(root.hidden, true);
  // A banner without a unit name is shown too, and clear() hides it without needing its number.
  banner.handle({ id: 4, state: 'shown' });
  banner.clear();
  assert.equal(root.hidden, true);
});

// The game: a returning player past level 10, so the scene change to the map makes the ad rotator.
const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/** Short clips keep the tests short; loads answer within a tenth of a second. */
const AD_OPTIONS = ['--ad-latency-ms', '100', '--ad-video-s', '2', '--ad-close-after-s', '1'];
const OPENED = 12;
/**
 * Eleven entries of three stars, one fewer than OPENED, so level 12 is open but has no stars yet.
 */
const STARS = Array.from({ length: OPENED - 1 }, () => 3);
/**
 * The path of the map's level buttons in the host's text list; the level's own node name is
 * appended to it.
 */
const LEVELS = 'MapBtnWin/ScrollView/Viewport/Content/Levels/';

const adsOf = async host => (await getJson(`${host.url}/test/ads`)).ads;

/** The opened ads of a kind once the host has heard that none is still showing: the page hides its screen first. */
async function shownAds(host, kind) {
  // Gives up after 10 s and returns what it saw last, so the caller's comparison fails with the
  // real states instead of a bare timeout.
  const end = Date.now() + 10000;
  let shown = [];
  while (Date.now() < end) {
    // Ads that were loaded but not opened are left out, as the network may hold some ready in
    // advance.
    shown = (await adsOf(host)).filter(a => a.kind === kind && a.opened);
    if (shown.length > 0 && shown.every(a => a.state !== 'showing')) break;
    await sleep(100);
  }
  return shown;
}

/** From the start screen by the map (where `onMap` may look around) to level `n` in play, with one move left. */
async function intoLevelWithOneMove(host, page, n, onMap = async () => {}) {
  await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
  await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
  await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page', 40000);
  // Runs after the map has loaded and before the level is tapped, the one point where the caller
  // can inspect the map.
  await onMap();
  await tap(page, await restingText(host, t => t.path === `${LEVELS}Level${n}/Number`, `level ${n}`));
  const start = await restingText(host, t => t.path === 'CanvasH/ObjectivesNew(Clone)/Body/Play/Text', 'the level-start window\'s Play');
  await tap(page, start);
  await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'the play scene');
  await waitPlayable(host);
  // The move count is set once the level is playable, as there is no board in play to change
  // before that.
  const set = await getJson(`${host.url}/test/moves?left=1`, { method: 'POST' });
  assert.equal(set.ok, true, JSON.stringify(set));
  // The last move: the level is not won in one, so the out-of-moves offer comes.
  for (let i = 0; i < 3 && !(await playHint(host, page, 1)); i++);
  const end = Date.now() + 30000;
  let game = await settle(host);
  // The offer shows as the mode Paused, which can come some time after the board has settled, so
  // it is polled for up to 30 s.
  while (game.mode !== 'Paused' && Date.now() < end) {
    await sleep(100);
    game = await getJson(`${host.url}/test/game`);
  }
  assert.equal(game.mode, 'Paused', `after the last move: ${game.mode} with ${game.movesLeft} moves left`);
}

/** A drawn text of the out-of-moves offer, once it holds still. */
const offerButton = (host, suffix, what) => restingText(host, t => t.path?.includes('LoadingBoard(Clone)/') && t.path.endsWith(suffix), what);

/** Waits for the ad screen to be up, its pictures drawn and its entrance done, so a picture shows it at rest. */
async function adAtRest(page) {
  // The screen must be visible first: before that it may have no animations to wait for, and the
  // second check could pass too early.
  await page.waitForFunction(() => !document.getElementById('ad-screen').hidden, null, { timeout: 20000 });
  await page.waitForFunction(() => {
    const el = document.getElementById('ad-screen');
    // "complete" is also true of an image that failed to load; a natural width above zero shows
    // that it has real pixels.
    return el.getAnimations().every(a => a.playState === 'finished') && [...el.querySelectorAll('img')].every(i => i.complete && i.naturalWidth > 0);
  }, null, { timeout: 5000 });
}

/**
 * Reads the screen's state in a single evaluation, so the values belong to the same moment and
 * cannot straddle a countdown tick.
 */
const adScreen = page => page.evaluate(() => {
  const el = document.getElementById('ad-screen');
  const q = name => el.querySelector(`[data-ad="${name}"]`);
  return { hidden: el.hidden, kind: el.dataset.kind, badge: el.querySelector('.ad-badge').textContent, status: q('status').textContent, close: !q('close').hidden };
});

test('the out-of-moves offer\'s video: the test ad plays its countdown, and the level goes on with three more moves', async () => {
  await withSavedHost(OPENED, STARS, async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await intoLevelWithOneMove(host, page, OPENED, async () => {
      // The map shows the network's banner at the bottom of the game's column, marked as a test ad.
      await page.waitForSelector('#ad-banner:not([hidden]) img', { timeout: 20000 });
      // "every" is true of an empty list, so this check relies on the wait above having found an
      // image already.
      await page.waitForFunction(() => [...document.querySelectorAll('#ad-banner img')].every(i => i.complete && i.naturalWidth > 0), null, { timeout: 5000 });
      // Edges are compared as differences, so zero means the banner ends exactly where the game
      // does and is as wide, whatever the window's size.
      const banner = await page.evaluate(() => {
        const b = document.getElementById('ad-banner').getBoundingClientRect();
        const c = document.getElementById('game').getBoundingClientRect();
        return { badge: document.querySelector('#ad-banner .ad-badge').textContent, bottom: b.bottom - c.bottom, width: b.width - c.width };
      });
      assert.deepEqual(banner, { badge: 'Test ad', bottom: 0, width: 0 });
      assert.ok((await adsOf(host)).some(a => a.kind === 'banner' && a.state === 'loaded' && !a.hidden));
      await page.screenshot({ path: path.join(outDir, 'ads-banner-map.png') });
    });
    // The map's banner must be gone by the time the level is being played.
    assert.equal(await page.evaluate(() => document.getElementById('ad-banner').hidden), true, 'no banner over the level');
    await tap(page, await offerButton(host, '/Video/Watch/Text', 'the video option'));

    await adAtRest(page);
    const playing = await adScreen(page);
    assert.deepEqual([playing.kind, playing.badge, playing.close], ['rewarded', 'Test ad', false]);
    // A pattern and not a fixed text, because the count may have moved on while the pictures
    // loaded.
    assert.match(playing.status, /^Reward in \d s$/);
    await page.screenshot({ path: path.join(outDir, 'ads-rewarded-countdown.png') });
    // The back key is the ad's while it plays: the video goes on and the offer behind it stays.
    await page.keyboard.press('Escape');
    assert.equal((await adScreen(page)).hidden, false);
    // The Paused mode and the offer's texts together show that Escape reached neither the offer
    // nor the level behind the ad.
    assert.equal((await getJson(`${host.url}/test/game`)).mode, 'Paused', 'no moves before the reward');
    assert.ok((await getJson(`${host.url}/test/state`)).texts.some(t => t.path?.includes('LoadingBoard(Clone)/')), 'the offer waits behind the ad');

    // Waits for the text and not for a fixed time; the close button is usable once the reward is
    // earned.
    await page.waitForFunction(() => document.querySelector('[data-ad="status"]').textContent === 'Reward earned', null, { timeout: 10000 });
    await page.click('[data-ad="close"]');
    await page.waitForFunction(() => document.getElementById('ad-screen').hidden, null, { timeout: 5000 });
    const game = await waitPlayable(host, 20000);
    // The single move was spent, leaving 0, so exactly 3 shows that the reward was added once.
    assert.deepEqual([game.mode, game.movesLeft], ['Play', 3]);
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'ads-rewarded-three-moves.png') });

    const shown = await shownAds(host, 'rewarded');
    assert.deepEqual(shown.map(a => [a.state, a.rewarded]), [['closed', true]]);
    // The page's own record must hold the same three events in order, which complements the host's
    // view checked just above.
    assert.deepEqual(await page.evaluate(() => window.match3.ads.events.map(e => e.event)), [AdEvent.Opened, AdEvent.RewardEarned, AdEvent.Closed]);
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    // Passes the short ad timings to the host, so the video lasts 2 s instead of the default
    // length.
    await context.close();
  }, null, AD_OPTIONS);
});

test('an interstitial after a level is drawn as a test ad and can be closed', async () => {
  await withSavedHost(OPENED, STARS, async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await intoLevelWithOneMove(host, page, OPENED);
    // The result window's pacing is due at this level's end.
    assert.equal((await getJson(`${host.url}/test/ad-score?value=99`, { method: 'POST' })).ok, true);
    // Giving up declines the offer and ends the level, which is what brings the interstitial up.
    await tap(page, await offerButton(host, '/GiveUp/Text', 'give up'));

    await adAtRest(page);
    const up = await adScreen(page);
    assert.deepEqual([up.kind, up.badge], ['interstitial', 'Test ad']);
    await page.screenshot({ path: path.join(outDir, 'ads-interstitial.png') });
    // The close button stays hidden for the one-second delay set in AD_OPTIONS, so clicking
    // straight away would find nothing to press.
    await page.waitForSelector('[data-ad="close"]:not([hidden])', { timeout: 5000 });
    await page.click('[data-ad="close"]');
    await page.waitForFunction(() => document.getElementById('ad-screen').hidden, null, { timeout: 5000 });

    const shown = await shownAds(host, 'interstitial');
    // The ad is closed without a reward, unlike the video in the test above.
    assert.deepEqual(shown.map(a => [a.state, a.rewarded]), [['closed', false]]);
    // The result window must follow the closed ad while the play scene is still loaded, so the ad
    // has not cut the level's ending short.
    const state = await waitState(host, s => s.texts.some(t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)')), 'the result window');
    assert.equal(state.scene, 'PlayNew');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'ads-interstitial-closed.png') });
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  }, null, AD_OPTIONS);
});
