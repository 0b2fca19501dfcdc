// Browser test of the collect activity: a returning player's Play leads to the map, where the shell
// hunt's icon (two weeks from the first start, a day ago here) shows its countdown and its red dot;
// a mouse tap on it opens the collect window with its steps, and "Claim" on the first step grants its
// coins through the reward window, once.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, readFileSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, tap, sleep, waitState, restingText, withSavedHost } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const WINDOW = 'CollectPopup(Clone)';
// The saved moment form: local MM/dd/yyyy HH:mm:ss.
const two = n => String(n).padStart(2, '0');
/**
 * Months count from 0 in JavaScript, hence the + 1; 5 March 2024 at 07:08:09 gives "03/05/2024
 * 07:08:09".
 */
const dateText = d => `${two(d.getMonth() + 1)}/${two(d.getDate())}/${d.getFullYear()} ${two(d.getHours())}:${two(d.getMinutes())}:${two(d.getSeconds())}`;
/**
 * Merges UI sprite keys and the keys of the scene's sprite objects, so a check need not know which
 * of the two lists holds a picture.
 */
const drawn = s => new Set([...s.uiSprites, ...s.sprites.map(x => x.key)]);

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/**
 * Reads the file afresh on each call, so polling sees what the host has saved since. A key not yet
 * saved gives undefined.
 */
const pref = (data, key) => JSON.parse(readFileSync(path.join(data, 'prefs.json'), 'utf8')).values[key]?.v;

test('the collect icon counts down, opens its window and the first step is claimed once', async () => {
  await withSavedHost(3, [3, 2], async (host, data) => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');

    // Some texts may have no path; the optional call makes them a plain mismatch instead of an
    // error.
    const onIcon = t => t.path?.includes('CollectBtn/Label');
    // Accepts a countdown in days or as two numbers with a colon, such as "13d", "05:30" or
    // "125:07", so the test does not depend on the exact time left.
    const map = await waitState(host, s => s.texts.some(t => onIcon(t) && /^(\d+d|\d\d:\d\d|\d+:\d\d)$/.test(t.text)), 'the collect countdown');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'activity-map.png') });
    assert.ok(drawn(map).has('UI/Activity/icon'), 'the icon is drawn');
    assert.ok(map.texts.some(t => t.path?.includes('CollectBtn/RedDot') && t.text === '1'), 'one step waits to be claimed');

    // The tap uses the label's position once it has stopped moving; a position taken during an
    // animation could miss.
    await tap(page, await restingText(host, onIcon, 'the collect icon'));
    const inWindow = t => t.path?.includes(WINDOW);
    const open = await waitState(host, s => s.texts.some(t => inWindow(t) && t.text === 'Shell Hunt'), 'the collect window');
    // The 12 is the collect01 value saved below; 30 is the step's goal.
    assert.ok(open.texts.some(t => inWindow(t) && t.text === '12/30'), 'step 2 shows the count against its goal');
    for (const key of ['UI/Activity/panel', 'UI/Activity/row', 'UI/Activity/bar_fill', 'UI/Activity/claim']) assert.ok(drawn(open).has(key), `${key} is drawn`);
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'activity-window.png') });

    await tap(page, await restingText(host, t => inWindow(t) && t.text === 'Claim', 'the claim button'));
    // Waits for the claim to reach the preferences on disk, which is separate from the reward
    // window appearing on screen.
    await waitState(host, () => pref(data, 'register_shells-1') === 1, 'the first step claimed');
    await waitState(host, s => s.texts.some(t => t.path?.includes('Gift(Clone)') && t.text === '100'), 'the reward window with the coins');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'activity-claimed.png') });

    // Log entries containing "Art:" report placeholder pictures. Comparing their texts with an
    // empty list makes a failure print which ones were missing.
    const art = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(art.map(e => e.text), [], 'placeholders were drawn');
    const errors = (await getJson(`${host.url}/test/log`)).filter(e => e.level === 'Error').map(e => e.text);
    assert.deepEqual(errors, []);
    // The page's own console is checked as well, since an error in the browser need not appear in
    // the host's log.
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    // Preferences placed in the save before the host starts: "i" marks an integer and "s" a
    // string. The start moment lies 86400000 ms, one day, back, so the activity is already
    // running.
    await context.close();
  }, { collect01: { t: 'i', v: 12 }, string_register_date_time: { t: 's', v: dateText(new Date(Date.now() - 86400000)) } });
});
