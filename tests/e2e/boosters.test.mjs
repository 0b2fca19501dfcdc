// Browser test of the booster bar: the five slots drawn with their counts, a slot tapped with the mouse
// arms its booster (glow, dim bands, info line), and a tap on a piece applies it.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, tap, root, withHost, sleep, waitPlayable } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
/**
 * The order matters: the index of a name is also its place among the count labels, so GoldBooster
 * at index 2 goes with Digits2/Num2.
 */
const SLOTS = ['Lightening', 'SilverBooster', 'GoldBooster', 'Storm', 'FiveMoves'];

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/**
 * Fetches a new state on each call, so a polling probe sees current sprites. No match gives an
 * empty array, which is truthy, hence the comparisons of length in the probes.
 */
const drawn = async (host, key) => (await getJson(`${host.url}/test/state`)).sprites.filter(s => s.key === key);

/**
 * Polls every 50 ms and returns the first truthy answer, so a probe can hand back the object it
 * found. Running out of time fails the test with the given description.
 */
async function until(what, probe, timeout = 5000) {
  const end = Date.now() + timeout;
  let last;
  while (Date.now() < end) {
    if ((last = await probe())) return last;
    await sleep(50);
  }
  assert.fail(`${what} was not seen`);
}

test('level 36: the booster bar is drawn with its counts, a tapped slot arms its booster and a tapped piece takes it', async () => {
  await withHost(['--level', '36', '--seed', '1'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    const state = await getJson(`${host.url}/test/state`);
    const slots = SLOTS.map(name => state.sprites.find(s => s.key === `UI/Boosters/${name}`));
    assert.deepEqual(slots.map(s => !!s), SLOTS.map(() => true), 'every slot is drawn');
    // A new player owns one of each; each count is drawn under its slot, in the band below the board.
    const counts = state.texts.filter(t => /DownView\/BoosterBar\/Digits\d\/Num\d$/.test(t.path));
    assert.deepEqual(counts.map(t => t.text), ['1', '1', '1', '1', '1']);
    for (const [i, s] of slots.entries()) {
      // Screen y grows upward in this state: the slots must lie under 384 of the 1920 units, and a
      // count under its slot has the smaller sy.
      assert.ok(s.sy < 1920 * 0.2, `${SLOTS[i]} at ${s.sy} is not below the board`);
      assert.ok(Math.abs(counts[i].sx - s.sx) < 1 && counts[i].sy < s.sy, `the count of ${SLOTS[i]} is not under it`);
    }
    assert.deepEqual(await drawn(host, 'UI/Boosters/mask_top'), [], 'the mask is up before anything is armed');

    const gold = slots[2];
    await tap(page, { x: gold.sx, y: gold.sy });
    await until('the armed booster\'s glow', async () => (await drawn(host, 'UI/Boosters/highlight')).length === 1);
    const armed = await getJson(`${host.url}/test/state`);
    assert.ok(armed.sprites.some(s => s.key === 'UI/Boosters/mask_top') && armed.sprites.some(s => s.key === 'UI/Boosters/mask_bottom'), 'the bands are dimmed');
    const info = armed.texts.find(t => t.path.endsWith('MaskBg/ItemInfo'));
    // A text that still starts with IDS_ is a string key shown in place of its translation.
    assert.ok(info && info.text.length > 0 && !info.text.startsWith('IDS_'), `the info line reads ${JSON.stringify(info)}`);
    await page.screenshot({ path: path.join(outDir, 'boosters-armed.png') });

    const game = await getJson(`${host.url}/test/game`);
    // Picks a piece without a power-up in one of the six listed colours, so that the change to
    // powerUp 2 below can only come from the booster.
    const piece = game.pieces.find(p => p.powerUp === 0 && ['blue', 'green', 'red', 'pink', 'yellow', 'white'].includes(p.color));
    await tap(page, { x: piece.x, y: piece.y });
    // Finds the piece again by column and row, since each poll returns new objects, and keeps it
    // so that its colour can be compared with the one touched.
    const bomb = await until('the bomb made of the touched piece', async () =>
      (await getJson(`${host.url}/test/game`)).pieces.find(p => p.column === piece.column && p.row === piece.row && p.powerUp === 2));
    assert.equal(bomb.color, piece.color);
    await until('the mask going', async () => (await drawn(host, 'UI/Boosters/mask_top')).length === 0);
    // The third slot began with one booster, so using it must bring its label from 1 to 0.
    await until('the spent count', async () =>
      (await getJson(`${host.url}/test/state`)).texts.find(t => t.path.endsWith('Digits2/Num2'))?.text === '0');
    await page.screenshot({ path: path.join(outDir, 'boosters-used.png') });

    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    // The page's own log is checked apart from the host's, because errors raised in the browser
    // are collected here.
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});
