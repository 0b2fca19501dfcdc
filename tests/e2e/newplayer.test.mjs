// Browser test of what a new player meets, with the mouse, on a phone and on a desktop screen: from
// the start screen through levels 1 to 10 (the lessons followed, the levels won with the game's own
// hints, the windows that open by themselves answered), then every control of the map and of the
// settings window tapped in turn. Every tap must get its answer on screen within 2 s, no button may
// do nothing, nothing may stall, and no placeholder, logged error or console error may show.
//
// A fault known and owned by other work may be allowed in knownFaults while it is mended: each is
// still checked, and reported. Clear an entry once its fix is merged.
import { test, describe, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, tap, sleep, withHost, playHint, loggedErrors } from './lib.mjs';

const knownFaults = [];

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const ANSWER_MS = 2000;
// A busy machine answers a read late: the wait a player sees is measured from the tap to the first
// read that shows the answer, less this much for the read itself.
const READ_SLACK_MS = 400;
// The walk plays ten levels with the game's hints, about 17 minutes in real time, so it runs only when
// asked (MATCH3_E2E_WALK=1). MATCH3_E2E_WALK_SPEED has the host play that many times faster; a wait is
// then counted in the game's own time, as a player would meet it.
const WALK = process.env.MATCH3_E2E_WALK === '1';
const GAME_SPEED = Number(process.env.MATCH3_E2E_WALK_SPEED || '1');
const LAST_LEVEL = 10;
// The board takes a swipe only above a speed counted in the game's time: on a host playing K times
// faster, the usual paced drag would reach the game K times slower than a player's swipe. There the
// drag goes out in two steps at once (the host still hands the game its down, move and up a frame apart).
const DRAG = GAME_SPEED > 1 ? { steps: 2, pauseMs: 0 } : {};

// MATCH3_E2E_WALK_SCREEN=phone (or desktop) walks one screen only, to iterate on one.
const screens = [
  { name: 'phone', width: 540, height: 960 },
  { name: 'desktop', width: 1280, height: 720 },
].filter(s => !process.env.MATCH3_E2E_WALK_SCREEN || s.name === process.env.MATCH3_E2E_WALK_SCREEN);

// The windows open over a scene: what the canvases draw of a window copy or the dimming.
const windowsOf = s => [...new Set([...s.texts, ...s.sprites]
  .map(x => (x.path ?? '').split('/'))
  .filter(([canvas, name]) => /^Canvas[HO]?$/.test(canvas) && name && (name.endsWith('(Clone)') || name === 'PopupBackground'))
  .map(([canvas, name]) => `${canvas}/${name}`))].sort();

// What the player sees change: the scene, the windows and the texts (a counter, a switch's label).
const look = s => JSON.stringify([s.scene, s.loading, windowsOf(s), s.texts.filter(t => !t.path?.startsWith('MapBtnWin')).map(t => t.text).sort(), s.links?.length ?? 0,
  s.sprites.filter(x => /^(Canvas[HO]?)\//.test(x.path ?? '') && !x.path.startsWith('Canvas/Tops/')).map(x => `${x.path}:${x.key}`).sort()]);

// A window's close: named so, or drawn with the close picture.
const isClose = x => /\/(Close|CloseBtn|BackBtn|Back)$/.test(x.path) || x.key === 'UI/Error/close';

class Walk {
  constructor(host, page, screen) {
    Object.assign(this, { host, page, screen, faults: [], waits: [], taps: 0 });
  }

  state() { return getJson(`${this.host.url}/test/state`); }

  fault(id, detail) { this.faults.push({ id, detail }); }

  shot(name) { return this.page.screenshot({ path: path.join(outDir, `newplayer-${this.screen.name}-${name}.png`) }); }

  /**
   * Taps a point and waits for what the player sees to change (or for `answered`); a wait over 2 s is
   * a stall, and no change at all a button that does nothing. Answers the state after the answer, or null.
   */
  async tap(point, what, { answered = null, faultId = 'no-answer', within = 6000 } = {}) {
    const before = look(await this.state());
    const at = Date.now();
    await tap(this.page, point);
    this.taps++;
    const end = at + within;
    while (Date.now() < end) {
      const read = Date.now();
      const s = await this.state();
      if (answered ? answered(s) : look(s) !== before) {
        const took = Math.max(0, read - at - READ_SLACK_MS) * GAME_SPEED;
        this.waits.push({ what, took });
        if (took > ANSWER_MS) this.fault('slow-answer', `${what}: ${took} ms of game time`);
        return s;
      }
      await sleep(100);
    }
    this.fault(faultId, `${what}: nothing answered the tap in ${within} ms`);
    return null;
  }

  /** A sprite's or text's screen point once it holds still between two reads. */
  async resting(find, what, timeout = 20000) {
    const end = Date.now() + timeout;
    let last = null;
    while (Date.now() < end) {
      const now = find(await this.state()) ?? null;
      if (now && last && Math.abs(now.sx - last.sx) < 2 && Math.abs(now.sy - last.sy) < 2) return { x: now.sx, y: now.sy };
      last = now;
      await sleep(200);
    }
    throw new Error(`${what} did not come to rest`);
  }

  /** Plays the level in play to its end with the game's hints, taking the free moves of the out-of-moves offer. */
  async playLevel(level) {
    const end = Date.now() + 240000;
    let stuckSince = null;
    while (Date.now() < end) {
      const game = await getJson(`${this.host.url}/test/game`);
      if (game.mode === 'LevelCleared') return;
      if (game.level !== level && game.level !== 0) throw new Error(`level ${game.level} is in play, not ${level}`);
      if (game.playable) {
        stuckSince = null;
        await playHint(this.host, this.page, game.movesLeft, DRAG);
        continue;
      }
      const s = await this.state();
      const buy = s.texts.find(t => t.path?.startsWith('Canvas/LoadingBoard(Clone)/') && t.path.endsWith('/Buy/Text'));
      if (game.mode === 'Paused' && buy) {
        await this.tap({ x: buy.sx, y: buy.sy }, `level ${level}: the out-of-moves offer's free moves`, { answered: x => !windowsOf(x).includes('Canvas/LoadingBoard(Clone)') });
        continue;
      }
      // A lesson's message waits for its button.
      const next = s.texts.find(t => t.path?.startsWith('Canvas/GuideManager(Clone)/') && /^(Continue|OK|Got it!?)$/.test(t.text ?? ''));
      if (next) {
        await this.tap({ x: next.sx, y: next.sy }, `level ${level}: the lesson's ${next.text}`);
        continue;
      }
      // A lesson that asks for more than a swap (a booster to pick up): the player may skip it.
      const skip = s.texts.find(t => t.path === 'Canvas/GuideManager(Clone)/SkipBtn/Label');
      if (skip && game.mode !== 'Paused') {
        stuckSince ??= Date.now();
        if (Date.now() - stuckSince > 4000) {
          await this.tap({ x: skip.sx, y: skip.sy }, `level ${level}: the lesson's Skip`);
          stuckSince = null;
        }
      } else {
        stuckSince = null;
      }
      await sleep(120);
    }
    throw new Error(`level ${level} did not end`);
  }

  /** Waits for a drawn text; the player has nothing to tap meanwhile. */
  async waitText(match, what, timeout = 30000) {
    const end = Date.now() + timeout;
    while (Date.now() < end) {
      const s = await this.state();
      const t = s.texts.find(match);
      if (t) return t;
      await sleep(150);
    }
    throw new Error(`${what} was not drawn`);
  }

  /** Answers the windows the map opens by itself (the sign-in, a reward), until the level-start window of `level` shows. */
  async toLevelStart(level, arrivedAt) {
    const end = Date.now() + 45000;
    while (Date.now() < end) {
      const s = await this.state();
      const play = s.texts.find(t => /^CanvasH\/Objectives(New|Difficulty)\(Clone\)\/Body\/Play\/Text$/.test(t.path ?? ''));
      if (play) {
        const waited = Date.now() - arrivedAt;
        if (waited > 12000) this.fault('map-wait-after-win', `level ${level}'s window opened ${waited} ms after the map`);
        assert.ok(s.texts.some(t => t.path?.startsWith('CanvasH/Objectives') && t.text?.includes(String(level))), `the level-start window names level ${level}`);
        return this.resting(x => x.texts.find(t => t.path === play.path), 'the level-start window\'s Play');
      }
      const claim = s.texts.find(t => t.path?.startsWith('CanvasH/DailyRewardsPopup(Clone)/') && t.path.endsWith('GetBtn/Text'));
      const collect = s.texts.find(t => /^Canvas[HO]?\/Gift\(Clone\)\//.test(t.path ?? '') && t.text === 'Collect');
      const button = claim ?? collect;
      if (button) {
        const p = await this.resting(x => x.texts.find(t => t.path === button.path), button.text);
        await this.tap(p, `the map's ${button.path.split('/')[1]} ${button.text}`, { answered: x => !x.texts.some(t => t.path === button.path) });
        arrivedAt = Date.now();
        continue;
      }
      await sleep(150);
    }
    throw new Error(`level ${level}'s start window did not open on the map`);
  }

  /** From the start screen through levels 1 to LAST_LEVEL, each won. */
  async playThrough() {
    const play = await this.resting(s => s.scene === 'StartScreen' && s.texts.find(t => t.text === 'Play'), 'the start screen\'s Play');
    await this.shot('start');
    await this.tap(play, 'the start screen\'s Play', { answered: s => s.loading || s.scene !== 'StartScreen' });
    for (let level = 1; level <= LAST_LEVEL; level++) {
      const game = await this.until(async () => {
        const g = await getJson(`${this.host.url}/test/game`);
        return g.playing && g.level === level && g.mode !== 'Init' ? g : null;
      }, `level ${level} in play`, 30000);
      void game;
      await this.playLevel(level);
      const next = await this.waitText(t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)/') && t.path.endsWith('/Next/Text'), `level ${level}'s result window`, 40000);
      if (level === 1 || level === LAST_LEVEL) await this.shot(`level-${level}-won`);
      const at = await this.resting(s => s.texts.find(t => t.path === next.path), 'Next');
      await sleep(600);
      // Levels 1 and 2 go straight on to the next level: the result window going is the answer.
      const left = await this.tap(at, `level ${level}'s Next`, { answered: s => s.loading || s.scene !== 'PlayNew' || s.requestedScene !== 'PlayNew' || !s.texts.some(t => t.path === next.path) });
      if (!left) throw new Error(`level ${level}'s Next did not leave the level`);
      const arrived = await this.until(async () => {
        const s = await this.state();
        return !s.loading && (s.scene === 'PlayNew' || s.scene?.startsWith('LevelMap')) ? s : null;
      }, `the way on from level ${level}`, 30000);
      if (arrived.scene?.startsWith('LevelMap')) {
        const play = await this.toLevelStart(level + 1, Date.now());
        if (level === LAST_LEVEL) return;
        await this.tap(play, `level ${level + 1}'s Play`, { answered: s => s.loading || s.scene === 'PlayNew' });
      }
    }
  }

  async until(probe, what, timeout) {
    const end = Date.now() + timeout;
    while (Date.now() < end) {
      const v = await probe();
      if (v) return v;
      await sleep(150);
    }
    throw new Error(`${what} not reached`);
  }

  /** Closes whatever window is open by its close button, else by the back key, and waits for the map to show alone. */
  async closeAll(what) {
    // The award popup shoots its coins and closes by itself.
    await this.until(async () => !windowsOf(await this.state()).includes('Canvas/AwardItemPopup(Clone)'), `${what} closing by itself`, 8000).catch(() => {});
    for (let round = 0; round < 4; round++) {
      const s = await this.state();
      const open = windowsOf(s);
      if (!open.length) return true;
      const top = open[open.length - 1];
      const tops = open.filter(w => !w.endsWith('/PopupBackground'));
      const top2 = tops[tops.length - 1] ?? top;
      // The window drawn last is the one in front: its own close first.
      const inFront = [...s.sprites].reverse().find(x => tops.some(w => x.path?.startsWith(`${w}/`)))?.path?.split('/').slice(0, 2).join('/') ?? top2;
      // The window's own close is the one nearest its root (a row's close button is not).
      const close = s.sprites.filter(x => x.path?.startsWith(`${inFront}/`) && isClose(x))
        .sort((a, b) => a.path.split('/').length - b.path.split('/').length)[0]
        ?? s.texts.find(t => t.path?.startsWith(`${inFront}/`) && /^(Close|OK|Back)$/.test(t.text ?? ''));
      if (close) {
        const p = await this.resting(x => [...x.sprites, ...x.texts].find(y => y.path === close.path), `${what}'s close`).catch(() => ({ x: close.sx, y: close.sy }));
        await this.tap(p, `${what}: ${close.path}`, { answered: x => !windowsOf(x).includes(inFront) });
      } else {
        const before = open.length;
        const at = Date.now();
        await this.page.keyboard.press('Escape');
        await this.until(async () => windowsOf(await this.state()).length < before, `${what} closed by the back key`, 6000)
          .then(() => this.waits.push({ what: `${what}: back key`, took: Date.now() - at }))
          .catch(() => this.fault('no-way-back', `${what}: neither a close button nor the back key closes ${top}`));
      }
      await sleep(500);
    }
    return windowsOf(await this.state()).length === 0;
  }

  /** Taps every control over the map in turn: each opens its window (or answers), which closes back to the map. */
  async everyMapWindow() {
    const first = await this.state();
    const controls = first.sprites
      .filter(x => /^Canvas\/(Settings|Buttons)\/[^/]+$/.test(x.path ?? '') || /^Canvas\/(HardLevelListBtn|Settings\/CollectBtn\/Icon|Tops\/(LifeBar\/LifeAdd|GoldBar\/GoldAdd|GoldBar\/Icon|StarBar\/Icon))$/.test(x.path ?? ''))
      .filter(x => x.path !== 'Canvas/Settings/CollectBtn')
      .map(x => x.path);
    assert.ok(controls.length >= 10, `the map shows its controls: ${controls.join(', ')}`);
    for (const control of controls) {
      const p = await this.resting(s => s.sprites.find(x => x.path === control), control).catch(() => null);
      if (!p) continue;
      const name = control.split('/').slice(1).join('/');
      const s = await this.tap(p, `the map's ${name}`, { faultId: 'dead-map-button' });
      if (!s) continue;
      await sleep(700);
      const after = await this.state();
      const noVideo = after.texts.some(t => /No videos are available/.test(t.text ?? ''));
      if (noVideo && control.endsWith('DailyRewards')) this.fault('free-without-video', 'the free gift says Free! with no video to be had');
      await this.shot(`map-${name.replace(/\//g, '-')}`);
      if (name === 'Settings/SystemBtn') await this.everySettingsButton();
      if (!(await this.closeAll(name))) this.fault('no-way-back', `${name}: the map did not come back`);
      const back = await this.state();
      if (!back.scene?.startsWith('LevelMap')) {
        // A control that left the map (a level to replay): back by the way the game offers.
        this.fault('left-the-map', `${name} went to ${back.scene}`);
        return;
      }
    }
  }

  /** In the settings window: every labelled button and switch answers, each window it opens closes back to it. */
  async everySettingsButton() {
    const s = await this.state();
    const settings = windowsOf(s).filter(w => w !== 'Canvas/PopupBackground' && w !== 'CanvasH/PopupBackground').pop();
    if (!settings) { this.fault('no-answer', 'the settings window did not open'); return; }
    const inside = x => x.path?.startsWith(`${settings}/`);
    // Its labelled controls, the way back to the map (Map, Replay) left out: those leave the window.
    const labels = s.texts.filter(t => inside(t) && t.text && !/^(Settings|My boosters|Map|Replay|Ver:.*|x\d+)$/.test(t.text));
    assert.ok(labels.length >= 6, `the settings window shows its buttons: ${labels.map(t => t.text).join(', ')}`);
    for (const label of labels) {
      const parent = label.path.split('/').slice(0, -1).join('/');
      const now = await this.state();
      if (!windowsOf(now).includes(settings)) return;
      // A button's label sits on it; a switch's label sits under it, beside no picture of its own.
      const onPanel = parent.split('/').length <= 3;
      const nearest = now.sprites.filter(x => inside(x) && x.path.split('/').length > 3 && !x.path.startsWith(`${label.path}/`))
        .map(x => ({ x, d: Math.hypot(x.sx - label.sx, x.sy - label.sy) })).filter(({ x }) => x.sy > label.sy).sort((a, b) => a.d - b.d)[0];
      const target = (!onPanel && now.sprites.find(x => x.path === parent)) || (onPanel && nearest && nearest.d < 260 ? nearest.x : null) || now.texts.find(t => t.path === label.path);
      if (!target) continue;
      const known = /^(Friends|Feedback|Privacy|Terms)$/.test(label.text);
      const answer = await this.tap({ x: target.sx, y: target.sy }, `settings: ${label.text}`, { faultId: known ? 'settings-dead-button' : 'dead-settings-button', within: 3000 });
      await sleep(500);
      if (!answer) continue;
      // A window opened from the settings closes back to them.
      const after = await this.state();
      const opened = windowsOf(after).filter(w => !windowsOf(s).includes(w));
      if (opened.length) {
        await this.shot(`settings-${label.text.replace(/[^A-Za-z0-9]+/g, '-')}`);
        for (const w of opened.filter(w => !w.endsWith('/PopupBackground')).reverse()) {
          const live = await this.state();
          if (!windowsOf(live).includes(w)) continue;
          const close = live.sprites.filter(x => x.path?.startsWith(`${w}/`) && isClose(x))
            .sort((a, b) => a.path.split('/').length - b.path.split('/').length)[0];
          if (close) {
            const p = await this.resting(x => x.sprites.find(y => y.path === close.path), `${w}'s close`).catch(() => ({ x: close.sx, y: close.sy }));
            await this.tap(p, `settings: ${label.text}: ${close.path}`, { answered: x => !windowsOf(x).includes(w), faultId: 'no-way-back' });
          } else {
            await this.page.keyboard.press('Escape');
          }
        }
        await this.until(async () => windowsOf(await this.state()).every(w => !opened.includes(w) || w.endsWith('/PopupBackground')), `settings: ${label.text}'s window closed`, 6000)
          .catch(() => this.fault('no-way-back', `settings: ${label.text}'s window stays`));
        await sleep(400);
      }
    }
  }
}

describe('a new player from the start screen through level 10, and every window of the map and the settings', { concurrency: screens.length, skip: !WALK && 'the long walk: set MATCH3_E2E_WALK=1' }, () => {
  for (const screen of screens) {
    test(`on a ${screen.name} screen`, async (t) => {
      await withHost(['--seed', '1', ...(GAME_SPEED > 1 ? ['--game-speed', String(GAME_SPEED)] : [])], async (host) => {
        const { page, context, logs } = await openGame(browser, host.url, { width: screen.width, height: screen.height });
        const walk = new Walk(host, page, screen);
        await walk.playThrough();
        // Level 11's start window has opened by itself: closed, the map's controls one by one.
        await walk.closeAll('level 11\'s start window');
        await sleep(800);
        await walk.shot('map');
        await walk.everyMapWindow();

        for (const e of (await getJson(`${host.url}/test/log?contains=${encodeURIComponent('LifeAddWait')}`))) walk.fault('map-wait-after-win', e.text);
        for (const e of await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`)) walk.fault('placeholder', e.text);
        const drawnPlaceholders = await page.evaluate(() => window.match3.placeholders);
        if (drawnPlaceholders) walk.fault('placeholder', `the page drew ${drawnPlaceholders} placeholder(s)`);
        for (const e of await loggedErrors(host)) walk.fault('logged-error', e);
        for (const l of logs.filter(l => l.startsWith('pageerror') || l.startsWith('error'))) walk.fault('console-error', l);

        const allowed = new Set(knownFaults.map(f => f.id));
        for (const f of walk.faults.filter(f => !allowed.has(f.id))) t.diagnostic(`fault ${f.id}: ${f.detail}`);
        const slowest = [...walk.waits].sort((a, b) => b.took - a.took).slice(0, 3).map(w => `${w.what} ${w.took} ms`);
        t.diagnostic(`${walk.taps} taps; slowest answers: ${slowest.join('; ')}`);
        for (const f of walk.faults.filter(f => allowed.has(f.id))) t.diagnostic(`known fault ${f.id}: ${f.detail}`);
        for (const k of knownFaults.filter(k => !walk.faults.some(f => f.id === k.id))) t.diagnostic(`known fault not seen (clear it from the list?): ${k.id}`);
        assert.deepEqual(walk.faults.filter(f => !allowed.has(f.id)), [], 'faults a new player meets');
        await context.close();
      });
    });
  }
});
