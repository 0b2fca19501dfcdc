// Browser tests of the map's resting view: a returning player whose level sits where the side
// columns stand arrives on its page, and a tap at the centre of the level's button opens that
// level's start window, not the control beside it; on a phone and on a letterboxed desktop window.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, tap, sleep, waitState, withSavedHost, restingText, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const LEVELS = 'MapBtnWin/ScrollView/Viewport/Content/Levels/';
/**
 * Takes one drawn text, not the whole state, and accepts either form of the start window; a text
 * without a path simply doesn't match.
 */
const startWindow = t => t.path?.startsWith('CanvasH/ObjectivesNew(Clone)') || t.path?.startsWith('CanvasH/ObjectivesDifficulty(Clone)');

/**
 * Each listed level becomes a test of its own with its own host, so a failure names the screen and
 * level.
 */
const screens = [
  { name: 'phone', width: 540, height: 960, levels: [43, 47, 52, 237] },
  { name: 'desktop', width: 1280, height: 720, levels: [47] },
];

for (const screen of screens) {
  for (const level of screen.levels) {
    test(`on a ${screen.name} screen a tap on level ${level} where the view rests opens its level-start window`, async () => {
      // Buttons are numbered 1 to 20 within a page: level 43 gives 42 % 20 + 1 = 3 and level 237
      // gives 17. Subtracting first keeps a page's last level at 20 instead of 0.
      const child = (level - 1) % 20 + 1;
      // Every level before the tested one gets three stars, so level 43 starts from 42 entries.
      await withSavedHost(level, Array(level - 1).fill(3), async (host) => {
        const { page, context, logs } = await openGame(browser, host.url, { width: screen.width, height: screen.height });
        await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
        await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
        // Matching the prefix also accepts scene names that carry something after LevelMap.
        await waitState(host, s => s.scene?.startsWith('LevelMap') && !s.loading, 'the map page');
        const button = await restingText(host, t => t.path === `${LEVELS}Level${child}/Number`, `level ${level}`);
        await sleep(500);
        await tap(page, button);
        await waitState(host, s => s.texts.some(startWindow), `the level-start window of level ${level}`);
        // The state is read again after this pause, so a collect window that opens slightly later
        // is still caught below.
        await sleep(600);
        const state = await getJson(`${host.url}/test/state`);
        assert.ok(state.texts.filter(startWindow).some(t => t.text?.includes(String(level))), `the window names level ${level}`);
        assert.ok(!state.texts.some(t => t.path?.startsWith('Canvas/CollectPopup(Clone)') || t.path?.startsWith('CanvasH/CollectPopup(Clone)')), 'the collect window opened');
        await page.screenshot({ path: path.join(outDir, `maprest-${screen.name}-${level}.png`) });
        assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
        assert.deepEqual(await loggedErrors(host), []);
        // The host's log was checked just above; these entries come from the browser page, so both
        // sides must be free of errors.
        assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
        await context.close();
      });
    });
  }
}
