// Browser test of a lesson at the player's pace: a new player in level 1 pauses in the middle of
// the first lesson, and the pause window stands over it while the lesson waits; continuing brings
// the lesson's hand back and the taught swap is taken. The goal step's message then stays up, its
// Continue button with it, for as long as the player reads, and goes only when Continue is tapped.
// A lesson skipped does not come back when the player leaves the level and plays it again.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import {
  withHost, launchBrowser, openGame, getJson, tap, root, sleep, waitState, waitPlayable, swipeTaken, english, loggedErrors,
} from './lib.mjs';

const HAND_KEY = 'Guide/hand';
const PAUSE = 'pause(Clone)';
const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

async function watchFrames(page) {
  await page.evaluate(() => {
    window.match3.onTick = items => {
      window.lastKeys = items.filter(it => it.key).map(it => it.key);
      window.lastTexts = items.filter(it => it.kind === 2).map(it => it.text);
    };
  });
}

/** Polls the game's state until `pick` finds something that has stopped moving; resolves its screen point. */
async function settled(host, what, pick, timeout = 15000) {
  const end = Date.now() + timeout;
  let last = null, now = null;
  while (Date.now() < end) {
    now = pick(await getJson(`${host.url}/test/state`)) ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 0.5 && Math.abs(now.sy - last.sy) < 0.5) return { x: now.sx, y: now.sy };
    last = now;
    await sleep(250);
  }
  assert.fail(`${what} did not come to rest on the screen: ${JSON.stringify(now)}`);
}

const sprite = key => state => state.sprites.find(s => s.key === key);
const text = (value, inPath = '') => state => state.texts.find(t => t.text === value && t.path.includes(inPath));
const mode = async host => (await getJson(`${host.url}/test/game`)).mode;
/** A new player's page: the start screen's Play tapped, level 1 open in the play scene. */
async function playFromStartScreen(host) {
  const opened = await openGame(browser, host.url);
  await watchFrames(opened.page);
  await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
  await tap(opened.page, await settled(host, 'the Play button', text(english('IDS_START_PLAY'))));
  await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'level 1 in the play scene');
  return opened;
}

const drawn = (page, value) => page.evaluate(t => (window.lastTexts ?? []).includes(t), value);

async function drawnText(page, value, what, timeout = 20000) {
  await page.waitForFunction(t => (window.lastTexts ?? []).includes(t), value, { timeout })
    .catch(() => assert.fail(`${what} ("${value}") was not drawn`));
}

test('a new player pauses over the first lesson, and the goal message waits for Continue', async () => {
  await withHost(['--seed', '5'], async host => {
    const { page, context, logs } = await playFromStartScreen(host);
    const game = await waitPlayable(host);
    const move = await getJson(`${host.url}/test/move`);
    assert.ok(move.found, 'the lesson names its swap');
    await drawnText(page, english('IDS_GUIDE_1_2'), 'the first message');

    // The pause button works over the lesson: the window is drawn in front and the lesson waits.
    await tap(page, await settled(host, 'the pause button', sprite('UI/Header/pause')));
    const resume = await settled(host, 'the pause window', text(english('IDS_HEADER_CONTINUE'), PAUSE));
    assert.equal(await mode(host), 'Paused');
    await sleep(3000);
    await page.screenshot({ path: path.join(outDir, 'lesson-paused.png') });
    assert.ok(await drawn(page, english('IDS_GUIDE_1_2')), 'the lesson stays under the pause window');
    await tap(page, resume);
    await waitState(host, s => !s.texts.some(t => t.path.includes(PAUSE)), 'the pause window gone');
    assert.equal(await mode(host), 'Hint', 'the lesson holds the level again');
    await page.waitForFunction(k => (window.lastKeys ?? []).includes(k), HAND_KEY, { timeout: 5000 })
      .catch(() => assert.fail('the hand did not come back to the swap'));

    // The taught swap, then the goal step: its message and Continue stay for as long as the player reads.
    await waitPlayable(host);
    await swipeTaken(host, page, move.from, move.to, game.movesLeft);
    const goal = english('IDS_GUIDE_1_3');
    await drawnText(page, goal, 'the goal message');
    const proceed = await settled(host, 'the lesson\'s Continue button', text(english('IDS_GUIDE_CONTINUE'), 'SkipMaxBtn'));
    await sleep(20000);
    assert.ok(await drawn(page, goal), 'the goal message is still up 20 s later');
    assert.equal(await mode(host), 'Hint');
    await page.screenshot({ path: path.join(outDir, 'lesson-goal-waits.png') });
    await tap(page, proceed);
    await waitState(host, s => !s.texts.some(t => t.text === goal), 'the goal message gone after Continue', 5000);
    await sleep(500);
    assert.equal(await mode(host), 'Play', 'the level is handed back to play');

    assert.deepEqual(await loggedErrors(host), [], 'the game logged errors');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  }, 'match3-e2e-lessons-');
});

test('a lesson skipped is not shown again when the level is played again', async () => {
  await withHost(['--seed', '7'], async host => {
    const { page, context, logs } = await playFromStartScreen(host);
    await waitPlayable(host);
    await drawnText(page, english('IDS_GUIDE_1_2'), 'the first message');
    await tap(page, await settled(host, 'the lesson\'s Skip button', text(english('IDS_GUIDE_SKIP'), 'SkipBtn')));
    await waitState(host, s => !s.texts.some(t => t.text === english('IDS_GUIDE_1_2')), 'the lesson gone after Skip', 5000);
    assert.equal(await mode(host), 'Play');

    // Leave, play again: the level starts anew, without its lesson.
    await tap(page, await settled(host, 'the pause button', sprite('UI/Header/pause')));
    await tap(page, await settled(host, 'the leave button', text(english('IDS_PAUSE_LEAVE'), PAUSE)));
    await tap(page, await settled(host, 'the play-again button', text(english('IDS_LEAVE_PLAYAGAIN'), 'LevelLost_1(Clone)')));
    await tap(page, await settled(host, 'the level-start window\'s Play', text(english('IDS_START_PLAY'), 'ObjectivesNew(Clone)')));
    await waitState(host, s => s.loading, 'the scene change');
    await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'level 1 again');
    const again = await waitPlayable(host);
    assert.equal(again.level, 1);
    await sleep(4000);
    assert.equal(await mode(host), 'Play', 'the level plays without its lesson');
    assert.ok(!(await drawn(page, english('IDS_GUIDE_1_2'))), 'the skipped lesson\'s message is not drawn');
    await page.screenshot({ path: path.join(outDir, 'lesson-skipped-retry.png') });

    assert.deepEqual(await loggedErrors(host), [], 'the game logged errors');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  }, 'match3-e2e-lessons-');
});
