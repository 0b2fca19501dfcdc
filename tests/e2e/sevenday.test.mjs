// Browser test of the seven-day sign-in: a returning player from level 6 on finds the window opened
// by the map, with today's day marked; a mouse tap on "Claim" records the day with its list a moment later
// (claimed, today's full date), then the day's coins fly into the top bar's coin counter, the list is granted once and the
// window closes by itself.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, readFileSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState, restingText, savedInner } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const WINDOW = 'DailyRewardsPopup(Clone)';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const prefs = data => JSON.parse(readFileSync(path.join(data, 'prefs.json'), 'utf8')).values;
const pref = (data, key) => prefs(data)[key]?.v;

test('the sign-in opens by itself on the map, and its claim is recorded, flies into the top bar and is paid once', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-sevenday-'));
  await writeReturningSave(data, 7, [3, 3, 3, 3, 3, 3], { signedIn: false });
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    const inWindow = t => t.path?.includes(WINDOW);
    const state = await waitState(host, s => s.texts.some(t => inWindow(t) && t.text === 'Claim'), 'the sign-in opened by the map', 20000);
    assert.ok(state.texts.some(t => inWindow(t) && t.text === 'Seven-day sign-in'), 'the title is drawn');
    assert.ok(state.texts.some(t => inWindow(t) && t.text === 'Day 7'), 'the day labels are drawn');
    const drawn = new Set([...state.uiSprites, ...state.sprites.map(x => x.key)]);
    for (const key of ['UI/SevenDay/panel', 'UI/SevenDay/cell_red', 'UI/SevenDay/cell_blue', 'UI/SevenDay/cell7_blue']) assert.ok(drawn.has(key), `${key} is drawn`);
    await sleep(500);
    await page.screenshot({ path: path.join(outDir, 'sevenday-open.png') });

    const coins = Number((await savedInner(data))?.player_coin ?? 0);
    await tap(page, await restingText(host, t => inWindow(t) && t.text === 'Claim', 'the claim button'));
    await waitState(host, () => pref(data, 'string_seven_day_isget') === 1, 'the claim recorded', 5000);
    assert.match(pref(data, 'string_seven_day_date') ?? '', /^\d{4}-\d\d-\d\d$/, 'the claim stores a full date');
    await waitState(host, s => s.sprites.some(x => x.key === 'UI/MapExtras/fly_coin'), 'the coins in the air', 3000);
    // Half a second at the day's card, then on their way up past the window to the counter.
    await sleep(750);
    await page.screenshot({ path: path.join(outDir, 'sevenday-flight.png') });

    await waitState(host, s => !s.texts.some(inWindow), 'the window closed by itself', 10000);
    await sleep(1500);
    const paid = Number((await savedInner(data))?.player_coin ?? 0);
    assert.equal(paid, coins + 100, 'day 1 pays its 100 coins once');
    assert.equal(pref(data, 'string_seven_day_pending') ?? '', '', 'nothing is left to pay');
    await page.screenshot({ path: path.join(outDir, 'sevenday-paid.png') });

    const art = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(art.map(e => e.text), [], 'placeholders were drawn');
    const errors = (await getJson(`${host.url}/test/log`)).filter(e => e.level === 'Error').map(e => e.text);
    assert.deepEqual(errors, []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
