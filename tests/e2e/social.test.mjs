// Browser test of the host's test social sign-in: a login the game starts (through the test
// endpoint, as the start screen's login control would) opens the page's test dialog over the game,
// which stands still under it; a new account made there logs the game in with its name; a second
// host on another data folder but the same accounts file lists that account, the back key cancels
// its dialog without reaching the game, and picking the account logs in as the same user.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdtempSync, rmSync, readFileSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, withHost, sleep } from './lib.mjs';
import { socialAnswerMessage, socialText, SocialAnswer, SOCIAL_TEXT_BYTES } from '../../src/Match3.Host/wwwroot/js/protocol.js';

test('a social answer has the layout the host reads, its text cut to whole characters', () => {
  const v = new DataView(socialAnswerMessage(7, SocialAnswer.Created, 'Zoë'));
  assert.deepEqual([v.getUint8(0), v.getUint32(1, true), v.getUint8(5), v.getUint16(6, true)], [10, 7, 1, 4]);
  assert.equal(new TextDecoder().decode(new Uint8Array(v.buffer, 8)), 'Zoë');
  const long = socialText('é'.repeat(40));
  assert.equal(long, 'é'.repeat(SOCIAL_TEXT_BYTES / 2));
  assert.ok(new TextEncoder().encode(socialText('🙂'.repeat(20))).length <= SOCIAL_TEXT_BYTES);
});

let browser;
let shared;
before(async () => {
  browser = await launchBrowser();
  shared = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-social-'));
});
after(async () => {
  await browser?.close();
  rmSync(shared, { recursive: true, force: true });
});

async function social(host) { return getJson(`${host.url}/test/social`); }

/** Polls `check` (async; a value counts as reached) until it answers, within the limit. */
async function waitState(host, check, what, timeout = 30000) {
  const end = Date.now() + timeout;
  while (Date.now() < end) {
    const value = await check();
    if (value) return value;
    await sleep(100);
  }
  throw new Error(`${what} not reached: ${JSON.stringify(await social(host))}`);
}

async function login(host) {
  const res = await fetch(`${host.url}/test/social/login`, { method: 'POST' });
  assert.equal(res.status, 200);
}

test('a new test account made in the page dialog logs the game in, and a second host on the same accounts file signs in as the same user', async () => {
  const accounts = path.join(shared, 'accounts.json');
  let first;
  // On the map nothing else starts the social service, so the probe's login starts it itself and
  // its handler hears the outcome (the start screen's own login is login.test.mjs).
  await withHost(['--social-accounts', accounts, '--social-latency-ms', '50', '--scene', 'LevelMap'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    const dialog = page.locator('#social-dialog');
    assert.equal(await dialog.isHidden(), true);
    await login(host);
    await dialog.waitFor({ state: 'visible', timeout: 15000 });
    assert.match(await dialog.innerText(), /Test sign-in/);
    assert.match(await dialog.innerText(), /No test account yet/);
    await waitState(host, async () => (await social(host)).timeScale === 0, 'the game to stand still under the dialog');

    await page.fill('[data-social="name"]', 'Ada Tester');
    // Typing, Backspace included, is the field's and never the game's back key.
    await page.press('[data-social="name"]', 'Backspace');
    await page.type('[data-social="name"]', 'r');
    await page.click('[data-social="create"]');
    await dialog.waitFor({ state: 'hidden', timeout: 15000 });
    first = await waitState(host, async () => {
      const s = await social(host);
      return s.loggedIn && s.name === 'Ada Tester' ? s : null;
    }, 'the game logged in with the new account');
    assert.equal(first.timeScale, 1);
    assert.deepEqual(first.heard, [true]);
    assert.equal(JSON.parse(readFileSync(accounts, 'utf8')).accounts[0].name, 'Ada Tester');
    assert.ok(!logs.some(l => l.startsWith('pageerror')), logs.join('\n'));
    await context.close();
  });

  // On the map nothing else starts the social service, so the probe's login starts it itself and
  // its handler hears the outcome (the start screen's own login is login.test.mjs).
  await withHost(['--social-accounts', accounts, '--social-latency-ms', '50', '--scene', 'LevelMap'], async host => {
    const { page, context } = await openGame(browser, host.url);
    const dialog = page.locator('#social-dialog');
    await login(host);
    await dialog.waitFor({ state: 'visible', timeout: 15000 });
    await page.keyboard.press('Escape');
    await dialog.waitFor({ state: 'hidden', timeout: 15000 });
    await waitState(host, async () => (await social(host)).heard.length === 1, 'the cancelled login to reach the game');
    const cancelled = await social(host);
    assert.deepEqual([cancelled.loggedIn, cancelled.heard], [false, [false]]);

    await login(host);
    await dialog.waitFor({ state: 'visible', timeout: 15000 });
    const button = page.locator('.social-account', { hasText: 'Ada Tester' });
    assert.equal(await button.count(), 1);
    await button.click();
    const second = await waitState(host, async () => {
      const s = await social(host);
      return s.loggedIn && s.name.length > 0 ? s : null;
    }, 'the game logged in with the shared account and its profile read');
    assert.equal(second.userId, first.userId);
    assert.equal(second.name, 'Ada Tester');
    await context.close();
  });
});
