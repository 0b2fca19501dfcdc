// node tests/e2e/screenshot.mjs --level 36 --out board.png [--scene NAME] [--seed N] [--scale K]
// Starts the Release host (building it when missing or stale) on a free port, opens the page in Chromium
// at 540×960 CSS pixels (K device pixels each, default 2), waits until the board is still, saves a PNG.
import { startHost, launchBrowser, openGame, waitStill, releaseHostDll } from './lib.mjs';

const args = process.argv.slice(2);
const opt = name => { const i = args.indexOf(name); return i >= 0 ? args[i + 1] : undefined; };
const out = opt('--out') || 'board.png';
const hostArgs = ['--level', opt('--level') || '1', '--seed', opt('--seed') || '1'];
if (opt('--scene')) hostArgs.push('--scene', opt('--scene'));

const host = await startHost(hostArgs, releaseHostDll());
const browser = await launchBrowser();
try {
  const { page } = await openGame(browser, host.url, { scale: Number(opt('--scale') || '2') });
  await waitStill(page);
  await page.screenshot({ path: out });
  console.log(`Saved ${out}`);
} finally {
  await browser.close();
  await host.stop();
}
