// Browser test of the start screen: the page opens on it (title, Play, settings, no placeholder),
// a new player's Play shows the loading picture and opens level 1 in the play scene, and the same
// player started again is sent toward the map page of their level behind the loading picture.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdtempSync, rmSync, mkdirSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { startHost, launchBrowser, openGame, getJson, tap, root, sleep, waitState } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });


/** Keeps every sprite key the page has drawn since it was asked. */
async function watchSprites(page) {
  await page.evaluate(() => {
    window.drawnKeys = new Set();
    window.match3.onTick = items => { for (const it of items) if (it.key) window.drawnKeys.add(it.key); };
  });
}

/** The Play button's label, once the screen's intro has brought it to rest. */
async function playButton(host) {
  const end = Date.now() + 15000;
  let last = null;
  while (Date.now() < end) {
    const now = (await getJson(`${host.url}/test/state`)).texts.find(t => t.text === 'Play') ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 3 && Math.abs(now.sy - last.sy) < 3) return { x: now.sx, y: now.sy };
    last = now;
    await sleep(300);
  }
  assert.fail('the Play button did not come to rest');
}

async function placeholders(host) {
  return (await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`)).map(e => e.text);
}

test('the page opens on the start screen; Play opens level 1 for a new player and the map page for a returning one', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-start-'));
  try {
    let host = await startHost(['--data', data, '--seed', '3']);
    try {
      const { page, context, logs } = await openGame(browser, host.url);
      await watchSprites(page);
      await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
      const play = await playButton(host);
      const drawn = await page.evaluate(() => [...window.drawnKeys]);
      for (const key of ['UI/Start/background', 'UI/Start/title', 'UI/Start/play', 'UI/Start/settings']) {
        assert.ok(drawn.includes(key), `the start screen draws ${key}`);
      }
      await page.screenshot({ path: path.join(outDir, 'start-screen.png') });

      await tap(page, play);
      await waitState(host, s => s.scene === 'PlayNew', 'the play scene');
      const game = await getJson(`${host.url}/test/game`);
      assert.equal(game.level, 1);
      assert.ok(await page.evaluate(() => window.drawnKeys.has('UI/Loading/background')), 'the loading picture was drawn');
      assert.ok(await page.evaluate(() => [...window.drawnKeys].some(k => /^UI\/Loading\/icon_[0-8]$/.test(k))), 'a loading icon was drawn');
      const after = await getJson(`${host.url}/test/state`);
      assert.equal(after.requestedScene, 'PlayNew');
      assert.equal(after.loading, false, 'the loading picture is gone in the play scene');
      assert.ok(after.audio.includes('Sound/ButtonClick'), 'the Play click sounded');
      assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
      assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
      await context.close();
    } finally {
      await host.stop();
    }

    // The same player again: the first start is done, so Play asks for the map page of level 1.
    host = await startHost(['--data', data, '--seed', '4']);
    try {
      const { page, context, logs } = await openGame(browser, host.url);
      await watchSprites(page);
      await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
      await tap(page, await playButton(host));
      const asked = await waitState(host, s => s.requestedScene !== '', 'the scene change');
      assert.equal(asked.requestedScene, 'LevelMap');
      await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
      assert.ok(await page.evaluate(() => window.drawnKeys.has('UI/Loading/background')), 'the loading picture was drawn');
      await page.waitForFunction(() => window.drawnKeys.has('UI/Map/level_current'), null, { timeout: 10000 })
        .catch(() => assert.fail("the current level's button was not drawn on the map page"));
      assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
      assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
      await context.close();
    } finally {
      await host.stop();
    }
  } finally {
    rmSync(data, { recursive: true, force: true });
  }
});
