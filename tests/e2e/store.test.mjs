// Browser test of the test store's purchase sheet: a purchase asked of the game's desk (through the
// test endpoint, as a shop would) shows the sandbox sheet over the game; Confirm grants once, Cancel
// and "Simulate failure" grant nothing, the back key cancels without reaching the game, sheets wait
// their turn, and a sheet left alone fails at the store's timeout. The host's self-test scene counts
// the game's taps and back presses, so the test sees that none of the sheet's leaked through.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, withHost, sleep } from './lib.mjs';
import { purchaseAnswerMessage, PurchaseOutcome } from '../../src/Match3.Host/wwwroot/js/protocol.js';
import { StoreSheet } from '../../src/Match3.Host/wwwroot/js/store.js';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

test('a purchase answer has the layout the host reads', () => {
  const v = new DataView(purchaseAnswerMessage(0xfffffffe, PurchaseOutcome.Failed));
  assert.equal(v.byteLength, 6);
  assert.deepEqual([v.getUint8(0), v.getUint32(1, true), v.getUint8(5)], [8, 0xfffffffe, 2]);
  assert.deepEqual(PurchaseOutcome, { Confirmed: 0, Cancelled: 1, Failed: 2 });
});

/** The sheet's elements as plain objects: enough of the page for the sheet's own logic. */
function fakeSheet() {
  const elements = {};
  for (const name of ['title', 'price', 'confirm', 'cancel', 'fail', 'backdrop']) {
    elements[name] = { textContent: '', listeners: [], addEventListener(_, f) { this.listeners.push(f); }, focus() {}, click() { this.listeners.forEach(f => f()); } };
  }
  const root = { hidden: true, querySelector: q => elements[/data-store="(\w+)"/.exec(q)[1]] };
  const sent = [];
  const sheet = new StoreSheet(root, b => { const v = new DataView(b); sent.push([v.getUint32(1, true), v.getUint8(5)]); });
  return { sheet, root, elements, sent };
}

test('the sheet shows one request at a time, skips repeats and requests the host ended, and clears when the connection ends', () => {
  const { sheet, root, elements, sent } = fakeSheet();
  sheet.show({ id: 1, title: 'One', price: '$1' });
  sheet.show({ id: 2, title: 'Two', price: '$2' });
  sheet.show({ id: 1, title: 'One again', price: '$1' });
  sheet.show({ id: 3, title: 'Three', price: '$3' });
  sheet.show({ id: 0, title: 'bad', price: '' });
  sheet.show({ id: '4', title: 'bad', price: '' });
  assert.equal(root.hidden, false);
  assert.deepEqual([elements.title.textContent, elements.price.textContent], ['One', '$1']);

  elements.confirm.click();
  assert.equal(elements.title.textContent, 'Two');
  sheet.end(3);
  elements.backdrop.click();
  assert.deepEqual(sent, [[1, PurchaseOutcome.Confirmed], [2, PurchaseOutcome.Cancelled]]);
  assert.equal(root.hidden, true, 'the request the host ended was never shown');

  sheet.show({ id: 5, title: 'Five', price: '' });
  sheet.show({ id: 6, title: 'Six', price: '' });
  sheet.end(5);
  assert.equal(elements.title.textContent, 'Six');
  sheet.clear();
  assert.equal(root.hidden, true);
  elements.fail.click();
  assert.equal(sent.length, 2, 'no answer without a sheet up');
});

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const ask = (host, product, title, price = '$0.99') =>
  getJson(`${host.url}/test/purchase?product=${product}&title=${encodeURIComponent(title)}&price=${encodeURIComponent(price)}`, { method: 'POST' });

/** The log lines of the test purchases' grants and answers. */
const purchaseLines = async host => (await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Test purchase:')}`)).map(e => e.text);

async function logged(host, line, timeout = 10000) {
  const end = Date.now() + timeout;
  while (Date.now() < end) {
    if ((await purchaseLines(host)).includes(line)) return;
    await sleep(50);
  }
  assert.fail(`"${line}" was not logged; logged: ${JSON.stringify(await purchaseLines(host))}`);
}

/** Waits for the sheet to show `title`; answers what it reads. */
async function sheetShows(page, title) {
  await page.waitForFunction(t => !document.getElementById('store-sheet').hidden
    && document.querySelector('[data-store="title"]').textContent === t, title, { timeout: 10000 });
  return page.evaluate(() => {
    const sheet = document.getElementById('store-sheet');
    return {
      heading: sheet.querySelector('.store-heading').textContent,
      note: sheet.querySelector('.store-note').textContent,
      title: sheet.querySelector('[data-store="title"]').textContent,
      price: sheet.querySelector('[data-store="price"]').textContent,
      markup: sheet.querySelector('[data-store="title"]').children.length,
      buttons: [...sheet.querySelectorAll('button')].map(b => b.textContent),
    };
  });
}

const sheetHidden = page => page.waitForFunction(() => document.getElementById('store-sheet').hidden, null, { timeout: 10000 });
const pointer = async host => (await getJson(`${host.url}/test/state`)).pointer;

test('the sandbox sheet: Confirm grants once, Cancel, a simulated failure and the back key grant nothing', async () => {
  await withHost(['--scene', 'HostSelfTest', '--seed', '1', '--store-latency-ms', '150'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    const store = await getJson(`${host.url}/test/purchases`);
    assert.equal(store.store, 'Test store: test purchase, no money is taken');
    assert.equal(store.latencyMs, 150);

    // A title with markup in it is shown as the text it is.
    assert.equal((await ask(host, 'coins.small', '<b>500</b> coins')).ok, true);
    const seen = await sheetShows(page, '<b>500</b> coins');
    assert.deepEqual(seen, {
      heading: 'Test store', note: 'test purchase, no money is taken', title: '<b>500</b> coins', price: '$0.99', markup: 0,
      buttons: ['Cancel', 'Confirm', 'Simulate failure'],
    });
    // The sheet rises from the bottom; the picture is of it at rest.
    await page.waitForFunction(() => document.getAnimations().every(a => a.playState === 'finished'), null, { timeout: 5000 });
    await page.screenshot({ path: path.join(outDir, 'store-sheet.png') });
    const open = (await getJson(`${host.url}/test/purchases`)).purchases.at(-1);
    assert.deepEqual([open.product, open.state, open.shown], ['coins.small', 'open', true]);
    const before = await pointer(host);

    await page.click('[data-store="confirm"]');
    await sheetHidden(page);
    await logged(host, "Test purchase: 'coins.small' granted.");
    await logged(host, "Test purchase: 'coins.small' answered confirmed.");

    await ask(host, 'lives.full', 'Full lives');
    await sheetShows(page, 'Full lives');
    await page.click('[data-store="cancel"]');
    await logged(host, "Test purchase: 'lives.full' answered cancelled.");

    await ask(host, 'coins.big', '2000 coins');
    await sheetShows(page, '2000 coins');
    await page.click('[data-store="fail"]');
    await logged(host, "Test purchase: 'coins.big' answered failed.");

    await ask(host, 'spin', 'Lucky spin');
    await sheetShows(page, 'Lucky spin');
    await page.keyboard.press('Escape');
    await sheetHidden(page);
    await logged(host, "Test purchase: 'spin' answered cancelled.");

    const lines = await purchaseLines(host);
    assert.deepEqual(lines.filter(l => l.endsWith('granted.')), ["Test purchase: 'coins.small' granted."]);
    // The sheet's clicks and the back key were the sheet's own: the game saw none of them.
    const after = await pointer(host);
    assert.deepEqual([after.downs, after.back], [before.downs, before.back]);
    const answered = (await getJson(`${host.url}/test/purchases`)).purchases.map(p => [p.product, p.state, p.outcome]);
    assert.deepEqual(answered, [
      ['coins.small', 'answered', 'confirmed'], ['lives.full', 'answered', 'cancelled'],
      ['coins.big', 'answered', 'failed'], ['spin', 'answered', 'cancelled'],
    ]);
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});

test('two purchases wait their turn on the sheet, and one left alone fails at the store\'s timeout', async () => {
  await withHost(['--scene', 'HostSelfTest', '--seed', '1', '--store-latency-ms', '0', '--store-timeout-s', '2'], async host => {
    const { page, context } = await openGame(browser, host.url);
    await ask(host, 'first', 'First pack');
    await ask(host, 'second', 'Second pack', '4,99 €');
    await sheetShows(page, 'First pack');
    await page.click('[data-store="confirm"]');
    const second = await sheetShows(page, 'Second pack');
    assert.equal(second.price, '4,99 €');
    await logged(host, "Test purchase: 'first' granted.");

    // Nobody answers the second: the store gives up, the sheet leaves the page, nothing is granted.
    await sheetHidden(page);
    await logged(host, "Test purchase: 'second' answered failed.");
    const timedOut = (await getJson(`${host.url}/test/purchases`)).purchases.find(p => p.product === 'second');
    assert.match(timedOut.reason, /no answer within 2 s/);
    assert.ok(!(await purchaseLines(host)).includes("Test purchase: 'second' granted."));
    await context.close();
  });
});

test('a purchase while no page is connected fails, and a page that goes away fails its open sheet, which the game hears once a page is back', async () => {
  await withHost(['--scene', 'HostSelfTest', '--seed', '1', '--store-latency-ms', '0'], async host => {
    await ask(host, 'nopage', 'No page');
    await logged(host, "Test purchase: 'nopage' answered failed.");

    const { page, context } = await openGame(browser, host.url);
    await ask(host, 'leaving', 'Leaving');
    await sheetShows(page, 'Leaving');
    await context.close();
    // The store fails the sheet at once; the game, paused once its last page went (as an app swiped
    // away), hears the answer when a page is back, as a phone's app hears its store on resume.
    const end = Date.now() + 10000;
    let leaving;
    while (Date.now() < end && leaving?.outcome !== 'failed') {
      leaving = (await getJson(`${host.url}/test/purchases`)).purchases.find(p => p.product === 'leaving');
      await sleep(50);
    }
    assert.equal(leaving?.outcome, 'failed', `the store did not fail the sheet of the page that went: ${JSON.stringify(leaving)}`);
    assert.equal((await getJson(`${host.url}/test/state`)).paused, true);
    const again = await openGame(browser, host.url);
    await logged(host, "Test purchase: 'leaving' answered failed.");
    assert.deepEqual((await purchaseLines(host)).filter(l => l.endsWith('granted.')), []);
    await again.context.close();
  });
});
