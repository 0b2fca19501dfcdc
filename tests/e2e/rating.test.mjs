// Browser test of the rating prompt: on the map the star window draws its stars, faces and title;
// mouse taps on two stars lead to the feedback form and its thanks; on the fifth star and on "Rate" lead to the store invitation, and "Rate in store"
// ends the prompt for good (both flags stored).
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, readFileSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState, restingText, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
/**
 * Fragments looked for inside a text's path, so a text with the same words in another window is
 * not taken for this one's.
 */
const STARS = 'pingjia_1(Clone)', STORE = 'pingjia_4(Clone)';

let browser;
before(async () => { browser = await launchBrowser(); });
// The optional call covers a failed launch: browser is then still undefined, and this hook adds no
// second error to the first.
after(async () => { await browser?.close(); });

/**
 * Reads the file afresh on each call, so a condition built on it holds only once the value has
 * reached the disk. A key not stored yet gives undefined, which fails the comparison with 1.
 */
const pref = (data, key) => JSON.parse(readFileSync(path.join(data, 'prefs.json'), 'utf8')).values[key]?.v;

/**
 * Opens the star window through the host's test route, without waiting for the game to offer it,
 * and works out where the stars are from the resting places of two texts. Returns the filter for
 * this window's texts and a function from star number, 1 to 5, to a screen point.
 */
async function openStars(host, page) {
  await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
  await sleep(1000);
  const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent('UI/LevelMap/Pingjia/pingjia_1')}`, { method: 'POST' });
  // The flag is accepted in either spelling; a false ok still fails, since ?? falls through only
  // on null or undefined.
  assert.ok(opened.ok ?? opened.Ok, `the star window opened: ${JSON.stringify(opened)}`);
  const inStars = t => t.path?.includes(STARS);
  const title = await restingText(host, t => inStars(t) && t.text === 'Enjoying the game?', 'the title');
  const hint = await restingText(host, t => inStars(t) && t.text === 'Tap the stars to rate us', 'the hint');
  // The window lays out title (+370), stars (-30) and hint (-200): one window unit in screen pixels.
  const unit = (hint.y - title.y) / 570;
  // Star 3 sits under the title and its neighbours 145 units apart; 400 is the way down from 370
  // to -30. With the title at y 200 and the hint at y 485, unit is 0.5, so star 2 lies 72.5 pixels
  // left of the title at y 400. Math.abs keeps the stars in left-to-right order whichever way y
  // grows.
  return { inStars, star: n => ({ x: title.x + (n - 3) * 145 * Math.abs(unit), y: title.y + 400 * unit }) };
}

test('two stars lead to the feedback form; a ticked reason and the thanks end the prompt', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-rating-'));
  // The save has to be in the folder before the host starts on it: level 3 is the highest opened,
  // with one result for each of the two levels before it.
  await writeReturningSave(data, 3, [3, 2]);
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    const { inStars, star } = await openStars(host, page);
    await tap(page, star(2));
    await tap(page, await restingText(host, t => inStars(t) && t.text === 'Rate', 'the confirm button'));
    const inForm = t => t.path?.includes('pingjia_2(Clone)');
    await tap(page, await restingText(host, t => inForm(t) && t.text === 'Too many ads', 'the third reason'));
    const send = await restingText(host, t => inForm(t) && t.text === 'Send', 'the send button');
    await page.screenshot({ path: path.join(outDir, 'rating-form.png') });
    await tap(page, send);
    const ok = await restingText(host, t => t.path?.includes('pingjia_3(Clone)') && t.text === 'OK', 'the thanks button');
    await page.screenshot({ path: path.join(outDir, 'rating-thanks.png') });
    await tap(page, ok);
    // The condition ignores the host's state and polls the stored flags, because the tap on OK
    // returns before they are necessarily written. Both must be 1.
    await waitState(host, () => pref(data, 'is_pingfen_ok') === 1 && pref(data, 'hate_game_1') === 1, 'the prompt done', 5000);
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    // The host stops first, so that it is not using the folder while it is deleted; finally does
    // this after a failed assertion too.
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});

test('five stars lead to the store invitation, whose button ends the prompt', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-rating-'));
  await writeReturningSave(data, 3, [3, 2]);
  // Set before startHost so that it is in place when the host starts, and deleted in finally so
  // that it does not outlast this test in the process.
  process.env.MATCH3_STORE_PAGE_URL = 'https://store.example.test/app';
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    const { inStars, star } = await openStars(host, page);
    const state = await getJson(`${host.url}/test/state`);
    // uiSprites holds plain keys while sprites holds objects, so the two are brought to one set of
    // keys.
    const drawn = new Set([...state.uiSprites, ...state.sprites.map(x => x.key)]);
    for (const key of ['UI/Rating/panel', 'UI/Rating/star_off']) assert.ok(drawn.has(key), `${key} is drawn`);
    await page.screenshot({ path: path.join(outDir, 'rating-stars.png') });

    await tap(page, star(5));
    const rate = await restingText(host, t => inStars(t) && t.text === 'Rate', 'the confirm button');
    await page.screenshot({ path: path.join(outDir, 'rating-five.png') });
    await tap(page, rate);

    const store = await restingText(host, t => t.path?.includes(STORE) && t.text === 'Rate in store', 'the store button');
    await page.screenshot({ path: path.join(outDir, 'rating-store.png') });
    await tap(page, store);
    // The store path must leave the same two flags as the feedback path.
    await waitState(host, () => pref(data, 'is_pingfen_ok') === 1 && pref(data, 'hate_game_1') === 1, 'the prompt done', 5000);

    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    delete process.env.MATCH3_STORE_PAGE_URL;
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
