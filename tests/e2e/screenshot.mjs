// node tests/e2e/screenshot.mjs --level 36 --out board.png [--scene NAME] [--seed N] [--scale K]
// Starts the Release host (building it when missing or stale) on a free port, opens the page in Chromium
// at 540×960 CSS pixels (K device pixels each, default 2), waits until the board is still, saves a PNG.
import { startHost, launchBrowser, openGame, waitStill, getJson, releaseHostDll } from './lib.mjs';

const args = process.argv.slice(2);
const opt = name => { const i = args.indexOf(name); return i >= 0 ? args[i + 1] : undefined; };
const out = opt('--out') || 'board.png';
const hostArgs = ['--level', opt('--level') || '1', '--seed', opt('--seed') || '1'];
if (opt('--scene')) hostArgs.push('--scene', opt('--scene'));

const host = await startHost(hostArgs, releaseHostDll());
const browser = await launchBrowser();
try {
  const { page } = await openGame(browser, host.url, { scale: Number(opt('--scale') || '2') });
  try {
    await waitStill(page, 600, 15000);
  } catch {
    // Idle loops (a torch's flame, a teleporter's swirl, a monster's bob) keep frames coming: take
    // the picture once the board is playable and has had a moment to settle instead.
    const end = Date.now() + 30000;
    while (!(await getJson(`${host.url}/test/game`)).playable && Date.now() < end) await new Promise(r => setTimeout(r, 200));
    await new Promise(r => setTimeout(r, 1000));
    console.log('The board keeps moving (idle animations): shot once it was playable.');
  }
  await page.screenshot({ path: out });
  console.log(`Saved ${out}`);
} finally {
  await browser.close();
  await host.stop();
}
