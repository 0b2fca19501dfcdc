// Browser tests of the first impression: the loading screen from the first frames, the level's
// intro seen by the first page, pictures prepared as they are wanted (never a placeholder), the
// window around the 9:16 column filled with the level's backdrop, pieces entering behind the frame.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { launchBrowser, getJson, withHost, waitPlayable, waitSettled, arrange, swipeTaken, sleep } from './lib.mjs';
import { withReplayHost } from './replay.mjs';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/** A cold page (a context of its own, nothing cached) that notes, at every animation frame, what it shows. */
async function openCold(url, { width = 540, height = 960, scale = 1 } = {}) {
  const context = await browser.newContext({ viewport: { width, height }, deviceScaleFactor: scale });
  const page = await context.newPage();
  const logs = [];
  page.on('console', m => logs.push(`${m.type()}: ${m.text()}`));
  page.on('pageerror', e => logs.push(`pageerror: ${e.message}`));
  await page.addInitScript(() => {
    window.firstFrames = [];
    const f = () => {
      const loading = document.getElementById('loading');
      const shown = !!loading && !loading.hidden && loading.getBoundingClientRect().width > 0;
      const fill = document.getElementById('loading-fill');
      window.firstFrames.push({ at: performance.now(), loading: shown, bar: fill ? fill.getBoundingClientRect().width : 0, draws: window.match3?.stats.draws ?? 0 });
      if (window.firstFrames.length < 600) requestAnimationFrame(f);
    };
    requestAnimationFrame(f);
  });
  await page.goto(url);
  await page.waitForFunction(() => window.match3, null, { timeout: 20000 });
  return { page, context, logs };
}

test('a cold page load shows the loading screen in its first frame, then level 1 with its goal panel, never a placeholder', async () => {
  await withHost(['--level', '1', '--seed', '1'], async host => {
    // The host holds the level until a page has drawn: nothing of it has run yet.
    const held = await getJson(`${host.url}/test/log?contains=${encodeURIComponent("Opened scene")}`);
    assert.equal(held.length, 0, 'the first scene opened before any page drew');
    const { page, context, logs } = await openCold(host.url);
    await page.evaluate(() => {
      window.goalPanelDrawn = false;
      window.match3.onDraw = () => { if (window.goalItems) window.goalPanelDrawn = true; };
      // A page starved by a busy machine may draw seldom: once a frame has brought the goal panel,
      // the next draw is the one that shows it.
      window.match3.onTick = items => { if (items.some(it => it.kind === 2 && /Goals/.test(it.text))) window.goalItems = true; };
    });
    await page.waitForFunction(() => window.match3.stats.draws > 0, null, { timeout: 20000 });
    const frames = await page.evaluate(() => window.firstFrames);
    assert.ok(frames[0].loading, 'the first animation frame does not show the loading screen');
    assert.ok(frames[0].bar > 0, 'the loading screen has no progress bar');
    const beforeGame = frames.filter(f => f.draws === 0);
    assert.ok(beforeGame.every(f => f.loading), 'the loading screen went away before the first game frame');
    assert.ok(beforeGame.at(-1).bar >= beforeGame[0].bar, 'the progress bar went back');

    const stats = await page.evaluate(() => ({ ...window.match3.stats }));
    assert.ok(stats.loadingDrawnAt !== null && stats.loadingDrawnAt < stats.firstDrawAt, 'the loading screen was not drawn before the game');
    await page.waitForFunction(() => window.goalPanelDrawn, null, { timeout: 20000 });
    assert.ok(await page.evaluate(() => document.getElementById('loading').hidden), 'the loading screen stays over the game');
    const opened = await getJson(`${host.url}/test/log?contains=${encodeURIComponent("Opened scene 'PlayNew' on level 1")}`);
    assert.equal(opened.length, 1, 'the level did not open once');
    const { movesLeft } = await waitPlayable(host);
    assert.equal(await page.evaluate(() => window.match3.placeholders), 0, `placeholders were drawn: ${logs.filter(l => /no picture/.test(l)).join('; ')}`);
    assert.deepEqual(logs.filter(l => /pageerror|did not load|no picture/.test(l)), []);
    await context.close();
    // The page opened again goes on with the level where it is: no second intro.
    const again = await openCold(host.url);
    await again.page.waitForFunction(() => window.match3.stats.draws > 0, null, { timeout: 20000 });
    assert.equal((await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Opened scene')}`)).length, 1, 'the level opened again');
    const still = await getJson(`${host.url}/test/game`);
    assert.deepEqual([still.level, still.movesLeft, still.goalPanel], [1, movesLeft, false]);
    await again.context.close();
  });
});

test('pictures first wanted mid-level (an obstacle level, a laser put on the board) are drawn once ready, never as placeholders', async () => {
  await withHost(['--level', '36', '--seed', '7'], async host => {
    // Without the background preparation every picture past the first screen's is one a frame wants first.
    const { page, context, logs } = await openCold(`${host.url}/?no-background-art`);
    await page.waitForFunction(() => window.match3.stats.draws > 0, null, { timeout: 20000 });
    const game = await waitPlayable(host);
    await waitSettled(page, host);
    const unready = () => page.evaluate(() => {
      const art = window.match3.art;
      return [...new Set(window.currentKeys ?? [])].filter(k => art.has(k) && !art.get(k));
    });
    await page.evaluate(() => { window.match3.onTick = items => { window.currentKeys = items.filter(it => it.key).map(it => it.key); }; });
    assert.equal(await page.evaluate(() => window.match3.art.known.get('Play/Jewel/laser').state), 0, 'the laser was prepared before it was wanted');
    const cell = game.pieces.find(p => p.column === 3 && p.row === 4) ?? game.pieces[0];
    const put = await getJson(`${host.url}/test/piece?column=${cell.column}&row=${cell.row}&color=laser&powerUp=0`, { method: 'POST' });
    assert.ok(put.ok, put.reason);
    await page.waitForFunction(() => window.match3.art.get('Play/Jewel/laser'), null, { timeout: 10000 });
    await sleep(300);
    assert.deepEqual(await unready(), [], 'pictures on screen are still not prepared');
    assert.equal(await page.evaluate(() => window.match3.placeholders), 0, `placeholders were drawn: ${logs.filter(l => /no picture/.test(l)).join('; ')}`);
    // Obstacles of this level (its rocks and crates) were not among the first screen's pictures, yet are drawn.
    const drawn = await page.evaluate(() => [...window.match3.art.entries.keys()]);
    assert.ok(drawn.some(k => k.startsWith('Play/Blocks/')), `no obstacle picture was prepared: ${drawn.filter(k => !k.startsWith('Play/Border')).join(', ')}`);
    await context.close();
  });
});

/** The screen's pixels, as the player sees them, at a few points of CSS px. */
async function screenPixels(page, points) {
  const shot = await page.screenshot({ type: 'png' });
  return page.evaluate(async ([b64, points]) => {
    const img = new Image();
    img.src = `data:image/png;base64,${b64}`;
    await img.decode();
    const c = document.createElement('canvas');
    c.width = img.width; c.height = img.height;
    const x = c.getContext('2d');
    x.drawImage(img, 0, 0);
    const k = img.width / window.innerWidth;
    return points.map(([px, py]) => Array.from(x.getImageData(Math.round(px * k), Math.round(py * k), 1, 1).data));
  }, [shot.toString('base64'), points]);
}

for (const screen of [{ name: 'a 390 × 844 phone', width: 390, height: 844, scale: 3 }, { name: 'a 1920 × 1080 desktop', width: 1920, height: 1080, scale: 1 }]) {
  test(`on ${screen.name}: the background fills the window around the column, and pieces enter behind the board's top frame`, async () => {
    // Level 1 replayed: its lesson would dim the board and take only its own swap.
    await withReplayHost(1, 1, async host => {
      const { page, context } = await openCold(host.url, screen);
      await page.waitForFunction(() => window.match3.stats.draws > 0, null, { timeout: 20000 });
      let game = await waitPlayable(host);
      await waitSettled(page, host);
      await sleep(400);

      // Outside the column: the level's backdrop mirrored round it, not black: level 1's meadow, its
      // sky above the horizon (the upper tenth of the screen) and its grass below.
      const col = await page.evaluate(() => { const r = document.getElementById('game').getBoundingClientRect(); return { left: r.left, top: r.top, right: r.right, bottom: r.bottom }; });
      const outside = screen.width > screen.height
        ? [[col.left / 2, screen.height * 0.1], [col.left / 2, screen.height * 0.9], [(col.right + screen.width) / 2, screen.height / 2], [4, 4], [screen.width - 4, screen.height - 4]]
        : [[screen.width / 2, col.top / 2], [screen.width * 0.2, (col.bottom + screen.height) / 2], [4, 4], [screen.width - 4, screen.height - 4]];
      assert.ok(screen.width > screen.height ? col.left > 100 : col.top > 30, 'the test screen has no room outside the column');
      for (const [i, [r, g, b]] of (await screenPixels(page, outside)).entries()) {
        const sky = outside[i][1] < screen.height * 0.2;
        assert.ok(r + g + b > 40 && (sky ? b > r && b > g : g > r && g > b), `outside the column at ${outside[i]}: rgb(${r},${g},${b}) is not the backdrop's ${sky ? 'sky' : 'grass'}`);
      }

      // A run low on the board: its three columns refill from above while the frame band stays as it was.
      const columns = Math.max(...game.pieces.map(p => p.column)) + 1, rows = Math.max(...game.pieces.map(p => p.row)) + 1;
      const has = (c, r) => game.pieces.some(q => q.column === c && q.row === r);
      let run = null;
      for (let r = 0; r < rows - 1 && !run; r++) {
        for (let c = 0; c + 2 < columns && !run; c++) if (has(c, r) && has(c + 1, r) && has(c + 2, r) && has(c + 2, r + 1)) run = { c, r };
      }
      assert.ok(run, 'no room for a run of three on the board');
      const { c: c0, r: r0 } = run;
      // Yellow: not level 1's goal, so no piece flies up to the header across the bands.
      const yellow = { color: 'yellow', powerUp: 0 };
      await arrange(host, columns, rows, { [`${c0},${r0}`]: yellow, [`${c0 + 1},${r0}`]: yellow, [`${c0 + 2},${r0 + 1}`]: yellow });
      game = await waitPlayable(host);
      await waitSettled(page, host);
      const at = (c, r) => { const p = game.pieces.find(q => q.column === c && q.row === r); return { x: p.x, y: p.y }; };
      const topRow = c => Math.max(...game.pieces.filter(q => q.column === c).map(q => q.row));
      const cell = at(c0, r0 + 1).y - at(c0, r0).y;
      const top = Math.max(...[c0, c0 + 1, c0 + 2].map(c => at(c, topRow(c)).y)) + cell / 2;
      // Two bands over the run's columns: the frame just above the top cells, and the background a little higher.
      const bands = [top + cell * 0.08, top + cell * 0.6].map(y => ({ y, x0: at(c0, r0).x - cell * 0.4, x1: at(c0 + 2, r0).x + cell * 0.4 }));
      await page.evaluate(bands => {
        const c = document.getElementById('game');
        const read = () => {
          const k = c.width / 1080, x = c.getContext('2d');
          return bands.map(b => x.getImageData(Math.round(b.x0 * k), Math.round((1920 - b.y) * k), Math.max(1, Math.round((b.x1 - b.x0) * k)), 1).data);
        };
        const base = read();
        window.bandDiff = [0, 0];
        window.bandFrames = 0;
        window.match3.onDraw = () => {
          const now = read();
          window.bandFrames++;
          now.forEach((d, i) => {
            for (let p = 0; p < d.length; p += 4) {
              const diff = Math.abs(d[p] - base[i][p]) + Math.abs(d[p + 1] - base[i][p + 1]) + Math.abs(d[p + 2] - base[i][p + 2]);
              if (diff > window.bandDiff[i]) window.bandDiff[i] = diff;
            }
          });
        };
      }, bands);
      await swipeTaken(host, page, at(c0 + 2, r0 + 1), at(c0 + 2, r0), game.movesLeft);
      await waitPlayable(host);
      await waitSettled(page, host);
      const [frameBand, above] = await page.evaluate(() => window.bandDiff);
      const drawnFrames = await page.evaluate(() => window.bandFrames);
      assert.ok(drawnFrames > 10, `only ${drawnFrames} frames drawn through the refill`);
      assert.ok(frameBand < 60, `a piece was drawn over the board's top frame (largest change ${frameBand})`);
      assert.ok(above < 60, `a piece was drawn above the board (largest change ${above})`);
      await context.close();
    });
  });
}
