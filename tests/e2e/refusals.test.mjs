// Browser test of refusals: a tap the game turns down says why, in the player's words. A locked
// booster of the bar shows a tip with the level that unlocks it; a store pack whose payment the
// test store fails says the purchase did not go through.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, tap, sleep, withHost, withSavedHost, waitPlayable, waitState, english, loggedErrors, root } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('a locked booster tapped on level 3 shows a tip with the level that unlocks it', async () => {
  await withHost(['--level', '3', '--seed', '1'], async host => {
    const { page, context } = await openGame(browser, host.url);
    await waitPlayable(host);
    await sleep(800);
    const state = await getJson(`${host.url}/test/state`);
    // The slot has no text to search for, so it is found by its sprite key and tapped at that
    // sprite's screen position.
    const slot = state.sprites.find(s => s.key === 'UI/Boosters/Lightening');
    assert.ok(slot, 'the first slot is drawn');
    await tap(page, { x: slot.sx, y: slot.sy });
    // The tip goes away by itself, so the state that first showed it is kept, and its wording and
    // bubble are both checked on that one state.
    const shown = await waitState(host, s => s.texts.some(t => t.path?.startsWith('Canvas/TipNotice/')), 'the tip', 5000);
    const tip = shown.texts.find(t => t.path?.startsWith('Canvas/TipNotice/'));
    // The expected wording comes from the game's English text with its level slot filled in: on
    // level 3 the booster is still locked, and the tip must name level 7.
    assert.equal(tip.text, english('IDS_TIP_BOOSTER_LOCKED').replace('{0}', '7'));
    await sleep(300);
    await page.screenshot({ path: path.join(outDir, 'refusal-locked-booster.png') });
    assert.ok(shown.sprites.some(s => s.key === 'UI/Settings/tip' && s.path?.startsWith('Canvas/TipNotice/')), 'the tip draws its bubble');
    // The refused tap must leave the board in play, neither paused nor ended.
    assert.equal((await getJson(`${host.url}/test/game`)).mode, 'Play');
    // Nothing is tapped here, so the tip has to close on its own within the time allowed.
    await waitState(host, s => !s.texts.some(t => t.path?.startsWith('Canvas/TipNotice/')), 'the tip gone by itself', 8000);
    assert.deepEqual(await loggedErrors(host), []);
    await context.close();
  });
});

// Two lives: five more are for sale only below the most a player can hold.
test('a lives pack whose payment fails says the purchase did not go through', async () => {
  await withSavedHost(5, [3, 3, 3, 3], async host => {
    const { page, context } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page', 30000);
    await sleep(1500);
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent('UI/Shop/ShopLife')}`, { method: 'POST' });
    assert.ok(opened.ok ?? opened.Ok, JSON.stringify(opened));
    const state = await waitState(host, s => s.texts.some(t => t.path?.includes('ShopLife(Clone)') && t.text === '+5 lives'), 'the lives shop');
    await sleep(600);
    // The price is looked up in the same state that showed the +5 lives line, and only within the
    // shop window's path.
    const pack = state.texts.find(t => t.path?.includes('ShopLife(Clone)') && t.text === '$0.99');
    await tap(page, { x: pack.sx, y: pack.sy });
    // The payment sheet is an element of the page, not part of the drawn game, so it is awaited
    // and clicked through the DOM where the other steps tap screen points.
    await page.waitForFunction(() => !document.getElementById('store-sheet').hidden, null, { timeout: 10000 });
    await page.click('[data-store="fail"]');
    const told = await waitState(host, s => s.texts.some(t => t.path?.includes('ErrorShow(Clone)') && t.text === english('IDS_SHOPWIN_FAILED')), 'the failure told', 10000);
    // Checked on the state that showed the failure, which proves that notice and shop are there
    // together.
    assert.ok(told.texts.some(t => t.path?.includes('ShopLife(Clone)')), 'the lives shop stays open under the notice');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'refusal-purchase-failed.png') });
    assert.deepEqual(await loggedErrors(host), []);
    // The scene argument starts the host on the map, so the test needs no tap on Play first.
    await context.close();
  }, { string_life: { t: 'i', v: 2 }, string_timer: { t: 'f', v: 600 } }, ['--scene', 'LevelMap']);
});
