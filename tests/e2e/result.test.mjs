// Browser tests of the level result window: a win saved and carried on to the next level, a loss's goal slots.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, readFileSync, rmSync, existsSync } from 'node:fs';
import { gunzipSync } from 'node:zlib';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, waitPlayable, drag, tap, sleep, playHint, settle, answerOffer } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const WINDOW = 'CanvasH/LevelEndWindow(Clone)';

/** A host with its own data folder, handed to the body so that it can read the save file. */
async function withDataHost(args, body) {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-result-'));
  const host = await startHost(['--data', data, ...args]);
  try {
    await body(host, data);
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
}

/** The save file's inner values: the outer JSON's game_info, Base64 of Base64 of gzip. */
function savedInner(data) {
  const file = path.join(data, 'gameinfo.dat');
  if (!existsSync(file)) return null;
  const outer = JSON.parse(readFileSync(file, 'utf8'));
  const middle = Buffer.from(outer.game_info, 'base64').toString('ascii');
  return JSON.parse(gunzipSync(Buffer.from(middle, 'base64')).toString('utf8'));
}

const windowTexts = state => state.texts.filter(t => t.path?.startsWith(WINDOW));
const windowText = (state, suffix) => windowTexts(state).find(t => t.path.endsWith(suffix));

async function waitForText(host, suffix, timeout = 90000) {
  const end = Date.now() + timeout;
  while (Date.now() < end) {
    const state = await getJson(`${host.url}/test/state`);
    const found = windowText(state, suffix);
    if (found) return { state, found };
    await sleep(200);
  }
  throw new Error(`the result window never drew ${suffix}`);
}

test('level 1 won with the mouse: the stars and the score count up, Next goes into level 2 and the save opens it', async () => {
  await withDataHost(['--level', '1', '--seed', '1'], async (host, data) => {
    const { page, context, logs } = await openGame(browser, host.url);
    let game = await waitPlayable(host);
    assert.equal(game.level, 1);
    for (let turn = 0; turn < 80 && (game.mode === 'Play' || game.mode === 'Hint'); turn++) {
      await playHint(host, page, game.movesLeft);
      game = await settle(host, page);
      if (game.mode === 'Paused') game = await answerOffer(host, page, 'Buy');
    }
    assert.equal(game.mode, 'LevelCleared', `the level ended ${game.mode}`);

    const { state } = await waitForText(host, '/Next/Text');
    assert.ok(windowTexts(state).some(t => t.text === 'Well done!'), JSON.stringify(windowTexts(state)));
    assert.ok(!windowTexts(state).some(t => t.text === 'Play again'), 'a win offers no retry');
    // The score counts up in steps to the level's score; the stars sound one after another.
    const shown = new Set();
    let last = 0;
    const end = Date.now() + 20000;
    while (Date.now() < end) {
      const now = await getJson(`${host.url}/test/state`);
      last = Number(windowText(now, '/LevelNumber')?.text ?? 0);
      if (last > 0) shown.add(last);
      game = await getJson(`${host.url}/test/game`);
      if (last > 0 && last === game.score) break;
      await sleep(60);
    }
    assert.equal(last, game.score, `the window shows ${last}, the level scored ${game.score}`);
    assert.ok(shown.size >= 3, `the score counted up through ${[...shown].join(', ')}`);
    const stars = (await getJson(`${host.url}/test/state`)).audio.filter(c => /^Sound\/Star[123]$/.test(c));
    assert.ok(stars.length >= 1 && stars[0] === 'Sound/Star1', `star sounds: ${stars.join(', ')}`);
    assert.deepEqual(stars, stars.map((_, i) => `Sound/Star${i + 1}`), 'the stars come one by one');
    // The win is saved before the player presses anything.
    assert.equal(savedInner(data)?.opened_level, '2');
    await sleep(3000);
    await page.screenshot({ path: path.join(outDir, 'result-level-1-won.png') });

    const next = windowText(await getJson(`${host.url}/test/state`), '/Next/Text');
    await tap(page, { x: next.sx, y: next.sy });
    const arrive = Date.now() + 30000;
    while (Date.now() < arrive) {
      game = await getJson(`${host.url}/test/game`);
      if (game.level === 2 && game.playing) break;
      await sleep(200);
    }
    assert.equal(game.level, 2, JSON.stringify({ level: game.level, mode: game.mode }));
    game = await waitPlayable(host);
    assert.equal(game.level, 2);
    assert.equal((await getJson(`${host.url}/test/state`)).requestedScene, 'PlayNew');
    assert.equal(savedInner(data)?.opened_level, '2');
    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

// Every run of three or more in the grid of colours, by row and column.
function hasRun(grid, columns, rows) {
  for (let r = 0; r < rows; r++) {
    for (let c = 0; c < columns; c++) {
      const k = grid[c]?.[r];
      if (!k) continue;
      if (c + 2 < columns && grid[c + 1]?.[r] === k && grid[c + 2]?.[r] === k) return true;
      if (r + 2 < rows && grid[c]?.[r + 1] === k && grid[c]?.[r + 2] === k) return true;
    }
  }
  return false;
}

/**
 * Repaints the board without the goal's colour, in a pattern with no run, keeping one swap that
 * makes a run of another colour; answers that swap's two cells, or null when none could be laid.
 */
async function repaintWithoutGoal(host, goal, colours) {
  const game = await getJson(`${host.url}/test/game`);
  const cells = game.pieces.filter(p => p.powerUp === 0);
  const at = new Map(cells.map(p => [`${p.column},${p.row}`, p]));
  const columns = Math.max(...cells.map(p => p.column)) + 1;
  const rows = Math.max(...cells.map(p => p.row)) + 1;
  const grid = [];
  for (let c = 0; c < columns; c++) {
    grid[c] = [];
    for (let r = 0; r < rows; r++) if (at.has(`${c},${r}`)) grid[c][r] = colours[(c + 2 * r) % 3];
  }
  // A move: three cells in a row, the third one step below and to be swiped up.
  for (let r = 1; r < rows; r++) {
    for (let c = 0; c + 2 < columns; c++) {
      const line = [[c, r], [c + 1, r], [c + 2, r - 1], [c + 2, r]];
      if (!line.every(([x, y]) => at.has(`${x},${y}`))) continue;
      const trial = grid.map(col => col.slice());
      const k = trial[c][r];
      trial[c + 1][r] = k;
      trial[c + 2][r - 1] = k;
      if (trial[c + 2][r] === k) trial[c + 2][r] = colours.find(x => x !== k);
      if (hasRun(trial, columns, rows)) continue;
      for (const [x, y] of [[c, r], [c + 1, r], [c + 2, r - 1], [c + 2, r]]) {
        const colour = trial[x][y];
        if (at.get(`${x},${y}`).color === colour) continue;
        await getJson(`${host.url}/test/piece?column=${x}&row=${y}&color=${colour}&powerUp=0&horizontal=true`, { method: 'POST' });
      }
      for (let x = 0; x < columns; x++) {
        for (let y = 0; y < rows; y++) {
          const piece = at.get(`${x},${y}`);
          if (!piece || piece.color === trial[x][y] || [[c, r], [c + 1, r], [c + 2, r - 1], [c + 2, r]].some(([a, b]) => a === x && b === y)) continue;
          await getJson(`${host.url}/test/piece?column=${x}&row=${y}&color=${trial[x][y]}&powerUp=0&horizontal=true`, { method: 'POST' });
        }
      }
      const after = await getJson(`${host.url}/test/game`);
      const from = after.pieces.find(p => p.column === c + 2 && p.row === r - 1);
      const to = after.pieces.find(p => p.column === c + 2 && p.row === r);
      return from && to ? { from, to } : null;
    }
  }
  assert.fail(`no move could be laid without ${goal}`);
  return null;
}

test('a lost level shows the fail view with each goal collected of its total', async () => {
  // Level 2 asks for 42 blues in 20 moves, none of which takes a blue. The refill is random, so a
  // rare run of cascades could still win it: such a game proves nothing about the fail view and is
  // played again on the next seed.
  for (let seed = 1; seed <= 3; seed++) {
    if (await loseLevelTwo(seed)) return;
  }
  assert.fail('level 2 was won on every seed tried, though no move took its blues');
});

/** Plays level 2 without taking its goal; false when cascades won it all the same. */
async function loseLevelTwo(seed) {
  let lost = false;
  await withDataHost(['--level', '2', '--seed', String(seed)], async (host, data) => {
    const { page, context, logs } = await openGame(browser, host.url);
    let game = await waitPlayable(host);
    // The tutorial's guided move first, then moves that never take the goal's reds.
    if (game.mode === 'Hint') {
      await playHint(host, page, game.movesLeft);
      game = await settle(host, page);
    }
    const colours = [...new Set(game.pieces.map(p => p.color))].filter(c => c !== 'blue').slice(0, 3);
    assert.equal(colours.length, 3, `colours on the board: ${colours.join(', ')}`);
    for (let turn = 0; turn < 40 && game.mode === 'Play'; turn++) {
      game = await waitPlayable(host);
      const move = await repaintWithoutGoal(host, 'blue', colours);
      const before = game.movesLeft;
      await drag(page, move.from, move.to);
      const end = Date.now() + 3000;
      while (Date.now() < end && (await getJson(`${host.url}/test/game`)).movesLeft === before) await sleep(25);
      game = await settle(host, page);
      if (game.mode === 'Paused') game = await answerOffer(host, page, 'GiveUp');
    }
    if (game.mode === 'LevelCleared') {
      await context.close();
      return;
    }
    assert.equal(game.mode, 'OutOfMoves', `the level ended ${game.mode}`);
    lost = true;

    const { state } = await waitForText(host, '/Replay/Text');
    const slot = windowTexts(state).find(t => t.path.includes('/Faild/Goals/Block1/Number'));
    assert.ok(slot, JSON.stringify(windowTexts(state)));
    const [got, total] = slot.text.split('/').map(Number);
    assert.equal(total, 42, slot.text);
    assert.ok(got >= 0 && got < 42, slot.text);
    assert.ok(windowTexts(state).some(t => t.text === 'Map'), 'the map button is drawn');
    assert.ok(!windowTexts(state).some(t => t.text === 'Next'), 'a loss offers no next level');
    // A loss opens nothing.
    assert.equal(savedInner(data)?.opened_level ?? '1', '1');
    await sleep(500);
    await page.screenshot({ path: path.join(outDir, 'result-level-2-lost.png') });
    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
  return lost;
}
