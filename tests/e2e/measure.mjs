// node tests/e2e/measure.mjs [--level N] [--seconds S] [--only cascade]
// node tests/e2e/measure.mjs --only map: a map page at rest (bytes per frame) and scrolled up and down by a slow drag.
// node tests/e2e/measure.mjs --only startup [--before DLL] [--runs N]: the first impression (startup.mjs),
// of this build and, side by side in the same run, of another build of the host (for a before/after).
// The figures in docs/performance.md: bytes per frame for a still board, a busy one and a power-up
// cascade, the host's frame time (median, 99th percentile) and the client's frames per second in
// headless Chromium, on the Release build of the host (built first when missing or older than its sources).
import { startHost, launchBrowser, openGame, waitStill, waitSettled, getJson, releaseHostDll } from './lib.mjs';
import { measureStartup, startupTable } from './startup.mjs';

const args = process.argv.slice(2);
const opt = (name, d) => { const i = args.indexOf(name); return i >= 0 ? args[i + 1] : d; };
const seconds = Number(opt('--seconds', '5'));

const dll = releaseHostDll();

async function measure(label, hostArgs, { still }) {
  const host = await startHost(hostArgs, dll);
  const browser = await launchBrowser();
  try {
    const { page } = await openGame(browser, host.url, { width: 540, height: 960, scale: 1 });
    const keyframe = await page.evaluate(() => window.match3.stats.firstTickBytes);
    // A board whose idle loops (a line piece's shimmer) keep frames coming counts as still once the game is.
    if (still) await (hostArgs.includes('--level') ? waitSettled(page, host, 1000, 60000) : waitStill(page, 1000, 60000));
    else await page.waitForTimeout(1000);
    await fetch(`${host.url}/test/stats/reset`, { method: 'POST' });
    await page.evaluate(() => window.match3.resetStats());
    const t0 = Date.now();
    await page.waitForTimeout(seconds * 1000);
    const elapsed = (Date.now() - t0) / 1000;
    const client = await page.evaluate(() => ({ ...window.match3.stats }));
    const hostStats = await getJson(`${host.url}/test/stats`);
    const row = {
      scene: label,
      keyframeBytes: keyframe,
      bytesPerFrame: +(hostStats.meanBytesPerFrame).toFixed(1),
      framesSentShare: +(hostStats.framesSent / Math.max(1, hostStats.windowFrames)).toFixed(2),
      hostFps: +(hostStats.windowFrames / elapsed).toFixed(1),
      hostMedianMs: +hostStats.medianFrameMs.toFixed(3),
      hostP99Ms: +hostStats.p99FrameMs.toFixed(3),
      clientFps: +(client.rafs / elapsed).toFixed(1),
      clientDrawsPerSecond: +(client.draws / elapsed).toFixed(1),
      clientLongFrames: client.longFrames,
    };
    console.log(JSON.stringify(row));
    return row;
  } finally {
    await browser.close();
    await host.stop();
  }
}

// The cascade of "HostCascade" (two orbs swapped on a full board with lines and bombs), from the
// swipe to the still board: the mean bytes over its frames (frames that send nothing count) and the
// largest message of one frame.
async function measureCascade(label) {
  const host = await startHost(['--scene', 'HostCascade', '--seed', '1'], dll);
  const browser = await launchBrowser();
  const logged = async (text) => (await getJson(`${host.url}/test/log?contains=${encodeURIComponent(text)}`))[0];
  const until = async (what, probe, timeout = 60000) => {
    const end = Date.now() + timeout;
    for (;;) {
      const found = await probe();
      if (found) return found;
      if (Date.now() > end) throw new Error(`no ${what} within ${timeout} ms`);
      await new Promise((r) => setTimeout(r, 20));
    }
  };
  try {
    const { page } = await openGame(browser, host.url, { width: 540, height: 960, scale: 1 });
    const keyframe = await page.evaluate(() => window.match3.stats.firstTickBytes);
    await until('swipe', () => logged('HostCascade: swipe'));
    await fetch(`${host.url}/test/stats/reset`, { method: 'POST' });
    const before = await getJson(`${host.url}/test/stats`);
    await page.evaluate(() => window.match3.resetStats());
    const t0 = Date.now();
    const still = await until('still board', () => logged('HostCascade: still'));
    const after = await getJson(`${host.url}/test/stats`);
    const elapsed = (Date.now() - t0) / 1000;
    const client = await page.evaluate(() => ({ ...window.match3.stats }));
    const frames = after.totalFrames - before.totalFrames;
    const row = {
      scene: label,
      keyframeBytes: keyframe,
      cascadeFrames: Number(/after (\d+) frames/.exec(still.text)?.[1] ?? frames),
      bytesPerFrame: +((after.totalBytes - before.totalBytes) / Math.max(1, frames)).toFixed(1),
      maxBytesPerFrame: after.maxBytesPerFrame,
      framesSentShare: +(after.framesSent / Math.max(1, after.windowFrames)).toFixed(2),
      hostMedianMs: +after.medianFrameMs.toFixed(3),
      hostP99Ms: +after.p99FrameMs.toFixed(3),
      clientFps: +(client.rafs / elapsed).toFixed(1),
      clientLongFrames: client.longFrames,
    };
    console.log(JSON.stringify(row));
    return row;
  } finally {
    await browser.close();
    await host.stop();
  }
}

// The first map page ("--scene LevelMap"): bytes per frame once it has come to rest (its clouds
// drift a while after it opens), then a drag up and down the page for `seconds`: the host's frame
// time, the bytes per scrolled frame and the client's frames per second and long frames.
async function measureMap(label) {
  const host = await startHost(['--scene', 'LevelMap', '--seed', '1'], dll);
  const browser = await launchBrowser();
  try {
    const { page } = await openGame(browser, host.url, { width: 540, height: 960, scale: 1 });
    await waitStill(page, 1000, 60000);
    // A player reaches the map through the start screen, by when every picture is prepared.
    await page.waitForFunction(() => window.match3.stats.allArtAt !== null, null, { timeout: 60000 });
    await fetch(`${host.url}/test/stats/reset`, { method: 'POST' });
    await page.waitForTimeout(2000);
    const still = await getJson(`${host.url}/test/stats`);
    await fetch(`${host.url}/test/stats/reset`, { method: 'POST' });
    await page.evaluate(() => window.match3.resetStats());
    const t0 = Date.now();
    const [x, low] = await page.evaluate(() => window.match3.toClient(540, 500));
    const [, high] = await page.evaluate(() => window.match3.toClient(540, 1500));
    let up = true;
    while (Date.now() - t0 < seconds * 1000) {
      await page.mouse.move(x, up ? low : high);
      await page.mouse.down();
      for (let i = 1; i <= 30; i++) {
        await page.mouse.move(x, (up ? low : high) + ((up ? high : low) - (up ? low : high)) * i / 30);
        await page.waitForTimeout(16);
      }
      await page.mouse.up();
      up = !up;
    }
    const elapsed = (Date.now() - t0) / 1000;
    const client = await page.evaluate(() => ({ ...window.match3.stats }));
    const scrolled = await getJson(`${host.url}/test/stats`);
    const row = {
      scene: label,
      stillBytesPerFrame: +(still.meanBytesPerFrame).toFixed(1),
      stillFramesSent: still.framesSent,
      scrollBytesPerFrame: +(scrolled.meanBytesPerFrame).toFixed(1),
      hostMedianMs: +scrolled.medianFrameMs.toFixed(3),
      hostP99Ms: +scrolled.p99FrameMs.toFixed(3),
      clientFps: +(client.rafs / elapsed).toFixed(1),
      clientDrawsPerSecond: +(client.draws / elapsed).toFixed(1),
      clientLongFrames: client.longFrames,
    };
    console.log(JSON.stringify(row));
    return row;
  } finally {
    await browser.close();
    await host.stop();
  }
}

if (opt('--only', '') === 'map') {
  await measureMap('LevelMap (at rest, then dragged)');
  process.exit(0);
}

if (opt('--only', '') === 'startup') {
  const runs = Number(opt('--runs', '5'));
  const columns = {};
  // Both builds in the same run, one after the other, on the same machine load.
  const before = opt('--before', null);
  if (before) columns.before = await measureStartup(before, { runs, level: opt('--level', '1') });
  columns[before ? 'after' : 'this build'] = await measureStartup(dll, { runs, level: opt('--level', '1') });
  for (const [name, c] of Object.entries(columns)) console.log(JSON.stringify({ build: name, ...c, runs: undefined, each: c.runs }));
  console.log(startupTable(columns));
  process.exit(0);
}

if (opt('--only', '') === 'cascade') {
  await measureCascade('HostCascade (orb + orb, lines, bombs)');
  process.exit(0);
}

const level = opt('--level', '1');
await measure(`level ${level} (still)`, ['--level', level, '--seed', '1'], { still: true });
await measure('HostSelfTest (still)', ['--scene', 'HostSelfTest', '--seed', '1'], { still: true });
await measure('HostStress (81 pieces falling)', ['--scene', 'HostStress', '--seed', '1'], { still: false });
await measureCascade('HostCascade (orb + orb, lines, bombs)');
