// Browser test of the settings window's ways out on a plain host: opened from the map's settings
// button as a player opens it, it shows no friends button (there is no social window to open), and
// its privacy, terms and feedback buttons each hand the page an address: the host's own pages, in
// the game's look, and the feedback mail to the host's mailbox.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, root, tap, sleep, withSavedHost, waitState, restingText, english, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const WINDOW = 'System(Clone)';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('the settings window shows only buttons that lead somewhere, and its links open the host\'s pages and mail', async () => {
  await withSavedHost(3, [3, 2], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await sleep(1000);
    const gear = await waitState(host, s => s.sprites.some(x => x.path?.endsWith('Settings/SystemBtn')), 'the settings button');
    const button = gear.sprites.find(x => x.path.endsWith('Settings/SystemBtn'));
    await tap(page, { x: button.sx, y: button.sy });
    const inWindow = t => t.path?.startsWith(`Canvas/${WINDOW}`);
    await restingText(host, t => inWindow(t) && t.text === english('IDS_SETTINGS_TITLE'), 'the settings window');
    const shown = (await waitState(host, s => s.texts.some(inWindow), 'the settings texts')).texts.filter(inWindow).map(t => t.text);
    assert.ok(!shown.includes(english('IDS_SETTINGS_FRIENDS')), `no friends button without a social window: ${JSON.stringify(shown)}`);
    for (const key of ['IDS_SETTINGS_FEEDBACK', 'IDS_SETTINGS_PRIVACY', 'IDS_SETTINGS_TERMS', 'IDS_SETTINGS_RATE']) {
      assert.ok(shown.includes(english(key)), `"${english(key)}" is shown`);
    }
    await sleep(500);
    await page.screenshot({ path: path.join(outDir, 'settings-links.png') });

    const self = new URL(host.url);
    const expected = {
      IDS_SETTINGS_PRIVACY: `${self.origin}/legal/privacy.html`,
      IDS_SETTINGS_TERMS: `${self.origin}/legal/terms.html`,
      IDS_SETTINGS_FEEDBACK: `mailto:feedback@${self.hostname}?subject=Subject&body=Body`,
    };
    for (const [key, url] of Object.entries(expected)) {
      await tap(page, await restingText(host, t => inWindow(t) && t.text === english(key), `"${english(key)}"`));
      await page.waitForFunction(u => window.match3.links.includes(u), url, { timeout: 10000 })
        .catch(async () => assert.fail(`${key} did not open ${url}; opened ${JSON.stringify(await page.evaluate(() => window.match3.links))}`));
      // A page the browser opens on its own may have come up over the game: back to the game's tab.
      await page.bringToFront();
    }

    // The pages answer, in the game's look, and say what they are.
    for (const [file, title] of [['privacy', 'Privacy policy'], ['terms', 'Terms of use']]) {
      const legal = await context.newPage();
      const answer = await legal.goto(`${self.origin}/legal/${file}.html`);
      assert.equal(answer.status(), 200);
      assert.equal(await legal.locator('h1').textContent(), title);
      assert.equal(await legal.evaluate(() => getComputedStyle(document.querySelector('h1')).color), 'rgb(255, 226, 122)', 'the game\'s gold heading');
      await legal.screenshot({ path: path.join(outDir, `settings-${file}-page.png`) });
      await legal.close();
    }

    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  }, null, ['--scene', 'LevelMap']);
});
