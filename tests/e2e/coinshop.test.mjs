// Browser test of the coin shop as drawn over a level: its title, coins, packs and buttons, with art for every picture.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, withHost, waitPlayable, waitSettled, sleep, tap } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
// If the launch fails, browser is still undefined; the optional call keeps this hook from adding a
// second error.
after(async () => { await browser?.close(); });

/**
 * Keeps the texts inside the shop window only, so a label of the level behind it cannot satisfy a
 * check. Texts without a path are passed over.
 */
const shopTexts = state => state.texts.filter(t => t.path?.includes('ShopWin(Clone)'));

test('the coin shop draws its title, the first gift pack, the coin packs and the more button, with no placeholder', async () => {
  await withHost(['--level', '36', '--seed', '5'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);
    await waitSettled(page, host, 800);
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent('UI/Shop/ShopWin')}`, { method: 'POST' });
    assert.equal(opened.ok, true, JSON.stringify(opened));
    // Every cell pops in a fifth of a second after the one before.
    await sleep(3000);
    const shown = shopTexts(await getJson(`${host.url}/test/state`)).map(t => t.text);
    // The words must equal a whole label: x100 is not found inside x1000.
    for (const words of ['Coin Shop', 'Starter Pack', '$1.99', 'x100', '$0.99', 'More offers', '1h unlimited lives']) {
      assert.ok(shown.includes(words), `"${words}" in ${JSON.stringify(shown)}`);
    }
    // The pack's absence here gives the later check its meaning: it can appear only through the
    // tap on the more button.
    assert.ok(!shown.includes('Booster Pack'), 'the compact view shows one gift pack');
    await page.screenshot({ path: path.join(outDir, 'coinshop-open.png') });

    // A mouse tap on "More offers" shows every gift pack.
    const more = shopTexts(await getJson(`${host.url}/test/state`)).find(t => t.text === 'More offers');
    await tap(page, { x: more.sx, y: more.sy });
    // The cells get the same time as at the opening, so that the newly shown packs are drawn
    // before the texts are read.
    await sleep(3000);
    const all = shopTexts(await getJson(`${host.url}/test/state`)).map(t => t.text);
    for (const words of ['Booster Pack', 'Mega Pack', '3h unlimited lives']) assert.ok(all.includes(words), `"${words}" in ${JSON.stringify(all)}`);
    await page.screenshot({ path: path.join(outDir, 'coinshop-more.png') });
    // Missing art is looked for in two places: the host's log here, and the page's log below,
    // which also holds script errors.
    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});
