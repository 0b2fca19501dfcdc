// Browser test of a debug build's diagnostic overlays in play: the host runs with an app version
// whose third part is the debug-build marker; the board-print and power-up buttons, the particle
// label and the memory button must be drawn as readable texts on real backgrounds, the buttons
// must answer a player's click, and nothing may be drawn as a placeholder.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, tap, root, withHost, sleep, waitPlayable, waitStill, pixelAt, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
/**
 * The same value goes into the environment and into the third part of the first test's app
 * version, giving 1.0.7. The release test's 1.0.3 must stay different from it.
 */
const MARKER = '7';
// Set while the module loads, so it is in place before either test starts its host.
process.env.MATCH3_DEBUG_BUILD_MARKER = MARKER;

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/**
 * Polls the host's log until an entry contains `fragment`, then returns the texts of all matching
 * entries, not just the first. On a timeout assert.fail throws, so a caller never gets an empty
 * list.
 */
async function logged(host, fragment, what, timeout = 10000) {
  const end = Date.now() + timeout;
  while (Date.now() < end) {
    const lines = await getJson(`${host.url}/test/log?contains=${encodeURIComponent(fragment)}`);
    if (lines.length > 0) return lines.map(e => e.text);
    await sleep(150);
  }
  assert.fail(`${what} was not written to the debug log`);
}

/**
 * Returns the whole text entry, not just its words, because callers take the tap point from its sx
 * and sy. The position is the one from the first read that matched.
 */
async function shownText(host, match, what, timeout = 10000) {
  const end = Date.now() + timeout;
  while (Date.now() < end) {
    const found = (await getJson(`${host.url}/test/state`)).texts.find(match);
    if (found) return found;
    await sleep(150);
  }
  assert.fail(`${what} is not shown`);
}

test('a debug build draws its overlays readably, and their buttons print the board and the memory', async () => {
  await withHost(['--level', '36', '--app-version', `1.0.${MARKER}`], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    try {
      await waitPlayable(host);
      const print = await shownText(host, t => t.text === 'PrintMap', 'the PrintMap button');
      await shownText(host, t => t.text === 'ShowPowerUp', 'the ShowPowerUp button');
      await shownText(host, t => /^<size=50>m_ParticleCount : \d+<\/size>$/.test(t.text), 'the particle label');
      const memory = await shownText(host, t => t.text === 'Memory', 'the memory button');
      // A rejected wait is swallowed: a picture that does not come to rest must not fail the test
      // by itself.
      await waitStill(page).catch(() => {});
      await page.screenshot({ path: path.join(outDir, 'overlays.png') });

      // The button's plain dark background, left of its centred label.
      const [r, g, b] = await pixelAt(page, print.sx - 115, print.sy);
      // Dark and nearly grey: each channel under 90, and neighbouring channels less than 20 apart.
      // 40, 45, 50 passes, while 40, 45, 80 fails on the 35 between green and blue.
      assert.ok(r < 90 && g < 90 && b < 90 && Math.abs(r - g) < 20 && Math.abs(g - b) < 20, `the PrintMap button's background: ${[r, g, b]}`);

      await tap(page, { x: print.sx, y: print.sy });
      const board = await logged(host, '\t', 'the board print');
      // Another log entry may hold a tab too, so one entry shaped like a board is enough: at least
      // 7 lines that are not empty, each ending in a tab. The empty string is allowed because a
      // closing newline leaves one after the split.
      assert.ok(board.some(t => t.split('\n').filter(Boolean).length >= 7 && t.split('\n').every(l => l === '' || l.endsWith('\t'))), board.join('\n---\n'));

      await tap(page, { x: memory.sx, y: memory.sy });
      // The pattern needs the figures, so the button's own label "Memory" cannot satisfy it.
      await shownText(host, t => /^Memory\.\d+MB\.\d+MB\.PSS\.\d+MB\.UsedMemory\.\d+MB\.$/.test(t.text), 'the memory line');
      await sleep(300);
      await page.screenshot({ path: path.join(outDir, 'overlays-memory.png') });

      // Checked after both taps, so that what the buttons drew and logged counts as well.
      assert.deepEqual(await placeholders(host), []);
      assert.deepEqual(await loggedErrors(host), []);
      assert.deepEqual(logs.filter(l => l.startsWith('pageerror')), []);
    } finally {
      await context.close();
    }
  });
});

test('a release build draws none of them', async () => {
  await withHost(['--level', '36', '--app-version', '1.0.3'], async host => {
    const { context } = await openGame(browser, host.url);
    try {
      await waitPlayable(host);
      // An absence cannot be polled for, so late overlays get this long to appear before the
      // single read.
      await sleep(500);
      const texts = (await getJson(`${host.url}/test/state`)).texts.map(t => t.text);
      for (const t of ['PrintMap', 'ShowPowerUp', 'Memory']) assert.ok(!texts.includes(t), `${t} is shown`);
      assert.ok(!texts.some(t => t?.includes('m_ParticleCount')));
    } finally {
      await context.close();
    }
  });
});
