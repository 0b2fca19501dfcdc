/*
 * Plays a level by the host's own move hints until its mode is neither Play nor Spawn, then
 * photographs what follows for about twenty seconds. The level comes from the command line and
 * defaults to 2.
 */
import { startHost, launchBrowser, openGame, getJson, drag, waitPlayable, sleep, releaseHostDll } from './lib.mjs';
const level = process.argv[2] || '2';
const host = await startHost(['--level', level, '--seed', '1', '--port', '5451', '--test'], releaseHostDll());
const browser = await launchBrowser();
try {
  const { page } = await openGame(browser, host.url, { scale: 1 });
  await waitPlayable(host);
  // Play gets at most 150 s; the picture series below runs even if the level has not ended by
  // then.
  const stop = Date.now() + 150000;
  while (Date.now() < stop) {
    const game = await getJson(`${host.url}/test/game`);
    if (game.mode !== 'Play' && game.mode !== 'Spawn') { await sleep(700); await page.screenshot({ path: `/tmp/le-art/first_${level}.png` }); break; }
    if (!game.playable) { await sleep(100); continue; }
    const move = await getJson(`${host.url}/test/move`);
    if (!move.found) { await sleep(200); continue; }
    await drag(page, move.from, move.to, 3);
    // Waits up to 2 s for the move count to change, so the same hint is not dragged twice.
    const end = Date.now() + 2000;
    while (Date.now() < end && (await getJson(`${host.url}/test/game`)).movesLeft === game.movesLeft) await sleep(25);
  }
  let shot = 0;
  for (let t = 0; t < 40; t++) {
    const game = await getJson(`${host.url}/test/game`);
    // Takes every fourth round and the last: 0, 4, up to 36, then 39, eleven pictures in all.
    if (t % 4 === 0 || t === 39) await page.screenshot({ path: `/tmp/le-art/end_${level}_${shot++}.png` });
    console.log(t, game.mode, game.movesLeft);
    await sleep(500);
  }
} finally { await browser.close(); await host.stop(); }
