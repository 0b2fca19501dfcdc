// Browser test of the lucky spin: on the map the window draws its wheel, title and free spin; a mouse
// tap on "Free spin" turns the wheel, the day's spin is stored the moment it starts, and when the wheel
// stops its prize is paid (the pending prize cleared) and the window offers the collect or the countdown.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, readFileSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState, restingText } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
/**
 * Matched with `includes` against a text's path, so it holds wherever the window hangs in the
 * scene tree; the path that opens it, further down, is a different string.
 */
const WINDOW = 'LuckySpinPopup(Clone)';

let browser;
before(async () => { browser = await launchBrowser(); });
// The `?.` keeps a failed launch from being hidden behind a second error here.
after(async () => { await browser?.close(); });

/**
 * The file is read afresh on each call, so a polled condition sees what the host has just written;
 * a missing or half-written file throws.
 */
const prefs = data => JSON.parse(readFileSync(path.join(data, 'prefs.json'), 'utf8')).values;
/**
 * Each entry wraps its value as `{ t, v }`; a key that isn't stored gives undefined.
 */
const pref = (data, key) => prefs(data)[key]?.v;

test('the lucky spin turns on a tap, counts at once and pays when the wheel stops', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-spin-'));
  await writeReturningSave(data, 3, [3, 2]);
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await sleep(1000);
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent('UI/LevelMap/LuckySpin/LuckySpinPopup')}`, { method: 'POST' });
    assert.ok(opened.ok ?? opened.Ok, `the lucky spin opened: ${JSON.stringify(opened)}`);
    const inWindow = t => t.path?.includes(WINDOW);
    const state = await waitState(host, s => s.texts.some(t => inWindow(t) && t.text === 'Free spin'), 'the free spin button');
    assert.ok(state.texts.some(t => inWindow(t) && t.text === 'Lucky Spin'), 'the title is drawn');
    // `uiSprites` lists plain keys while `sprites` holds objects, so both are brought down to keys
    // before the lookup.
    const drawn = new Set([...state.uiSprites, ...state.sprites.map(x => x.key)]);
    for (const key of ['UI/LuckySpin/wheel', 'UI/LuckySpin/pointer', 'UI/LuckySpin/panel']) assert.ok(drawn.has(key), `${key} is drawn`);
    await page.screenshot({ path: path.join(outDir, 'luckyspin-open.png') });

    const spin = await restingText(host, t => inWindow(t) && t.text === 'Free spin', 'the free spin button');
    await tap(page, spin);
    // The condition ignores the state it is given and polls the prefs file instead. The pending
    // prize must be read next, while the wheel still turns, because paying it clears the entry.
    await waitState(host, () => pref(data, 'string_lucky_spin_isget') === 1, 'the spin counted as it starts', 5000);
    assert.match(pref(data, 'string_lucky_spin_pending') ?? '', /^\d\|/, 'the rolled prize is stored until paid');
    await sleep(1500);
    await page.screenshot({ path: path.join(outDir, 'luckyspin-turning.png') });

    const countdown = t => inWindow(t) && /^\d\d:\d\d:\d\d$/.test(t.text);
    // Either ending is accepted, a "Collect" button or a countdown such as "05:12:40".
    const after = await waitState(host, s => s.texts.some(t => inWindow(t) && (t.text === 'Collect' || countdown(t))), 'the prize shown', 15000);
    // A removed key and an empty string both count as cleared.
    assert.equal(pref(data, 'string_lucky_spin_pending') ?? '', '', 'the prize was paid');
    assert.ok(!after.texts.some(t => inWindow(t) && t.text === 'Free spin'), 'no second free spin');
    await sleep(800);
    await page.screenshot({ path: path.join(outDir, 'luckyspin-prize.png') });

    // The host's log is searched here and the browser's own log below, as a missing picture may be
    // reported in either.
    const art = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(art.map(e => e.text), [], 'placeholders were drawn');
    const errors = (await getJson(`${host.url}/test/log`)).filter(e => e.level === 'Error').map(e => e.text);
    assert.deepEqual(errors, []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    // The host stops before its data folder is deleted, so it can't write into a folder that is
    // going away; `finally` does this after a failed check too.
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
