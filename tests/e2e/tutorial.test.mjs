// Browser test of the first lesson: a new player (an empty data folder) opens the game on the start
// screen and presses Play with the mouse, which takes a new player straight into level 1. There the
// lesson dims the board but for the first swap's cells, shows its message in the language the game
// chose from the machine's locale, and the hand over the swap; a swap the lesson does not want is
// refused, the taught swap made with the mouse is taken, and the lesson goes on to its next message.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdtempSync, rmSync, mkdirSync, readFileSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import {
  startHost, launchBrowser, openGame, getJson, tap, drag, root, sleep, waitState, waitPlayable, swipeTaken, placeholders, loggedErrors,
} from './lib.mjs';

// The overlay's dark cell tile and the pointing hand's picture.
const TILE_KEY = 'Guide/cell_dark', HAND_KEY = 'Guide/hand';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

/** A key's text in a shipped language file. */
function shippedText(language, key) {
  const file = path.join(root, 'src/Match3.Game/Resources/LanguageConf', `${language}.txt`);
  const line = readFileSync(file, 'utf8').split(/\r?\n/).find(l => !l.startsWith('//') && l.split('=')[0].trim() === key);
  assert.ok(line, `${language} has no ${key}`);
  return line.slice(line.indexOf('=') + 1).trim();
}

// The machine's locale picks a new player's language.
const LANGUAGES = [{ language: 'en', locale: 'en_US.UTF-8' }, { language: 'Germany', locale: 'de_DE.UTF-8' }];

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/** Keeps every sprite key and text the page has drawn since it was asked, and the latest frame's. */
async function watchFrames(page) {
  await page.evaluate(() => {
    window.drawnKeys = new Set();
    window.drawnTexts = new Set();
    window.match3.onTick = items => {
      window.lastKeys = items.filter(it => it.key).map(it => it.key);
      window.lastTexts = items.filter(it => it.kind === 2).map(it => it.text);
      for (const k of window.lastKeys) window.drawnKeys.add(k);
      for (const t of window.lastTexts) window.drawnTexts.add(t);
    };
  });
}

/** The Play button's label, once the screen's intro has brought it to rest. */
async function playButton(host, label) {
  const end = Date.now() + 15000;
  let last = null;
  while (Date.now() < end) {
    const now = (await getJson(`${host.url}/test/state`)).texts.find(t => t.text === label) ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 3 && Math.abs(now.sy - last.sy) < 3) return { x: now.sx, y: now.sy };
    last = now;
    await sleep(300);
  }
  assert.fail('the Play button did not come to rest');
}

/** Waits until the page has drawn a frame holding `text`. */
async function drawnText(page, text, what, timeout = 20000) {
  await page.waitForFunction(t => (window.lastTexts ?? []).includes(t), text, { timeout })
    .catch(() => assert.fail(`${what} ("${text}") was not drawn`));
}

for (const { language, locale } of LANGUAGES) test(`a new player in ${language} goes from the start screen into level 1 and is taught the first swap`, async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-tutorial-'));
  const saved = process.env.LC_ALL;
  process.env.LC_ALL = locale;
  let host;
  try {
    host = await startHost(['--data', data, '--seed', '5']);
  } finally {
    if (saved === undefined) delete process.env.LC_ALL; else process.env.LC_ALL = saved;
  }
  const text = key => shippedText(language, key);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await watchFrames(page);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await playButton(host, text('IDS_START_PLAY')));
    await waitState(host, s => s.scene === 'PlayNew' && !s.loading, 'level 1 in the play scene');
    let game = await getJson(`${host.url}/test/game`);
    assert.equal(game.level, 1, 'a new player starts on level 1');
    assert.equal(game.mode, 'Hint', 'level 1 is held by its lesson');

    // The lesson offers its swap: the board is dimmed but for it, the message and the hand are drawn.
    game = await waitPlayable(host);
    const move = await getJson(`${host.url}/test/move`);
    assert.ok(move.found, 'the lesson names its swap');
    const message = text('IDS_GUIDE_1_2');
    await drawnText(page, message, 'the first message');
    const state = await getJson(`${host.url}/test/state`);
    const tiles = state.sprites.filter(s => s.key === TILE_KEY);
    assert.ok(tiles.length > 0, 'the board is dimmed with dark tiles');
    const taught = move.cells.map(c => ({ x: c.x, y: c.y }));
    for (const cell of taught) {
      assert.ok(!tiles.some(t => Math.hypot(t.sx - cell.x, t.sy - cell.y) < 5), `the swap's cell at ${cell.x},${cell.y} is lit`);
    }
    assert.ok(await page.evaluate(k => (window.lastKeys ?? []).includes(k), HAND_KEY), 'the hand points at the swap');
    await page.screenshot({ path: path.join(outDir, `tutorial-level1-swap-${language}.png`) });

    // A swap the lesson does not want is refused: two lit pieces of the board that are not the taught pair.
    const other = game.pieces.find(p => !move.cells.some(c => c.column === p.column && c.row === p.row)
      && game.pieces.some(q => q.column === p.column + 1 && q.row === p.row && !move.cells.some(c => c.column === q.column && c.row === q.row)));
    assert.ok(other, 'the board has a pair outside the lesson');
    const right = game.pieces.find(q => q.column === other.column + 1 && q.row === other.row);
    await drag(page, other, right);
    await sleep(800);
    assert.equal((await getJson(`${host.url}/test/game`)).movesLeft, game.movesLeft, 'the unwanted swap cost no move');

    // The taught swap with the mouse is taken, and the lesson goes on to the level's goal.
    await waitPlayable(host);
    await swipeTaken(host, page, move.from, move.to, game.movesLeft);
    assert.equal((await getJson(`${host.url}/test/game`)).movesLeft, game.movesLeft - 1, 'the taught swap was taken once');
    await drawnText(page, text('IDS_GUIDE_1_3'), 'the next message of the lesson');
    await page.screenshot({ path: path.join(outDir, `tutorial-level1-goal-${language}.png`) });

    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), [], 'the game logged errors');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
