// Browser tests of the in-level header's counters and of a level played to its won end.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, waitSettled, getJson, root, withHost, waitPlayable, drag, tap, sleep, playHint } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/**
 * Matches by the end of the path. A text that is not drawn gives undefined, which Number turns
 * into NaN, so the equality and greater-than checks built on it fail rather than pass by accident.
 */
const drawnText = (state, suffix) => state.texts.find(t => t.path?.endsWith(suffix))?.text;
const MOVES = 'Canvas/Header/TopView/HeaderMoves/Face/MovesNumber';
const SCORE = 'Canvas/Header/TopView/HeaderScore/ScoreNumber';


/** Taps the out-of-moves offer's "+5 moves" once it is drawn, and waits until play goes on. */
async function takeFreeMoves(host, page, game) {
  // The loop taps whenever the offer's label is found and then reads the mode again, so a tap that
  // had no effect is repeated on the next pass. If 15 seconds go by, the last game state is
  // returned still Paused; that ends the caller's turn loop and fails its LevelCleared assertion.
  const end = Date.now() + 15000;
  while (Date.now() < end) {
    const buy = (await getJson(`${host.url}/test/state`)).texts.find(t => t.path?.endsWith('LoadingBoard(Clone)/Board9/Options/Buy/Text'));
    if (buy) {
      await tap(page, { x: buy.sx, y: buy.sy });
      // Gives the tap time to act before the mode is read, so that the button is not tapped twice
      // for one offer.
      await sleep(500);
    }
    game = await getJson(`${host.url}/test/game`);
    if (game.mode !== 'Paused') return game;
    await sleep(200);
  }
  return game;
}

test('level 36: the header draws moves, score and goal; after a move the drawn moves drop by one and the score rises', async () => {
  await withHost(['--level', '36', '--seed', '5'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    const game = await waitPlayable(host);
    await waitSettled(page, host, 800);
    const before = await getJson(`${host.url}/test/state`);
    const moves = Number(drawnText(before, MOVES));
    const score = Number(drawnText(before, SCORE));
    // No swipe has been made yet, so the drawn counter must equal the level's full allowance.
    assert.equal(moves, game.maxMoves, JSON.stringify(before.texts.filter(t => t.path?.includes('Header'))));
    assert.equal(score, 0);
    const goal = before.texts.find(t => t.path?.includes('/TopView/Goals/') && t.path.includes('/Banana/'));
    assert.ok(goal && Number(goal.text) > 0, 'the banana goal is drawn with its count');

    let taken = false;
    // A hinted swipe may not be taken, so up to three are tried. The same movesLeft is passed each
    // time, because an untaken swipe leaves the count as it was, and the loop stops at the first
    // one taken.
    for (let attempt = 0; attempt < 3 && !taken; attempt++) taken = await playHint(host, page, game.movesLeft);
    assert.ok(taken, 'a hinted swipe was taken');
    await waitPlayable(host);
    await waitSettled(page, host, 800, 60000);
    const after = await getJson(`${host.url}/test/state`);
    // Exactly one swipe was taken, so the drop is one: a counter that began at 20 must now read
    // 19.
    assert.equal(Number(drawnText(after, MOVES)), moves - 1);
    assert.ok(Number(drawnText(after, SCORE)) > score, `score ${score} -> ${drawnText(after, SCORE)}`);
    await page.screenshot({ path: path.join(outDir, 'header-36-after-move.png') });
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

test('level 2 played to its end by hinted swipes: won, the moves left fired, the result window drawn', async () => {
  await withHost(['--level', '2', '--seed', '7'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    let game = await waitPlayable(host);
    // The bound of 80 turns keeps a level that never ends from looping for good. The result of the
    // swipe is ignored, so one that is not taken merely uses up a turn.
    for (let turn = 0; turn < 80 && game.mode === 'Play'; turn++) {
      await playHint(host, page, game.movesLeft);
      // Wait for the board to come to rest, or for the level to end.
      const end = Date.now() + 60000;
      while (Date.now() < end) {
        game = await getJson(`${host.url}/test/game`);
        // Either condition ends the wait: the mode has left Play, or the board accepts a swipe
        // again.
        if (game.mode !== 'Play' || game.playable) break;
        await sleep(100);
      }
      // Out of moves before the goals are met (the board's refill is random): take the free five moves the offer
      // gives on an early level, with a tap on its button, and play on.
      if (game.mode === 'Paused') game = await takeFreeMoves(host, page, game);
    }
    // Running out of turns or time, or losing, leaves another mode here, and the message reports
    // it with the moves left.
    assert.equal(game.mode, 'LevelCleared', `the level ended ${game.mode} with ${game.movesLeft} moves left`);

    const end = Date.now() + 90000;
    let state;
    while (Date.now() < end) {
      state = await getJson(`${host.url}/test/state`);
      // The texts are searched under the window's own path, so the same words elsewhere on the
      // screen do not count.
      if (state.texts.some(t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)') && t.text === 'Well done!')) break;
      await sleep(200);
    }
    // Taken from the last state polled, so after a timeout the assertions below print what the
    // window did hold.
    const window = state.texts.filter(t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)'));
    assert.ok(window.some(t => t.text === 'Well done!'), JSON.stringify(window));
    assert.ok(window.some(t => t.text === 'Next'), JSON.stringify(window));
    // The score is counted up in the window a moment after it opens, to the level's final score.
    const counted = Date.now() + 15000;
    let shown;
    while (Date.now() < counted) {
      // The label and the level's score are both read afresh on each pass. While the label shows
      // 1200 against a score of 3400, the loop goes on; it ends when both read 3400.
      shown = Number(drawnText(await getJson(`${host.url}/test/state`), 'CanvasH/LevelEndWindow(Clone)/LevelNumber'));
      game = await getJson(`${host.url}/test/game`);
      if (shown > 0 && shown === game.score) break;
      await sleep(200);
    }
    // Requiring more than zero keeps a label still at 0 from passing against a score of 0.
    assert.ok(shown > 0 && shown === game.score, `the window shows ${shown}, the level scored ${game.score}`);
    await sleep(500);
    await page.screenshot({ path: path.join(outDir, 'level-2-won.png') });
    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});
