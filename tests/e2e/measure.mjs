// node tests/e2e/measure.mjs [--level N] [--seconds S]
// The figures in docs/performance.md: bytes per frame for a still board and a busy one, the host's frame
// time (median, 99th percentile) and the client's frames per second in headless Chromium, on the
// Release build of the host (built first when missing or older than its sources).
import { startHost, launchBrowser, openGame, waitStill, getJson, releaseHostDll } from './lib.mjs';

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
    if (still) await waitStill(page, 1000, 60000);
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

const level = opt('--level', '1');
await measure(`level ${level} (still)`, ['--level', level, '--seed', '1'], { still: true });
await measure('HostSelfTest (still)', ['--scene', 'HostSelfTest', '--seed', '1'], { still: true });
await measure('HostStress (81 pieces falling)', ['--scene', 'HostStress', '--seed', '1'], { still: false });
