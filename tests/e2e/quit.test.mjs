// Browser test of the quit: Escape on the map opens the quit window, and its quit button closes the
// game as a phone app closes, then opens it again on the start screen; the host keeps serving, the
// page never loses its connection, and Play leads back to the player's map page.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { launchBrowser, openGame, getJson, tap, sleep, withSavedHost, waitState, restingText, loggedErrors } from './lib.mjs';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('quit on the map goes back to the start screen, and the game plays on', async () => {
  await withSavedHost(5, [3, 3, 3, 3], async (host) => {
    const { page, context } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await sleep(1500);

    await page.keyboard.press('Escape');
    const quit = await restingText(host, t => t.path === 'Canvas/Out(Clone)/Quit/Label', 'the quit button');
    await tap(page, quit);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen again', 15000);
    // Still served and still connected: no notice over the game.
    await sleep(1500);
    assert.equal(await page.evaluate(() => document.getElementById('notice')?.hidden ?? true), true, 'a notice shows over the page');
    assert.equal((await getJson(`${host.url}/test/log?contains=${encodeURIComponent('the loop ends')}`)).length, 0);

    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page again');
    await restingText(host, t => t.path === 'MapBtnWin/ScrollView/Viewport/Content/Levels/Level5/Number', 'level 5 on the map');
    assert.deepEqual(await loggedErrors(host), []);
    await context.close();
  });
});
