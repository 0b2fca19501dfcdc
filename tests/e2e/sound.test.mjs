// Browser test of what a player hears: real swipes on an arranged board, checked against the sounds the
// page's player actually started with Web Audio, and the sound and music switches flipped through the
// game's own switch buttons (a test endpoint flips the same components the settings window carries).
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { launchBrowser, openGame, getJson, withHost, waitPlayable, arrange, swipeTaken, sleep } from './lib.mjs';

const COLUMNS = 8, ROWS = 8;
const POWER_UP_SOUNDS = /^Sound\/(SilverExplosion|GoldExplosion)$/;

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/** The sounds the page started after start number `since`. */
const startedSince = (page, since) => page.evaluate(n => window.match3.sound.started.filter(s => s.n > n), since);
const lastStart = page => page.evaluate(() => window.match3.sound.startCount);
const music = async page => (await page.evaluate(() => window.match3.sound.playing())).find(s => s.clip === 'Music/Play' && s.loop);

/** Waits until the page has started no sound for `ms` (at most 10 s). */
async function quiet(page, ms = 600) {
  const end = Date.now() + 10000;
  let last = await lastStart(page), since = Date.now();
  while (Date.now() < end && Date.now() - since < ms) {
    await sleep(50);
    const now = await lastStart(page);
    if (now !== last) { last = now; since = Date.now(); }
  }
}

/** Polls the page until `check` gives a truthy value; fails with `what` and the last value at the deadline. */
async function until(page, what, check, timeout = 20000) {
  const end = Date.now() + timeout;
  let last;
  while (Date.now() < end) {
    last = await check();
    if (last && (!Array.isArray(last) || last.length)) return last;
    await sleep(50);
  }
  const heard = await page.evaluate(() => window.match3.sound.started.slice(-30).map(s => s.clip));
  assert.fail(`${what}; last seen ${JSON.stringify(last)}; the page's last sounds: ${heard.join(' ')}`);
}

/** Lays three blues one swap from a run of three and makes that swap: resolves the game's state before it and once it settled. */
async function swapAPlainMatch(host, page) {
  await arrange(host, COLUMNS, ROWS, { '0,5': { color: 'blue', powerUp: 0 }, '1,5': { color: 'blue', powerUp: 0 }, '2,6': { color: 'blue', powerUp: 0 } });
  const game = await waitPlayable(host);
  const at = (c, r) => game.pieces.find(p => p.column === c && p.row === r);
  await swipeTaken(host, page, at(2, 6), at(2, 5), game.movesLeft);
  return { before: game, after: await waitPlayable(host) };
}

test('swaps, matches and power-ups are heard in the page; the music switch silences only the music, the sound switch only the effects', async () => {
  await withHost(['--level', '2', '--seed', '7'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitPlayable(host);

    // A plain match: the swap's sweep, then a pop. The first swipe also lets the page make sound.
    let mark = await lastStart(page);
    await swapAPlainMatch(host, page);
    await until(page, 'the swap was not heard', async () => (await startedSince(page, mark)).filter(s => s.clip === 'Sound/Swap'));
    await until(page, 'the match made no pop', async () => (await startedSince(page, mark)).filter(s => /^Sound\/JewelPop\d$/.test(s.clip)));

    // A bomb swapped with the line beside it: the power-ups' own sounds.
    await arrange(host, COLUMNS, ROWS, { '5,6': { color: 'yellow', powerUp: 2 }, '6,6': { color: 'yellow', powerUp: 1 } });
    let game = await waitPlayable(host);
    const at = (c, r) => game.pieces.find(p => p.column === c && p.row === r);
    mark = await lastStart(page);
    await swipeTaken(host, page, at(5, 6), at(6, 6), game.movesLeft);
    const powerUps = await until(page, 'the power-ups were not heard', async () => (await startedSince(page, mark)).filter(s => POWER_UP_SOUNDS.test(s.clip)));
    assert.ok(powerUps.every(s => s.source > 0));
    await waitPlayable(host);

    // The music loop sounds at full once its fade-in has run.
    await until(page, 'the music does not sound at full', async () => (await music(page))?.gain >= 0.99);

    // Music off: silent in the page at once, while a later swap is still heard.
    const off = await getJson(`${host.url}/test/switch/music`, { method: 'POST' });
    assert.deepEqual([off.ok, off.music, off.sound], [true, false, true]);
    await until(page, 'the music still sounds after the music switch', async () => (await music(page))?.gain === 0);
    mark = await lastStart(page);
    await swapAPlainMatch(host, page);
    await until(page, 'with music off the swap was not heard', async () => (await startedSince(page, mark)).filter(s => s.clip === 'Sound/Swap'));
    assert.equal((await music(page))?.gain, 0, 'the music came back without the switch');

    // Music on again: at full at once.
    const on = await getJson(`${host.url}/test/switch/music`, { method: 'POST' });
    assert.equal(on.music, true);
    await until(page, 'the music did not come back', async () => (await music(page))?.gain === 1);

    // Sound off: a whole move plays out without one effect started, and the music sounds on. The
    // last move's sounds (a goal flight lands late) are all in the page first: a frame still on its
    // way from before the switch must not count as heard after it.
    await waitPlayable(host);
    await quiet(page);
    const mute = await getJson(`${host.url}/test/switch/sound`, { method: 'POST' });
    assert.deepEqual([mute.sound, mute.music], [false, true]);
    mark = await lastStart(page);
    const silent = await swapAPlainMatch(host, page);
    assert.ok(silent.after.score > silent.before.score, 'the silent move made no match');
    await sleep(300);
    const effects = (await startedSince(page, mark)).filter(s => s.clip.startsWith('Sound/'));
    assert.deepEqual(effects.map(s => s.clip), [], 'effects were heard with the sound switched off');
    assert.equal((await music(page))?.gain, 1, 'the sound switch silenced the music');

    // Sound on again: the next swap is heard.
    assert.equal((await getJson(`${host.url}/test/switch/sound`, { method: 'POST' })).sound, true);
    mark = await lastStart(page);
    await swapAPlainMatch(host, page);
    await until(page, 'with sound back on the swap was not heard', async () => (await startedSince(page, mark)).filter(s => s.clip === 'Sound/Swap'));

    // Every clip the page was asked for had a recipe of its own, and the host knew every length.
    assert.deepEqual(logs.filter(l => l.includes('no recipe')), []);
    assert.deepEqual((await getJson(`${host.url}/test/log?contains=${encodeURIComponent('has no registered length')}`)).map(e => e.text), []);
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await context.close();
  });
});
