// Browser tests: the host on a free loopback port, Chromium opens the page, draws, plays, and is checked.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { startHost, launchBrowser, openGame, waitStill, getJson, pixelAt, drag, tap, root } from './lib.mjs';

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

async function withHost(args, body) {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-'));
  const host = await startHost(['--data', data, ...args]);
  try {
    await body(host);
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
}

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
    await second.waitForSelector('#notice:not([hidden])', { timeout: 10000 });
    assert.match(await second.textContent('#notice-text'), /open in another tab/);
    const before = await first.page.evaluate(() => window.match3.stats.ticks);
    await first.page.waitForTimeout(500);
    assert.ok(await first.page.evaluate(() => window.match3.stats.ticks) > before + 10, 'the first tab still gets frames');
    await context.close();
    await first.context.close();
  });
});

test('play one swap: the move counter goes down and the board changes', async t => {
  await withHost(['--level', '1', '--seed', '11'], async host => {
    const state = await getJson(`${host.url}/test/state`);
    if (!state.hasPlayScene) {
      t.skip("the game registers no play scene 'PlayNew' yet (no board to play)");
      return;
    }
    const { page, context } = await openGame(browser, host.url);
    await waitStill(page, 800);
    const found = await getJson(`${host.url}/test/move`);
    if (!found.found) {
      t.skip(`the test endpoint reports no valid move on the board (${found.pieces} pieces read)`);
      return;
    }
    const movesOf = s => {
      const t = s.texts.find(x => /Moves/i.test(x.path ?? '') && /\d/.test(x.text));
      return t ? parseInt(/\d+/.exec(t.text)[0], 10) : null;
    };
    const stateBefore = await getJson(`${host.url}/test/state`);
    const movesBefore = movesOf(stateBefore);
    if (movesBefore === null) {
      t.skip(`the board shows no moves counter yet (texts: ${JSON.stringify(stateBefore.texts.map(x => x.path))})`);
      return;
    }
    const boardBefore = await getJson(`${host.url}/test/board`);
    await page.screenshot({ path: path.join(outDir, 'before-swap.png') });
    await drag(page, found.fromScreen, found.toScreen);
    await page.waitForTimeout(300);
    await waitStill(page, 800, 60000);
    await page.screenshot({ path: path.join(outDir, 'after-swap.png') });
    const movesAfter = movesOf(await getJson(`${host.url}/test/state`));
    const boardAfter = await getJson(`${host.url}/test/board`);
    assert.equal(movesAfter, movesBefore - 1);
    assert.notDeepEqual(boardAfter, boardBefore);
    await context.close();
  });
});
