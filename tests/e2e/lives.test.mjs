// Browser test of the map's lives bar: a returning player short of lives sees the count on the heart
// and the next life's countdown running; with infinite lives, their countdown and no count; with
// full lives, the full label. Every picture of the bar must be drawn from its art.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, root, sleep, tap, waitState, withSavedHost, placeholders, restingText } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const barText = (state, part) => state.texts.find(t => t.path?.endsWith(`/LifeBar/${part}`))?.text;

// Opens the map page in the browser, waits for the bar to show what `ready` wants and answers the state.
async function openBar(host, ready, what, shot) {
  const { page, context, logs } = await openGame(browser, host.url);
  await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
  await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
  await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page', 40000);
  const state = await waitState(host, ready, what);
  await sleep(800);
  await page.screenshot({ path: path.join(outDir, shot) });
  assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
  assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
  return { state, context };
}

test('a player short of lives sees the count and the next life counting down', async () => {
  await withSavedHost(3, [3, 2], async (host) => {
    const { state, context } = await openBar(host, s => /^16:\d\d$/.test(barText(s, 'Timer') ?? ''), 'the countdown', 'lives-regenerating.png');
    assert.equal(barText(state, 'Number'), '2');
    assert.equal(barText(state, 'Full'), undefined);
    const first = barText(state, 'Timer');
    const later = await waitState(host, s => (barText(s, 'Timer') ?? first) < first, 'the countdown ticking', 10000);
    assert.match(barText(later, 'Timer'), /^16:\d\d$/);
    await context.close();
  }, { string_life: { t: 'i', v: 2 }, string_timer: { t: 'f', v: 1000 } });
});

test('infinite lives show their countdown with hours and no count', async () => {
  await withSavedHost(3, [3, 2], async (host) => {
    const { state, context } = await openBar(host, s => /^01:2\d:\d\d$/.test(barText(s, 'Timer') ?? ''), 'the infinite countdown', 'lives-infinite.png');
    assert.ok(!barText(state, 'Number'), `no count while infinite lives run: ${barText(state, 'Number')}`);
    await context.close();
  }, { string_life: { t: 'i', v: 1 }, string_timerInfinite: { t: 'f', v: 5000 } });
});

test('full lives show the full label and no countdown', async () => {
  await withSavedHost(3, [3, 2], async (host) => {
    const { state, context } = await openBar(host, s => barText(s, 'Full') === 'Full', 'the full label', 'lives-full.png');
    assert.equal(barText(state, 'Number'), '5');
    assert.ok(!barText(state, 'Timer'));
    await context.close();
  });
});
