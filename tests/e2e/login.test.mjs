// Browser test of the start screen's login and cloud sync: two hosts on two data folders share one
// local cloud and one test-accounts file. In the first browser the player logs in from the start
// screen with a test account (the test sign-in's dialog on the page), wins level 1, and in a second
// browser context, on the second host, logs in with the same account: the progress arrives there.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync, writeFileSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import {
  launchBrowser, openGame, getJson, root, startHost, tap, sleep, waitState, restingText, english,
  placeholders, loggedErrors, playWithHints, savedInner,
} from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const ACCOUNT = { userId: 'e2e-ada', name: 'Ada Test' };

/** The drawn text of a key's English words once it holds still; its screen point. */
const restingWords = (host, key) => restingText(host, t => t.text === english(key), `"${english(key)}"`);

/** Waits until a drawn text with these words is on screen (or, with `gone`, until none is). */
async function waitWords(host, key, { gone = false, timeout = 30000 } = {}) {
  const words = english(key);
  await waitState(host, s => s.texts.some(t => t.text === words) !== gone, `"${words}" ${gone ? 'gone' : 'shown'}`, timeout);
}

/** Taps "Log in" on the start screen and picks the account in the test sign-in's dialog on the page. */
async function logIn(host, page) {
  await tap(page, await restingWords(host, 'IDS_START_LOGIN'));
  const pick = page.locator(`[data-social="accounts"] button[data-user-id="${ACCOUNT.userId}"]`);
  await pick.waitFor({ state: 'visible', timeout: 15000 });
  await page.screenshot({ path: path.join(outDir, `login-dialog-${host.name}.png`) });
  await pick.click();
  // The sign-in and the read of the cloud end in the success window.
  await waitWords(host, 'IDS_FBLOGIN_TITLE', { timeout: 45000 });
  await waitWords(host, 'IDS_LOADINGBG_TEXT', { gone: true });
  await sleep(800);
  await page.screenshot({ path: path.join(outDir, `login-success-${host.name}.png`) });
  await tap(page, await restingWords(host, 'IDS_FBLOGIN_OK'));
  await waitWords(host, 'IDS_FBLOGIN_TITLE', { gone: true });
  await waitWords(host, 'IDS_START_LOGGED_IN');
}

async function clean(host, logs) {
  assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
  assert.deepEqual(await loggedErrors(host), [], 'the game logged errors');
  assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), [], 'the page reported errors');
  const tokens = (await getJson(`${host.url}/test/log`)).filter(e => /auth=|[Tt]oken [A-Za-z0-9_-]{20,}/.test(e.text));
  assert.deepEqual(tokens, [], 'no token reaches the log');
}

test('progress won after a login on one device arrives on a second device logged in to the same account', async () => {
  const work = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-login-'));
  const cloud = path.join(work, 'cloud');
  const accounts = path.join(work, 'social-accounts.json');
  const dataA = path.join(work, 'a');
  const dataB = path.join(work, 'b');
  for (const dir of [cloud, dataA, dataB]) mkdirSync(dir);
  writeFileSync(accounts, JSON.stringify({ accounts: [ACCOUNT] }));
  const shared = ['--social-accounts', accounts, '--cloud-dir', cloud, '--social-latency-ms', '100'];
  try {
    // Device A: a new player logs in from the start screen, then wins level 1.
    const first = await startHost(['--data', dataA, '--seed', '1', ...shared]);
    first.name = 'a';
    let won;
    try {
      const { page, context, logs } = await openGame(browser, first.url);
      await waitState(first, s => s.scene === 'StartScreen', 'the start screen');
      await logIn(first, page);
      assert.equal((await savedInner(dataA))?.opened_level, '1');

      await getJson(`${first.url}/test/scene/PlayNew`, { method: 'POST' });
      const game = await playWithHints(first, page);
      assert.equal(game.mode, 'LevelCleared', `level 1 ended ${game.mode}`);
      const end = Date.now() + 20000;
      while (Date.now() < end && (await savedInner(dataA))?.opened_level !== '2') await sleep(200);
      assert.equal((await savedInner(dataA)).opened_level, '2', 'the win opened level 2');
      // The result window counts its coins in after the level opens: wait until the save holds still.
      let last = JSON.stringify(await savedInner(dataA));
      for (let round = 0; round < 20; round++) {
        await sleep(1000);
        const now = JSON.stringify(await savedInner(dataA));
        if (now === last) break;
        last = now;
      }
      await clean(first, logs);
      await context.close();
    } finally {
      await first.stop();
    }
    // What device A holds once it has stopped: the coins of the win are counted in after the level opens.
    won = await savedInner(dataA);

    // Device B, another browser context: a new install logs in to the same account and gets the progress.
    const second = await startHost(['--data', dataB, '--seed', '2', ...shared]);
    second.name = 'b';
    try {
      const { page, context, logs } = await openGame(browser, second.url);
      await waitState(second, s => s.scene === 'StartScreen', 'the start screen');
      assert.equal((await savedInner(dataB))?.opened_level ?? '1', '1');
      await logIn(second, page);
      const arrived = await savedInner(dataB);
      assert.equal(arrived.opened_level, '2', 'the progress arrived');
      assert.equal(arrived.player_coin, won.player_coin, 'the coins arrived');
      const stars = level => arrived.level_statistics.find(r => Number(r.level_number) === level)?.level_star;
      assert.ok(Number(stars(1)) >= 1, 'level 1 arrived won');

      // Play now takes the returning player to the map page of level 2, not into level 1.
      await tap(page, await restingWords(second, 'IDS_START_PLAY'));
      const state = await waitState(second, s => s.requestedScene.startsWith('LevelMap'), 'the map page');
      assert.equal(state.requestedScene, 'LevelMap');
      await clean(second, logs);
      await context.close();
    } finally {
      await second.stop();
    }
  } finally {
    rmSync(work, { recursive: true, force: true });
  }
});
