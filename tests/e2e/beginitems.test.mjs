// Browser test of the begin-items window as the five-moves booster shows it: a tap on the slot with
// the mouse shows the "5" badge over the dimmed board, it flies to the moves counter, the window
// closes, the five moves are on the counter and nothing was drawn as a placeholder.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, tap, root, withHost, sleep, waitPlayable } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const BADGE = 'UI/Boosters/FiveMoves';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const drawn = async (host, key) => (await getJson(`${host.url}/test/state`)).sprites.filter(s => s.key === key);
const movesShown = async host => (await getJson(`${host.url}/test/state`)).texts.find(t => t.path.endsWith('HeaderMoves/Face/MovesNumber') || t.path.endsWith('/MovesNumber'))?.text;

async function until(what, probe, timeout = 6000) {
  const end = Date.now() + timeout;
  let last;
  while (Date.now() < end) {
    if ((last = await probe())) return last;
    await sleep(50);
  }
  assert.fail(`${what} was not seen`);
}

test('level 36: the five-moves booster shows its badge in the begin-items window, flies it to the moves and closes', async () => {
  await withHost(['--level', '36', '--seed', '1'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    const before = Number(await movesShown(host));
    const [slot] = await drawn(host, BADGE);
    assert.ok(slot, 'the five-moves slot is drawn');
    await tap(page, { x: slot.sx, y: slot.sy });
    await until('the badge in the window', async () => (await drawn(host, BADGE)).length === 2);
    await page.screenshot({ path: path.join(outDir, 'beginitems-window.png') });
    await until('the window closed and its badge gone', async () => (await drawn(host, BADGE)).length === 1);
    await until('five more moves', async () => Number(await movesShown(host)) === before + 5);
    await page.screenshot({ path: path.join(outDir, 'beginitems-closed.png') });

    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});
