// Browser tests of the two continue offers as drawn over a level: their texts, goal slots and art.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, withHost, waitPlayable, waitSettled, sleep } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/**
 * Each text's path is matched from its start, so `name` must be the window's name directly under
 * Canvas, "(Clone)" included. A text without a path gives undefined here and is dropped.
 */
const windowTexts = (state, name) => state.texts.filter(t => t.path?.startsWith(`Canvas/${name}`));

/**
 * Has the host open the window by its template path, then polls up to 5 s for the first text under
 * `name`. A window that never shows does not throw here: the list comes back empty, and the
 * caller's check of the expected words fails.
 */
async function openOffer(host, templatePath, name) {
  const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent(templatePath)}`, { method: 'POST' });
  assert.equal(opened.ok, true, JSON.stringify(opened));
  const end = Date.now() + 5000;
  let texts = [];
  while (Date.now() < end) {
    texts = windowTexts(await getJson(`${host.url}/test/state`), name);
    if (texts.length > 0) break;
    await sleep(100);
  }
  // The first text found ends the loop, and others may still be on their way. The state is
  // therefore read afresh after the pause instead of returning what the loop saw.
  await sleep(800);
  return windowTexts(await getJson(`${host.url}/test/state`), name);
}

/**
 * Looks in two places, the host's log and the messages gathered from the page. It sees only what
 * was logged before the call, so it belongs after the window has been drawn.
 */
async function noPlaceholders(host, logs) {
  const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
  assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
  assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
}

test('the out-of-moves offer draws the goals still to collect, the free five moves and give up, and no video without a rotator', async () => {
  await withHost(['--level', '36', '--seed', '5'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    await waitSettled(page, host, 800);
    const texts = await openOffer(host, 'UI/Play/LevelEndWindow/LoadingBoard', 'LoadingBoard(Clone)');
    const shown = texts.map(t => t.text);
    // `shown` is an array, so each entry must equal a whole drawn text: "Free" is not satisfied by
    // "Free moves".
    for (const words of ['Out of moves!', 'Still to collect', '+5 moves', 'Free', 'Give up']) assert.ok(shown.includes(words), `"${words}" in ${JSON.stringify(shown)}`);
    assert.ok(!shown.includes('+3 moves'), 'no video option without a rotator');
    const banana = texts.find(t => t.path.includes('/Goals/Banana/Number'));
    // A missing slot leaves `banana` undefined and fails first. A count of "0" fails too, and so
    // does a text that is no number, since NaN > 0 is false.
    assert.ok(banana && Number(banana.text) > 0, `the banana goal left: ${JSON.stringify(texts)}`);
    await page.screenshot({ path: path.join(outDir, 'offer-moves.png') });
    await noPlaceholders(host, logs);
    await context.close();
  });
});

test('the bomb offer draws its count, its price with the coin and its two buttons', async () => {
  await withHost(['--level', '1', '--seed', '5'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    await waitSettled(page, host, 800);
    const texts = await openOffer(host, 'UI/Play/LevelEndWindow/LoadingBomb', 'LoadingBomb(Clone)');
    const shown = texts.map(t => t.text);
    // The count and the price are compared as whole texts, so "x10" or "10" would not pass for
    // "x0" or "0".
    for (const words of ['The bomb is about to go off!', 'Defuse', 'Let it go off', 'x0', '0']) assert.ok(shown.includes(words), `"${words}" in ${JSON.stringify(shown)}`);
    assert.ok(!shown.includes('Watch a video'), 'no video option without a rotator');
    await page.screenshot({ path: path.join(outDir, 'offer-bomb.png') });
    await noPlaceholders(host, logs);
    await context.close();
  });
});
