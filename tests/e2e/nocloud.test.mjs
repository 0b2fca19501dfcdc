// Browser test of a plain host, with no cloud: the start screen's records arrive at the host's own
// test log server, listed at /test/logs, and a login from the start screen ends in the message
// window saying that the cloud is not available, instead of an overlay closing in silence; the
// start screen then keeps its login control and never says the progress is saved in the cloud.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync, writeFileSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, waitState, restingText, english, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const ACCOUNT = { userId: 'e2e-nocloud', name: 'Noa Test' };

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('with no cloud the start screen\'s records reach the host\'s log server and a login tells the player the cloud is not available', async () => {
  const work = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-nocloud-'));
  const accounts = path.join(work, 'social-accounts.json');
  const data = path.join(work, 'data');
  mkdirSync(data);
  writeFileSync(accounts, JSON.stringify({ accounts: [ACCOUNT] }));
  const host = await startHost(['--data', data, '--seed', '1', '--social-accounts', accounts, '--social-latency-ms', '100']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');

    // A first start posts its register and login records.
    let listing;
    const end = Date.now() + 20000;
    while (Date.now() < end) {
      listing = await getJson(`${host.url}/test/logs`);
      if (['Register', 'Login'].every(m => listing.records.some(r => r.taken && r.record?.message === m))) break;
      await sleep(200);
    }
    assert.match(listing.server, /^Test log server/);
    assert.deepEqual(['Register', 'Login'].filter(m => !listing.records.some(r => r.taken && r.record?.message === m)), [], JSON.stringify(listing));

    const login = english('IDS_START_LOGIN');
    await tap(page, await restingText(host, t => t.text === login, `"${login}"`));
    const pick = page.locator(`[data-social="accounts"] button[data-user-id="${ACCOUNT.userId}"]`);
    await pick.waitFor({ state: 'visible', timeout: 15000 });
    await pick.click();
    const told = english('IDS_LOGIN_NO_CLOUD');
    await waitState(host, s => s.texts.some(t => t.text === told), 'the no-cloud message', 20000);
    await waitState(host, s => !s.texts.some(t => t.text === english('IDS_LOADINGBG_TEXT')), 'the overlay closed');
    await sleep(800);
    const after = await getJson(`${host.url}/test/state`);
    assert.ok(!after.texts.some(t => t.text === english('IDS_START_LOGGED_IN')), 'no "Cloud save on" without a cloud');
    assert.ok(after.texts.some(t => t.text === login), 'the login control stays');
    await page.screenshot({ path: path.join(outDir, 'nocloud-message.png') });
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), [], 'the game logged errors');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(work, { recursive: true, force: true });
  }
});
