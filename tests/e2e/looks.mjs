// node tests/e2e/looks.mjs --out DIR [--suffix NAME] [--level N] [--scale K] [--life]
// Pictures of the game's look, for a before-and-after of a change to its art: a level's board at
// rest ("level-NAME.png"), the result window of level 1 won with the game's own hints, once its
// win sequence has played ("result-NAME.png"), and the first map page reached from the start
// screen ("map-NAME.png"); with --life also the result window as its stars land ("result-NAME-life.png").
// Uses the Release host (built when missing or stale); 540×960 CSS pixels.
import { mkdirSync, mkdtempSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { startHost, launchBrowser, openGame, getJson, releaseHostDll, waitSettled, playWithHints, restingText, waitState, writeReturningSave, tap, sleep } from './lib.mjs';

const args = process.argv.slice(2);
const opt = name => { const i = args.indexOf(name); return i >= 0 ? args[i + 1] : undefined; };
const out = opt('--out') || '.';
const suffix = opt('--suffix') || 'now';
const level = opt('--level') || '36';
const scale = Number(opt('--scale') || '1');
const life = args.includes('--life');
mkdirSync(out, { recursive: true });
const dll = releaseHostDll();
const browser = await launchBrowser();

async function withHost(hostArgs, body) {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-looks-'));
  const host = await startHost(['--data', data, '--seed', '1', ...hostArgs], dll);
  try {
    await body(host, data);
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
}

try {
  await withHost(['--level', level], async host => {
    const { page } = await openGame(browser, host.url, { scale });
    await waitSettled(page, host, 600, 40000).catch(() => sleep(1500));
    await page.screenshot({ path: path.join(out, `level-${suffix}.png`) });
  });

  await withHost(['--level', '1'], async host => {
    const { page } = await openGame(browser, host.url, { scale });
    const game = await playWithHints(host, page);
    if (game.mode !== 'LevelCleared') throw new Error(`level 1 ended ${game.mode}`);
    if (life) {
      // The window's life caught as its stars land, from 0.8 s after the window opens.
      await waitState(host, s => s.texts.some(t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)')), 'the result window', 60000);
      await sleep(1500);
      await page.screenshot({ path: path.join(out, `result-${suffix}-life.png`) });
    }
    await restingText(host, t => t.path?.startsWith('CanvasH/LevelEndWindow(Clone)') && t.path.endsWith('/Next/Text'), 'the Next button');
    // The stars, the score and the coins take a few seconds to play out.
    await sleep(7000);
    await page.screenshot({ path: path.join(out, `result-${suffix}.png`) });
  });

  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-looks-map-'));
  try {
    await writeReturningSave(data, 3, [3, 2]);
    const host = await startHost(['--data', data, '--seed', '1'], dll);
    try {
      const { page } = await openGame(browser, host.url, { scale });
      await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
      await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
      await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the first map page');
      await restingText(host, t => t.path?.endsWith('/Level3/Number'), 'level 3');
      await sleep(1500);
      await page.screenshot({ path: path.join(out, `map-${suffix}.png`) });
    } finally {
      await host.stop();
    }
  } finally {
    rmSync(data, { recursive: true, force: true });
  }
  console.log(`Saved level-${suffix}.png, result-${suffix}.png and map-${suffix}.png in ${out}`);
} finally {
  await browser.close();
}
