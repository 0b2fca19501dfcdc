// Browser test of the level-start window as drawn over a level: its texts and art, a booster
// switched on with the mouse, and Play starting the level again with that booster on the board.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, withHost, waitPlayable, waitSettled, sleep, tap } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

/**
 * This is the path the popup request takes, while NAME below is where the opened window's nodes
 * appear in the reported state. The two are not interchangeable.
 */
const WINDOW = 'UI/LevelMap/LevelStart/ObjectivesNew';
const NAME = 'Canvas/ObjectivesNew(Clone)';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/**
 * Filtering by the window's root keeps the texts of the level behind it, such as its header, out
 * of the checks.
 */
const windowTexts = state => state.texts.filter(t => t.path?.startsWith(NAME));

/**
 * Resolves the very state that passed the check, so a caller can read positions from it without
 * another request. On timeout it fails with the window's texts and their paths, or null if no
 * state was ever fetched.
 */
async function until(host, what, check, timeout = 8000) {
  const end = Date.now() + timeout;
  let state;
  while (Date.now() < end) {
    state = await getJson(`${host.url}/test/state`);
    if (check(state)) return state;
    await sleep(100);
  }
  assert.fail(`${what}: ${JSON.stringify(state ? windowTexts(state).map(t => [t.path, t.text]) : null)}`);
}

async function noPlaceholders(host, logs) {
  // Placeholder messages are looked for in the host's log and again in the page's, where page
  // errors are caught as well. Callers repeat this after each main step, so a failure shows up
  // near the step that caused it.
  const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
  assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
  assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
}

// The window's pictures as drawn: the play scene's canvas is drawn in the world, an overlay's on top.
const windowSprites = state => [...state.uiSprites, ...state.sprites.filter(x => x.path?.startsWith(NAME)).map(x => x.key)];

/**
 * The booster check at the end compares this count before and after the restart.
 */
const lineCount = game => game.pieces.filter(p => p.powerUp === 1).length;

// The numbers drawn under the window's goal pictures, by goal slot.
const goalCounts = (state, name = NAME) => state.texts
  .filter(t => t.path?.startsWith(name) && /\/Goals\/[^/]+\/Number$/.test(t.path) && t.text !== '')
  .map(t => [t.path.split('/').at(-2), t.text]);

test('the level-start window draws the level, its goals and boosters; a booster tapped on goes into the level Play starts', async () => {
  await withHost(['--level', '36', '--seed', '5'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    // The board is read before the window opens, because its number of line pieces is the baseline
    // for the restarted level.
    const first = await waitPlayable(host);
    await waitSettled(page, host, 800);
    const linesBefore = lineCount(first);

    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent(WINDOW)}`, { method: 'POST' });
    assert.equal(opened.ok, true, JSON.stringify(opened));
    let state = await until(host, 'the window drew its texts', s => windowTexts(s).some(t => t.text === 'Level 36'));
    // The wait above ends as soon as the level text exists, when the window may still be opening.
    // The state is therefore fetched again after a pause, for the contents and for the position to
    // tap.
    await sleep(900);
    state = await getJson(`${host.url}/test/state`);
    const shown = windowTexts(state).map(t => t.text);
    for (const words of ['Level 36', 'Goals', 'Choose your boosters', 'Play']) assert.ok(shown.includes(words), `"${words}" in ${JSON.stringify(shown)}`);
    // A new player owns one of each begin booster.
    const counts = windowTexts(state).filter(t => /\/ChooseItem\d\/Num\/Text$/.test(t.path));
    // Comparing the whole list checks the number of cells too: a missing or an extra count fails
    // just as a wrong one does.
    assert.deepEqual(counts.map(t => t.text), ['1', '1', '1']);
    // Each goal shows its count under its picture: level 36 asks for two fruit.
    assert.deepEqual(goalCounts(state), [['Banana', '2']]);
    for (const key of ['UI/LevelStart/panel', 'UI/LevelStart/booster_cell', 'UI/Settings/begin_lines', 'Play/Jewel/banana']) {
      assert.ok(windowSprites(state).includes(key), `${key} is drawn: ${JSON.stringify(windowSprites(state))}`);
    }
    // Without this, finding the check mark after the tap would not prove that the tap had put it
    // there.
    assert.ok(!windowSprites(state).includes('UI/LevelStart/check'), 'no booster is on yet');
    await page.screenshot({ path: path.join(outDir, 'levelstart-open.png') });
    await noPlaceholders(host, logs);

    // The mouse switches the first booster on: its count goes, its check mark shows.
    const cell = counts.find(t => t.path.includes('/ChooseItem1/'));
    // The tap lands on the count's own position, which lies within the first booster's cell.
    await tap(page, { x: cell.sx, y: cell.sy });
    // Both signs are awaited in the same state, since the mark could appear before the count has
    // gone.
    state = await until(host, 'the first booster switched on', s =>
      windowSprites(s).includes('UI/LevelStart/check') && !windowTexts(s).some(t => t.path.includes('/ChooseItem1/Num/')));
    await sleep(400);
    await page.screenshot({ path: path.join(outDir, 'levelstart-booster-on.png') });

    const play = windowTexts(state).find(t => t.path.endsWith('/Play/Text'));
    assert.ok(play, 'the Play label is drawn');
    await tap(page, { x: play.sx, y: play.sy });
    // Either sign is enough: polling every 100 ms could miss a short loading phase or see the
    // request before loading begins.
    await until(host, 'the change to the play scene', s => s.requestedScene === 'PlayNew' || s.loading);
    // The level starts again: the begin booster turns pieces into line pieces on the new board.
    const end = Date.now() + 30000;
    let game;
    while (Date.now() < end) {
      game = await getJson(`${host.url}/test/game`);
      // The old board could be playable as well, so the line count tells the two apart. With 2
      // line pieces before, the new board needs at least 5.
      if (game.playable && lineCount(game) >= linesBefore + 3) break;
      await sleep(200);
    }
    // The loop also ends on a timeout, so the condition is tested again, and the message gives
    // both counts.
    assert.ok(game.playable && lineCount(game) >= linesBefore + 3, `line pieces after the start: ${lineCount(game)} (before ${linesBefore})`);
    state = await getJson(`${host.url}/test/state`);
    // An empty list has length 0, so this passes only when no text is left under the window's
    // root.
    assert.ok(!windowTexts(state).length, 'the window is gone with the old scene');
    await page.screenshot({ path: path.join(outDir, 'levelstart-played.png') });
    await noPlaceholders(host, logs);
    await context.close();
  });
});

test('a difficult level\'s window draws its own card and the hard-level ribbon', async () => {
  await withHost(['--level', '129', '--seed', '5'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    await waitSettled(page, host, 800);
    // A difficult level is shown by a different window, so this test needs its own request path
    // and its own root in the scene instead of the shared constants.
    const path129 = 'UI/LevelMap/LevelStart/ObjectivesDifficulty';
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent(path129)}`, { method: 'POST' });
    assert.equal(opened.ok, true, JSON.stringify(opened));
    const hard = 'Canvas/ObjectivesDifficulty(Clone)';
    // The shared text helper is tied to the plain window's root, hence this local one.
    const drawnHere = s => s.texts.filter(t => t.path?.startsWith(hard)).map(t => t.text);
    await until(host, 'the difficult window drew its texts', s => drawnHere(s).includes('Level 129'));
    await sleep(900);
    const state = await getJson(`${host.url}/test/state`);
    for (const words of ['Level 129', 'Hard level', 'Goals', 'Play']) assert.ok(drawnHere(state).includes(words), `"${words}" in ${JSON.stringify(drawnHere(state))}`);
    // Only sprites with a path under this window are taken, so the same art drawn elsewhere cannot
    // satisfy the check.
    const keys = state.sprites.filter(x => x.path?.startsWith(hard)).map(x => x.key);
    for (const key of ['UI/LevelStart/panel_hard', 'UI/LevelStart/hard_badge']) assert.ok(keys.includes(key), `${key} is drawn: ${JSON.stringify(keys)}`);
    // The array lookup compares whole keys, so panel_hard does not count as panel and the two
    // checks do not clash.
    assert.ok(!keys.includes('UI/LevelStart/panel'), 'not the plain card');
    await page.screenshot({ path: path.join(outDir, 'levelstart-difficult.png') });
    await noPlaceholders(host, logs);
    await context.close();
  });
});

test('the level-start window shows how many of each goal the level asks for', async () => {
  await withHost(['--level', '5', '--seed', '5'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    await waitSettled(page, host, 800);
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent(WINDOW)}`, { method: 'POST' });
    assert.equal(opened.ok, true, JSON.stringify(opened));
    await until(host, 'the window drew its texts', s => windowTexts(s).some(t => t.text === 'Level 5'));
    await sleep(900);
    // The goal check on this state compares the full list of slots and counts, so a second slot
    // with a number would fail it. A path ending in Goals/Block1/Number yields the slot name
    // Block1, its last part but one.
    const state = await getJson(`${host.url}/test/state`);
    // Level 5: 22 yellow pieces, the first goal slot.
    assert.deepEqual(goalCounts(state), [['Block1', '22']]);
    await page.screenshot({ path: path.join(outDir, 'levelstart-goal-count.png') });
    await noPlaceholders(host, logs);
    await context.close();
  });
});
