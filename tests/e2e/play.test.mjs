// Browser tests: the host on a free loopback port, Chromium opens the page, draws, plays, and is checked.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, waitStill, waitSettled, getJson, pixelAt, drag, tap, root, withHost, sleep, waitPlayable, arrange, swipeTaken } from './lib.mjs';
import { withReplayHost } from './replay.mjs';

const PALETTE = { blue: [47, 127, 230], green: [53, 178, 74], red: [224, 57, 58], pink: [232, 106, 191], yellow: [244, 194, 31], white: [223, 227, 236] };
const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

function nearestColor([r, g, b]) {
  let best = null, bestD = Infinity;
  for (const [name, [pr, pg, pb]] of Object.entries(PALETTE)) {
    const d = (r - pr) ** 2 + (g - pg) ** 2 + (b - pb) ** 2;
    if (d < bestD) { bestD = d; best = name; }
  }
  return best;
}

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('the self-test scene is drawn as the snapshot says: pieces in their cells, sorting, placeholder', async () => {
  await withHost(['--scene', 'HostSelfTest', '--seed', '3'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitStill(page);
    await page.screenshot({ path: path.join(outDir, 'selftest.png') });

    const distinct = await page.evaluate(() => {
      const c = document.getElementById('game');
      const d = c.getContext('2d').getImageData(0, 0, c.width, c.height).data;
      const seen = new Set();
      for (let i = 0; i < d.length; i += 4 * 97) seen.add((d[i] << 16) | (d[i + 1] << 8) | d[i + 2]);
      return seen.size;
    });
    assert.ok(distinct > 50, `the screenshot looks blank (${distinct} colours)`);

    const state = await getJson(`${host.url}/test/state`);
    const board = state.sprites.filter(s => /^Board\/Piece \d,\d$/.test(s.path));
    assert.equal(board.length, 36);
    for (const s of board) {
      const expected = /^Play\/Jewel\/(\w+)$/.exec(s.key)[1];
      const seen = nearestColor(await pixelAt(page, s.sx, s.sy));
      assert.equal(seen, expected, `${s.path} should look ${expected}, looks ${seen}`);
    }

    // "Over" (order 5) covers "Under" (order 1) where they overlap, though "Under" was made later.
    const over = state.sprites.find(s => s.path === 'Over'), under = state.sprites.find(s => s.path === 'Under');
    const between = { x: (over.sx + under.sx) / 2, y: (over.sy + under.sy) / 2 };
    assert.equal(nearestColor(await pixelAt(page, between.x, between.y)), 'yellow');

    const log = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('mystery_box')}`);
    assert.equal(log.filter(e => e.text.startsWith('Art:')).length, 1, 'the unknown key is logged once by the host');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

test('input goes back to the game at reference screen coordinates; sounds, links and the back key arrive', async () => {
  await withHost(['--scene', 'HostSelfTest', '--seed', '3'], async host => {
    const { page, context } = await openGame(browser, host.url, { width: 700, height: 900, scale: 1 });
    await waitStill(page);
    // The tap button's centre: canvas point (-200, -850) from the centre of the 1080×1920 screen.
    await tap(page, { x: 340, y: 110 });
    await page.waitForFunction(() => window.match3.audio.some(e => e.clip === 'Audio/ui_click'), null, { timeout: 10000 });
    let state = await getJson(`${host.url}/test/state`);
    assert.ok(state.texts.some(t => t.text === 'Taps: 1'), JSON.stringify(state.texts));
    assert.ok(Math.abs(state.pointer.lastDown.x - 340) < 1.5 && Math.abs(state.pointer.lastDown.y - 110) < 1.5, JSON.stringify(state.pointer));

    await tap(page, { x: 840, y: 110 });
    await page.waitForFunction(() => window.match3.links.length > 0, null, { timeout: 10000 });
    assert.deepEqual(await page.evaluate(() => window.match3.links), ['https://example.com/match3-help']);

    await page.keyboard.press('Escape');
    await page.waitForTimeout(300);
    state = await getJson(`${host.url}/test/state`);
    assert.equal(state.pointer.back, 1);
    await context.close();
  });
});

test('a phone-sized touch screen taps the same button', async () => {
  await withHost(['--scene', 'HostSelfTest', '--seed', '3'], async host => {
    const { page, context } = await openGame(browser, host.url, { width: 390, height: 844, scale: 3, touch: true });
    await waitStill(page);
    const [x, y] = await page.evaluate(() => window.match3.toClient(340, 110));
    await page.touchscreen.tap(x, y);
    await page.waitForFunction(() => window.match3.audio.some(e => e.clip === 'Audio/ui_click'), null, { timeout: 10000 });
    const state = await getJson(`${host.url}/test/state`);
    assert.ok(state.texts.some(t => t.text === 'Taps: 1'), JSON.stringify(state.texts));
    await context.close();
  });
});

test('a second tab is told the game is open elsewhere; the first keeps playing', async () => {
  await withHost(['--scene', 'HostStress', '--seed', '3'], async host => {
    const first = await openGame(browser, host.url);
    const context = await browser.newContext();
    const second = await context.newPage();
    await second.goto(host.url);
    // The stress scene keeps the host busy: on a loaded machine the second page can take a while to be told.
    await second.waitForSelector('#notice:not([hidden])', { timeout: 30000 });
    assert.match(await second.textContent('#notice-text'), /open in another tab/);
    // The notice stands alone: nothing of the loading bar shows under its text or its button.
    const overlaps = await second.evaluate(() => {
      const bar = document.getElementById('loading-bar');
      if (!bar.checkVisibility()) return [];
      const b = bar.getBoundingClientRect();
      return ['notice-text', 'notice-button'].map(id => document.getElementById(id)).filter(e => e.checkVisibility())
        .map(e => e.getBoundingClientRect()).filter(r => r.left < b.right && b.left < r.right && r.top < b.bottom && b.top < r.bottom)
        .map(r => JSON.stringify(r));
    });
    assert.deepEqual(overlaps, [], 'the loading bar shows under the notice');
    await second.screenshot({ path: path.join(outDir, 'second-tab.png') });
    const before = await first.page.evaluate(() => window.match3.stats.ticks);
    await first.page.waitForTimeout(500);
    assert.ok(await first.page.evaluate(() => window.match3.stats.ticks) > before + 10, 'the first tab still gets frames');
    await context.close();
    await first.context.close();
  });
});

/** As waitPlayable, but a level that has been won is started again, so that play for effects can go on. */
async function waitPlayableOrReplay(host, timeout = 60000) {
  const end = Date.now() + timeout;
  let last, streak = 0;
  while (Date.now() < end) {
    last = await getJson(`${host.url}/test/game`);
    if (last.mode === 'LevelCleared') {
      await getJson(`${host.url}/test/scene/PlayNew`, { method: 'POST' });
      streak = 0;
      await sleep(500);
      continue;
    }
    streak = last.playable ? streak + 1 : 0;
    if (streak >= 3) return last;
    await sleep(150);
  }
  throw new Error(`the board did not become playable: ${JSON.stringify({ ...last, pieces: last?.pieces?.length })}`);
}

/** The board's rectangle in page CSS pixels, from the pieces' reference screen points (half a cell around them). */
async function boardClip(page, pieces) {
  const xs = pieces.map(p => p.x), ys = pieces.map(p => p.y);
  const steps = [...new Set(xs.map(Math.round))].sort((a, b) => a - b);
  const half = (steps.length > 1 ? steps[1] - steps[0] : 100) / 2;
  const [x0, y0] = await page.evaluate(([x, y]) => window.match3.toClient(x, y), [Math.min(...xs) - half, Math.max(...ys) + half]);
  const [x1, y1] = await page.evaluate(([x, y]) => window.match3.toClient(x, y), [Math.max(...xs) + half, Math.min(...ys) - half]);
  return { x: x0, y: y0, width: x1 - x0, height: y1 - y0 };
}

test('play one swap: the board is drawn, the move counter goes down and the board changes', async () => {
  // Level 1 replayed: its lesson would dim the board and take only its own swap.
  await withReplayHost(1, 11, async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    const before = await waitPlayable(host);
    await waitSettled(page, host, 800);
    assert.equal(before.level, 1);
    assert.ok(before.movesLeft > 0, `moves left: ${before.movesLeft}`);
    assert.equal(before.movesLeft, before.maxMoves, 'no move is spent before the first swap');
    await page.screenshot({ path: path.join(outDir, 'before-swap.png') });

    // Drawn: not blank, and every plain piece the game holds shows its colour in its cell.
    const clip = await boardClip(page, before.pieces);
    const shotBefore = await page.screenshot({ clip });
    const plain = before.pieces.filter(p => p.powerUp === 0 && p.color in PALETTE);
    assert.ok(plain.length >= 20, `${plain.length} plain pieces on the board`);
    for (const p of plain) {
      const seen = nearestColor(await pixelAt(page, p.x, p.y));
      assert.equal(seen, p.color, `the piece at ${p.column},${p.row} should look ${p.color}, looks ${seen}`);
    }
    const drawnBefore = await getJson(`${host.url}/test/board`);
    assert.equal(drawnBefore.length, before.pieces.length, 'every piece the game holds is drawn on a whole cell');

    const move = await getJson(`${host.url}/test/move`);
    assert.ok(move.found, JSON.stringify(move));
    assert.equal(move.source, 'game');
    assert.equal(Math.abs(move.from.column - move.to.column) + Math.abs(move.from.row - move.to.row), 1, 'the two cells are neighbours');
    await drag(page, move.from, move.to);

    // The move is taken at once (the counter drops as the swap starts), then the board settles.
    const end = Date.now() + 10000;
    let taken;
    while ((taken = await getJson(`${host.url}/test/game`)).movesLeft === before.movesLeft && Date.now() < end) await sleep(50);
    assert.notEqual(taken.movesLeft, before.movesLeft, 'the swipe was not taken as a move');
    const after = await waitPlayable(host);
    await waitSettled(page, host, 800, 60000);
    await page.screenshot({ path: path.join(outDir, 'after-swap.png') });

    assert.equal(after.movesLeft, before.movesLeft - 1);
    assert.ok(after.score > before.score, `score ${before.score} -> ${after.score}`);
    const key = ps => ps.map(p => `${p.column},${p.row}:${p.color}`).sort().join(' ');
    assert.notEqual(key(after.pieces), key(before.pieces), 'the game board changed');
    const drawnAfter = await getJson(`${host.url}/test/board`);
    assert.notDeepEqual(drawnAfter, drawnBefore, 'the drawn board changed');
    const shotAfter = await page.screenshot({ clip });
    assert.ok(!shotAfter.equals(shotBefore), 'the screenshot of the board area changed');
    for (const p of after.pieces.filter(p => p.powerUp === 0 && p.color in PALETTE)) {
      assert.equal(nearestColor(await pixelAt(page, p.x, p.y)), p.color, `after the move, the piece at ${p.column},${p.row}`);
    }
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

/**
 * The swap a player chasing effects would make, from the pieces the game holds: two power-ups
 * together, an orb with a neighbour, else a line of five, two crossing runs, or the longest line of
 * four; null leaves it to the game's hint.
 */
function effectMove(pieces) {
  const at = new Map(pieces.map(p => [`${p.column},${p.row}`, p]));
  const colorAt = (grid, c, r) => {
    const p = grid.get(`${c},${r}`);
    return p && p.powerUp <= 2 && p.color in PALETTE ? p.color : null;
  };
  const lineThrough = (grid, c, r) => {
    const color = colorAt(grid, c, r);
    if (!color) return 0;
    const runs = [[1, 0], [0, 1]].map(([dc, dr]) => {
      let n = 1;
      for (let k = 1; colorAt(grid, c + dc * k, r + dr * k) === color; k++) n++;
      for (let k = 1; colorAt(grid, c - dc * k, r - dr * k) === color; k++) n++;
      return n;
    });
    // Two crossing runs of three make a bomb, whose blast launches rockets: ranked between a line of four and an orb.
    if (runs[0] >= 3 && runs[1] >= 3 && Math.max(...runs) < 5) return 4.5;
    return Math.max(...runs);
  };
  let best = null;
  for (const a of pieces) {
    for (const [dc, dr] of [[1, 0], [0, 1]]) {
      const b = at.get(`${a.column + dc},${a.row + dr}`);
      if (!b) continue;
      let score;
      if (a.powerUp > 0 && b.powerUp > 0) score = 20 + a.powerUp + b.powerUp;
      else if (a.powerUp === 3 || b.powerUp === 3) score = 15;
      else {
        const grid = new Map(at);
        grid.set(`${a.column},${a.row}`, b);
        grid.set(`${b.column},${b.row}`, a);
        score = Math.max(lineThrough(grid, a.column, a.row), lineThrough(grid, b.column, b.row));
        if (score < 4) continue;
      }
      if (!best || score > best.score) best = { score, from: a, to: b };
    }
  }
  return best;
}

/**
 * Plays up to `moves` swaps, effect-seeking first, until a sprite key of every `expect` prefix was drawn;
 * collects every sprite key drawn meanwhile. Resolves the keys seen.
 */
async function playForEffects(host, page, moves, expect) {
  const seen = new Set();
  let praised = false;
  const look = async () => {
    const keys = (await getJson(`${host.url}/test/state`)).sprites.map(s => s.key);
    // A picture of the first praise, to look at.
    if (!praised && keys.some(k => k.startsWith('Play/Message/'))) {
      praised = true;
      await page.screenshot({ path: path.join(outDir, `praise-${(await getJson(`${host.url}/test/game`)).level}.png`) });
    }
    for (const k of keys) seen.add(k);
  };
  const allSeen = () => expect.every(prefix => [...seen].some(k => k.startsWith(prefix)));
  // The host runs on the real clock, so one seed does not always give the same chain: play on
  // until every effect asked for has been drawn rather than for a fixed number of moves.
  for (let i = 0; i < moves && !allSeen(); i++) {
    let game = await waitPlayableOrReplay(host);
    // The board at rest counts too: a planted orb can go off before a busy host is first asked after the swipe.
    await look();
    if (game.mode !== 'Play' || game.movesLeft <= 0) {
      // Out of moves before everything was drawn: the same level again, on a board of its own.
      await getJson(`${host.url}/test/scene/PlayNew`, { method: 'POST' });
      await sleep(500);
      game = await waitPlayableOrReplay(host);
      if (game.mode !== 'Play' || game.movesLeft <= 0) break;
    }
    const chosen = effectMove(game.pieces);
    const hint = chosen ? null : await getJson(`${host.url}/test/move`);
    const [from, to] = chosen ? [chosen.from, chosen.to] : [hint.from, hint.to];
    if (!from) break;
    await drag(page, from, to);
    const end = Date.now() + 3000;
    let now = game;
    while ((now = await getJson(`${host.url}/test/game`)).movesLeft === game.movesLeft && Date.now() < end) await look();
    if (now.movesLeft === game.movesLeft && chosen) {
      // The game would not take it (a locked piece): the hint's swap instead.
      const move = await getJson(`${host.url}/test/move`);
      if (!move.found) break;
      await drag(page, move.from, move.to);
    }
    // Watch the chain play out, to see what it drew.
    const settle = Date.now() + 30000;
    while (Date.now() < settle && !(await getJson(`${host.url}/test/game`)).playable) await look();
  }
  await look();
  return seen;
}

/**
 * Puts an orb on a plain piece in the board's middle that has a plain neighbour, so the
 * effect-seeking play fires it first: a line of five is too rare in a few dozen hinted swaps.
 */
async function plantOrb(host) {
  const game = await waitPlayableOrReplay(host);
  const at = new Map(game.pieces.map(p => [`${p.column},${p.row}`, p]));
  const plain = p => p && p.powerUp === 0 && p.color in PALETTE;
  const middle = (a, b) => Math.hypot(a.column - 4, a.row - 4) - Math.hypot(b.column - 4, b.row - 4);
  for (const p of [...game.pieces].filter(plain).sort(middle)) {
    if (![[1, 0], [-1, 0], [0, 1], [0, -1]].some(([dc, dr]) => plain(at.get(`${p.column + dc},${p.row + dr}`)))) continue;
    const put = await getJson(`${host.url}/test/piece?column=${p.column}&row=${p.row}&color=orb&powerUp=0`, { method: 'POST' });
    if (put.ok) return;
  }
  assert.fail('no cell took an orb');
}

for (const { level, seed, moves, expect, orb = false } of [
  { level: 52, seed: 3, moves: 30, expect: ['Play/Effect/rocket', 'Play/Message/', 'Play/Effect/shatter_'] },
  // Seeds on which the hinted play makes the power-ups it looks for within its moves; the orb is planted.
  { level: 36, seed: 4, moves: 30, orb: true, expect: ['Play/Jewel/orb', 'Play/Effect/orb_bar', 'Play/Effect/shatter_orb', 'Play/Effect/silver_explosion', 'Play/Effect/bar_beam_'] },
]) {
  test(`level ${level} played for its effects draws a picture for everything it shows`, async () => {
    await withHost(['--level', String(level), '--seed', String(seed)], async host => {
      const { page, context, logs } = await openGame(browser, host.url);
      if (orb) await plantOrb(host);
      const seen = await playForEffects(host, page, moves, expect);
      // On the still board after the last move, past a banner's two seconds, no praise is drawn.
      await waitPlayableOrReplay(host);
      await sleep(2500);
      const left = (await getJson(`${host.url}/test/state`)).sprites.filter(s => s.key.startsWith('Play/Message/'));
      assert.deepEqual(left.map(s => s.key), [], 'a praise banner stayed on the still board');
      await page.screenshot({ path: path.join(outDir, `effects-${level}.png`) });
      for (const prefix of expect) assert.ok([...seen].some(k => k.startsWith(prefix)), `no ${prefix}… drawn; seen: ${[...seen].sort().join(' ')}`);
      // The host logs each key without art once; the client says so as it draws the placeholder.
      const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
      assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
      assert.deepEqual(logs.filter(l => l.includes('Art:')), []);
      assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
      await context.close();
    });
  });
}

const near = ([r, g, b], [er, eg, eb], tolerance) => Math.abs(r - er) <= tolerance && Math.abs(g - eg) <= tolerance && Math.abs(b - eb) <= tolerance;
const FRAME = [201, 212, 242];
// Level 14 lies on the meadow's map page, level 233 on the sky castle's: each backdrop's sky top under its veil.
const BACKDROP = {
  14: { sky: [90, 149, 196], ground: ([r, g, b]) => g > r && g > b },
  233: { sky: [73, 142, 203], ground: ([r, g, b]) => b > r && b >= g && r + g + b > 200 },
};

for (const level of [14, 233]) {
  test(`level ${level}: the board frame joins at corners and notches, the background fills the screen, the header band is free`, async () => {
    await withHost(['--level', String(level), '--seed', '2'], async host => {
      const { page, context } = await openGame(browser, host.url);
      await waitPlayable(host);
      await sleep(1500);
      await page.screenshot({ path: path.join(outDir, `frame-${level}.png`) });
      const state = await getJson(`${host.url}/test/state`);
      // Cells with a tile, a blocked cell's among them: the frame runs round them all.
      const tiles = state.sprites.filter(s => /^Play\/Cell\/cell_[012]$/.test(s.key));
      assert.ok(tiles.length > 40, `${tiles.length} tiles`);
      const has = new Set(tiles.map(t => `${Math.round(t.x)},${Math.round(t.y)}`));
      const [a, b] = [tiles[0], tiles.find(t => t.x !== tiles[0].x && t.y !== tiles[0].y)];
      const kx = (b.sx - a.sx) / (b.x - a.x), ky = (b.sy - a.sy) / (b.y - a.y);
      const toScreen = (x, y) => ({ x: a.sx + (x - a.x) * kx, y: a.sy + (y - a.y) * ky });
      const gaps = [];
      const probe = async (c, r, x, y, what) => {
        const p = toScreen(x, y);
        const px = await pixelAt(page, p.x, p.y);
        if (!near(px, FRAME, 40)) gaps.push(`${what} of (${c}, ${r}) at (${x.toFixed(2)}, ${y.toFixed(2)}): ${px.slice(0, 3)}`);
      };
      let top = -Infinity;
      for (const t of tiles) {
        const [c, r] = [Math.round(t.x), Math.round(t.y)];
        const open = (dc, dr) => !has.has(`${c + dc},${r + dr}`);
        for (const [dc, dr, name] of [[0, 1, 'top'], [0, -1, 'bottom'], [-1, 0, 'left'], [1, 0, 'right']]) {
          if (!open(dc, dr)) continue;
          // Along the side's centre line, end to end.
          for (const u of [-0.5, -0.25, 0, 0.25, 0.5]) await probe(c, r, c + dc * 0.55 + (dr ? u : 0), r + dr * 0.55 + (dc ? u : 0), name);
        }
        // An outer corner: both sides and the cell across it open.
        for (const [dc, dr] of [[-1, 1], [1, 1], [-1, -1], [1, -1]]) {
          if (open(dc, 0) && open(0, dr) && open(dc, dr)) await probe(c, r, c + dc * 0.55, r + dr * 0.55, 'corner');
        }
        top = Math.max(top, toScreen(c, r + 0.62).y);
      }
      assert.deepEqual(gaps, [], 'the frame has gaps');

      // The level's backdrop runs from the top edge of the screen to the bottom one, side to side: its
      // veiled sky along the top, its ground (the meadow's grass, the sky castle's cloud banks) along the bottom.
      for (const x of [4, 540, 1076]) {
        assert.ok(near(await pixelAt(page, x, 1916), BACKDROP[level].sky, 14), `top at ${x}: ${await pixelAt(page, x, 1916)}`);
        const ground = await pixelAt(page, x, 4);
        assert.ok(BACKDROP[level].ground(ground), `bottom at ${x}: ${ground}`);
      }
      // The top fifth of the screen is left for the header.
      assert.ok(top <= 0.8 * 1920, `the frame reaches up to screen y ${top}`);
      await context.close();
    });
  });
}

/** Which obstacle a drawn block sprite shows: leaves of any strength, or a block (crate, rock, chain and the rest). */
const obstacleKind = key => !key.startsWith('Play/Blocks/') ? null : /^Play\/Blocks\/(Pile|Brown)?Leaves(?!Spread)/.test(key) ? 'leaves' : 'block';

/** The obstacles drawn, as a map from "kind@column,row" to how many sprites of that kind stand on the cell. */
async function drawnObstacles(host) {
  const found = new Map();
  for (const s of (await getJson(`${host.url}/test/state`)).sprites) {
    const kind = obstacleKind(s.key);
    if (!kind) continue;
    const at = `${kind}@${Math.round(s.x)},${Math.round(s.y)}`;
    found.set(at, (found.get(at) ?? 0) + 1);
  }
  return found;
}

/**
 * The swap that lines up three or more beside the most obstacles: each matched cell counts the
 * obstacles drawn on it and on its four neighbours. Null when no swap of two pieces lines up.
 */
function obstacleMove(pieces, obstacles) {
  const at = new Map(pieces.map(p => [`${p.column},${p.row}`, p]));
  const near = new Map();
  for (const [key, n] of obstacles) {
    const [c, r] = key.split('@')[1].split(',').map(Number);
    for (const [dc, dr] of [[0, 0], [1, 0], [-1, 0], [0, 1], [0, -1]]) near.set(`${c + dc},${r + dr}`, (near.get(`${c + dc},${r + dr}`) ?? 0) + n);
  }
  const colorAt = (grid, c, r) => {
    const p = grid.get(`${c},${r}`);
    return p && p.powerUp === 0 && p.color in PALETTE ? p.color : null;
  };
  const matched = (grid, c, r) => {
    const color = colorAt(grid, c, r);
    if (!color) return [];
    const cells = [];
    for (const [dc, dr] of [[1, 0], [0, 1]]) {
      const run = [`${c},${r}`];
      for (let k = 1; colorAt(grid, c + dc * k, r + dr * k) === color; k++) run.push(`${c + dc * k},${r + dr * k}`);
      for (let k = 1; colorAt(grid, c - dc * k, r - dr * k) === color; k++) run.push(`${c - dc * k},${r - dr * k}`);
      if (run.length >= 3) cells.push(...run);
    }
    return cells;
  };
  let best = null;
  for (const a of pieces) {
    for (const [dc, dr] of [[1, 0], [0, 1]]) {
      const b = at.get(`${a.column + dc},${a.row + dr}`);
      if (!b) continue;
      const grid = new Map(at);
      grid.set(`${a.column},${a.row}`, b);
      grid.set(`${b.column},${b.row}`, a);
      const cells = new Set([...matched(grid, a.column, a.row), ...matched(grid, b.column, b.row)]);
      if (cells.size === 0) continue;
      const score = [...cells].reduce((n, cell) => n + (near.get(cell) ?? 0), 0);
      if (!best || score > best.score) best = { score, from: a, to: b };
    }
  }
  return best;
}

test('level 240, crates under chains among leaves: played, its obstacles are seen to break and every picture is drawn', async () => {
  await withHost(['--level', '240', '--seed', '5'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    let game = await waitPlayable(host);
    await waitSettled(page, host, 800);
    const start = await drawnObstacles(host);
    const count = (obstacles, kind) => [...obstacles].filter(([k]) => k.startsWith(kind + '@')).reduce((n, [, v]) => n + v, 0);
    assert.ok(count(start, 'block') >= 7 && count(start, 'leaves') >= 40, `obstacles drawn at the start: ${count(start, 'block')} blocks, ${count(start, 'leaves')} leaves`);
    await page.screenshot({ path: path.join(outDir, 'obstacles-240-start.png') });

    // Play on, obstacle-seeking, until both a block sprite and a leaves sprite have gone from a cell.
    let now = start;
    const gone = kind => [...start].some(([k, n]) => k.startsWith(kind + '@') && (now.get(k) ?? 0) < n);
    for (let move = 0; move < 30 && !(gone('block') && gone('leaves')); move++) {
      if (game.mode !== 'Play' || game.movesLeft <= 0) break;
      const chosen = obstacleMove(game.pieces, now);
      const hint = chosen ? null : await getJson(`${host.url}/test/move`);
      const [from, to] = chosen ? [chosen.from, chosen.to] : [hint.from, hint.to];
      if (!from) break;
      await drag(page, from, to);
      const end = Date.now() + 3000;
      let taken;
      while ((taken = await getJson(`${host.url}/test/game`)).movesLeft === game.movesLeft && Date.now() < end) await sleep(50);
      if (taken.movesLeft === game.movesLeft && chosen) {
        // A piece held by a chain does not move: the game's own move instead.
        const fallback = await getJson(`${host.url}/test/move`);
        if (!fallback.found) break;
        await drag(page, fallback.from, fallback.to);
      }
      game = await waitPlayable(host);
      now = await drawnObstacles(host);
    }
    await waitSettled(page, host, 800, 60000);
    await page.screenshot({ path: path.join(outDir, 'obstacles-240-played.png') });
    assert.ok(gone('block'), `no block was seen to break; drawn now: ${count(now, 'block')} of ${count(start, 'block')}`);
    assert.ok(gone('leaves'), `no leaves were seen to break; drawn now: ${count(now, 'leaves')} of ${count(start, 'leaves')}`);

    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:')), []);
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

/** The drawn monsters whose sprite key starts with one of the prefixes, as { key, x, y } in board cells. */
async function drawnMonsters(host, prefixes) {
  return (await getJson(`${host.url}/test/state`)).sprites
    .filter(s => prefixes.some(p => s.key.startsWith(p)))
    .map(s => ({ key: s.key, x: s.x, y: s.y }));
}

test('level 37, hair balls: after a move they are seen gliding between cells, not jumping, and every picture is drawn', async () => {
  await withHost(['--level', '37', '--seed', '4'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    // Idle monsters bob for ever, so the page never goes quiet: a playable board, and time for the
    // board to finish sliding in.
    let game = await waitPlayable(host);
    await sleep(1500);
    const prefixes = ['Play/Monster/hair_ball'];
    const start = await drawnMonsters(host, prefixes);
    assert.ok(start.length >= 5, `hair balls drawn at the start: ${start.length}`);

    // A monster between two cells is drawn off the cell grid by more than a tenth of a cell.
    const between = m => Math.abs(m.x - Math.round(m.x)) > 0.1 || Math.abs(m.y - Math.round(m.y)) > 0.1;
    let seenBetween = 0;
    // The glide is short and the state is polled, so a busy machine can miss it on one move.
    for (let move = 0; move < 10 && seenBetween === 0; move++) {
      if (game.mode !== 'Play' || game.movesLeft <= 0) break;
      const hint = await getJson(`${host.url}/test/move`);
      if (!hint.found) break;
      await drag(page, hint.from, hint.to);
      const taken = Date.now() + 3000;
      while ((await getJson(`${host.url}/test/game`)).movesLeft === game.movesLeft && Date.now() < taken) await sleep(25);
      const end = Date.now() + 6000;
      while (Date.now() < end && seenBetween === 0) {
        seenBetween = (await drawnMonsters(host, prefixes)).filter(between).length;
        await sleep(25);
      }
      game = await waitPlayable(host);
    }
    await page.screenshot({ path: path.join(outDir, 'monsters-37-played.png') });
    assert.ok(seenBetween > 0, 'no hair ball was seen between two cells after ten moves');
    const settled = await drawnMonsters(host, prefixes);
    assert.deepEqual(settled.filter(between), [], 'a hair ball rests off its cell');

    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:')), []);
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

/** The pieces' pictures as drawn now: world position, drawn scale and key. */
async function drawnPictures(host) {
  return (await getJson(`${host.url}/test/state`)).sprites
    .filter(s => s.path?.endsWith('/JewelPic'))
    .map(s => ({ key: s.key, x: s.x, y: s.y, scale: s.scale }));
}

// Watches every frame the page receives: pieces' pictures above the top row, and blues on row 5.
async function watchPictures(page, rows) {
  await page.evaluate(top => {
    const log = window.clipsLog = { entering: [], blues: [] };
    window.match3.onTick = (items, frame) => {
      for (const it of items) {
        if (!it.key || it.screen || !/^Play\/Jewel\/(blue|green|red|pink|yellow|white)$/.test(it.key)) continue;
        const scale = Math.hypot(it.a, it.b);
        if (it.ty > top + 0.05) log.entering.push([frame, Math.round(it.tx), it.ty, scale]);
        else if (it.key === 'Play/Jewel/blue' && Math.abs(it.ty - 5) < 0.3) log.blues.push([frame, it.tx, scale]);
      }
    };
  }, rows - 1);
}

test('level 36, a cascade with a bomb, a line and an orb, then a gather: pieces grow in and gather, drawn moving, and every picture is drawn', async () => {
  await withHost(['--level', '36', '--seed', '7'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    let game = await waitPlayable(host);
    await sleep(800);
    const columns = 8, rows = 8;
    const full = (await drawnPictures(host)).map(p => p.scale).sort((a, b) => a - b);
    const rest = full[Math.floor(full.length / 2)];
    assert.ok(rest > 0, 'no piece drawn at rest');

    // The bomb swapped with the line beside it sweeps a cross three cells wide; the orb stands in its path.
    await arrange(host, columns, rows, {
      '5,6': { color: 'yellow', powerUp: 2 },
      '6,6': { color: 'yellow', powerUp: 1 },
      '6,3': { color: 'orb', powerUp: 0 },
    });
    game = await waitPlayable(host);
    let keys = (await getJson(`${host.url}/test/state`)).sprites.map(s => s.key);
    for (const k of ['Play/Jewel/yellow_bomb', 'Play/Jewel/yellow_line_h', 'Play/Jewel/orb']) assert.ok(keys.includes(k), `${k} is not drawn`);
    const at = (c, r) => { const p = game.pieces.find(q => q.column === c && q.row === r); return { x: p.x, y: p.y }; };
    await watchPictures(page, rows);
    await swipeTaken(host, page, at(5, 6), at(6, 6), game.movesLeft);
    game = await waitPlayableOrReplay(host);
    await page.screenshot({ path: path.join(outDir, 'clips-36-appear.png') });

    // New pieces enter one cell above the top row, each column holding at most one there at a time:
    // one is drawn smaller than a resting piece and changes from one frame to the next.
    const entering = await page.evaluate(() => window.clipsLog.entering);
    let grown = 0;
    for (let i = 1; i < entering.length; i++) {
      const [frame, column, y, scale] = entering[i];
      const last = entering.findLast((e, k) => k < i && e[1] === column && e[0] < frame && frame - e[0] <= 3);
      if (last && scale < rest * 0.97 && (scale !== last[3] || y !== last[2])) grown++;
    }
    assert.ok(entering.length > 0, 'no new piece was drawn above the board');
    assert.ok(grown > 0, `no new piece was seen growing in above the board (${entering.length} drawn there)`);
    const audio = (await getJson(`${host.url}/test/state`)).audio;
    assert.ok(audio.includes('Sound/OrbExplosion1') || audio.includes('Sound/OrbExplosion'), 'the orb did not go off');
    keys = (await getJson(`${host.url}/test/state`)).sprites.map(s => s.key);
    assert.ok(!keys.includes('Play/Jewel/orb'), 'the orb is still on the board');

    // Four blues: the one above the gap drops in and the row gathers onto it, a new line.
    await arrange(host, columns, rows, {
      '0,5': { color: 'blue', powerUp: 0 }, '1,5': { color: 'blue', powerUp: 0 }, '3,5': { color: 'blue', powerUp: 0 },
      '2,6': { color: 'blue', powerUp: 0 },
    });
    game = await waitPlayable(host);
    await watchPictures(page, rows);
    await swipeTaken(host, page, at(2, 6), at(2, 5), game.movesLeft);
    // The new line shows once the gather ends (a later cascade may fire it).
    let line = false;
    const lineEnd = Date.now() + 5000;
    while (!line && Date.now() < lineEnd) {
      line = (await getJson(`${host.url}/test/state`)).sprites.some(s => /^Play\/Jewel\/blue_line_[hv]$/.test(s.key));
      if (!line) await sleep(25);
    }
    await page.screenshot({ path: path.join(outDir, 'clips-36-gather.png') });
    assert.ok(line, 'no line was made');
    game = await waitPlayableOrReplay(host);

    // The blues of row 5 squash, shrink and slide onto the new line: drawn off their rest pose, and differently from frame to frame.
    const blues = await page.evaluate(() => window.clipsLog.blues);
    const off = blues.filter(([, x, scale]) => Math.abs(scale - rest) > rest * 0.03 || Math.abs(x - Math.round(x)) > 0.05);
    assert.ok(off.length > 0, 'the row of blues was never seen gathering');
    const frames = new Map();
    for (const [frame, x, scale] of off) frames.set(frame, `${frames.get(frame) ?? ''}${x.toFixed(3)}:${scale.toFixed(3)} `);
    assert.ok(new Set(frames.values()).size > 1, 'the gathering pieces were drawn the same in every frame');

    await page.evaluate(() => { window.match3.onTick = null; });
    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:')), []);
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});
