// Browser test of the map's daily rewards taken one after another by a returning player at level 12,
// whose way from the start screen to the map makes the ad rotator over the host's test ad network:
// the sign-in the map opens by itself is claimed and its coins fly into the top bar; the free gift's
// video plays as a test ad and its gift, collected from the reward window, flies into the top bar; the
// star bar opens the star awards, the reached milestone is claimed into the reward window, and its
// collected coins fly into the top bar. Each is paid once, into the save; nothing drawn is a placeholder.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, readFileSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState, restingText, savedInner, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const SIGN_IN = 'DailyRewardsPopup(Clone)';
const FREE_GIFT = 'FreeGift(Clone)';
const STARS = 'StarAward(Clone)';
const GIFT = 'Canvas/Gift(Clone)/';
const FLIGHTS = ['UI/MapExtras/fly_coin', 'UI/MapExtras/fly_life'];
// Short test ads: loads answer at once, the video plays two seconds.
const AD_OPTIONS = ['--ad-latency-ms', '100', '--ad-video-s', '2', '--ad-close-after-s', '1'];
const OPENED = 12;

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const pref = (data, key) => JSON.parse(readFileSync(path.join(data, 'prefs.json'), 'utf8')).values[key]?.v;
const coinsOf = async data => Number((await savedInner(data))?.player_coin ?? 0);
const flying = s => s.sprites.some(x => FLIGHTS.includes(x.key));
const coinBar = n => s => s.texts.some(t => t.path?.endsWith('Tops/GoldBar/Number') && t.text === String(n));

/** Collects the open reward window and waits for what it won to fly into the top bar and land; a screenshot in flight. */
async function collectIntoTopBar(host, page, shot, what) {
  const collect = await restingText(host, t => t.path === `${GIFT}Collect/Text`, `${what}'s Collect button`);
  await tap(page, collect);
  await waitState(host, s => !s.texts.some(t => t.path?.startsWith(GIFT)), `${what}'s reward window closed`, 8000);
  await waitState(host, flying, `${what} in the air`, 3000);
  await sleep(400);
  await page.screenshot({ path: path.join(outDir, shot) });
  await waitState(host, s => !flying(s), `${what} landed`, 5000);
}

test('the sign-in, the free gift and a star award are claimed on the map, each paid once and flying into the top bar', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-rewards-'));
  await writeReturningSave(data, OPENED, Array.from({ length: OPENED - 1 }, () => 3), { signedIn: false });
  const host = await startHost(['--data', data, '--seed', '1', ...AD_OPTIONS]);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'StartScreen', 'the start screen');
    await tap(page, await restingText(host, t => t.text === 'Play', 'the Play button'));
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page', 40000);

    // The sign-in: day 1's hundred coins.
    const inSignIn = t => t.path?.includes(SIGN_IN);
    await waitState(host, s => s.texts.some(t => inSignIn(t) && t.text === 'Claim'), 'the sign-in opened by the map', 20000);
    const start = await coinsOf(data);
    await tap(page, await restingText(host, t => inSignIn(t) && t.text === 'Claim', 'the claim button'));
    await waitState(host, () => pref(data, 'string_seven_day_isget') === 1, 'the claim recorded', 5000);
    await waitState(host, flying, 'the sign-in coins in the air', 3000);
    await sleep(750);
    await page.screenshot({ path: path.join(outDir, 'rewards-sevenday-flight.png') });
    await waitState(host, s => !s.texts.some(inSignIn), 'the sign-in closed by itself', 10000);
    await waitState(host, s => !flying(s), 'the sign-in coins landed', 5000);
    await waitState(host, coinBar(start + 100), 'the top bar counted up to the sign-in coins', 5000);
    assert.equal(await coinsOf(data), start + 100, 'day 1 pays its 100 coins once');

    // The free gift: a test ad watched to its reward, then the gift shown in the reward window.
    const onButton = t => t.path?.includes('DailyRewards');
    await tap(page, await restingText(host, t => onButton(t) && t.text === 'Free!', 'the free-gift button'));
    const inFreeGift = t => t.path?.includes(FREE_GIFT);
    await tap(page, await restingText(host, t => inFreeGift(t) && t.path.endsWith('LookVideoBtn/Text') && t.text === 'Watch', 'the watch button'));
    await page.waitForFunction(() => !document.getElementById('ad-screen').hidden, null, { timeout: 20000 });
    await page.waitForFunction(() => document.querySelector('[data-ad="status"]').textContent === 'Reward earned', null, { timeout: 10000 });
    await page.screenshot({ path: path.join(outDir, 'rewards-freegift-video.png') });
    await page.click('[data-ad="close"]');
    await page.waitForFunction(() => document.getElementById('ad-screen').hidden, null, { timeout: 5000 });
    await waitState(host, s => !s.texts.some(inFreeGift) && s.texts.some(t => t.path === `${GIFT}Items/Item0/Num`), 'the gift in the reward window', 10000);
    assert.match(String(pref(data, 'LastFreeGiftTimeTicks') ?? ''), /^\d+$/, 'the gift\'s time is stamped');
    const granted = await savedInner(data);
    await page.screenshot({ path: path.join(outDir, 'rewards-freegift-gift.png') });
    await collectIntoTopBar(host, page, 'rewards-freegift-flight.png', 'the free gift');
    assert.deepEqual(await savedInner(data), granted, 'the reward window only showed the gift: nothing more was saved');
    const watched = (await getJson(`${host.url}/test/ads`)).ads.filter(a => a.kind === 'rewarded' && a.opened);
    assert.deepEqual(watched.map(a => [a.state, a.rewarded]), [['closed', true]], 'one video watched to its reward');
    await waitState(host, s => s.texts.some(t => onButton(t) && /^(10:00|09:\d\d)$/.test(t.text)), 'the free-gift button counting down again', 5000);

    // The star award: 33 stars pass the first milestone of ten, which pays 50 coins.
    const coins = await coinsOf(data);
    const bar = t => t.path?.endsWith('StarBar/Number') && t.text === '33/10';
    await tap(page, await restingText(host, bar, 'the star bar'));
    const inStars = t => t.path?.includes(STARS);
    await waitState(host, s => s.texts.some(t => inStars(t) && t.path.endsWith('/PerText') && t.text === '33/10'), 'the star award window');
    await tap(page, await restingText(host, t => inStars(t) && t.path.endsWith('/Btn2/Text'), 'the claim button'));
    await waitState(host, s => s.texts.some(t => t.path === `${GIFT}Items/Item0/Num` && t.text === '50'), 'the milestone in the reward window');
    assert.equal(await coinsOf(data), coins + 50, 'the milestone is granted once, as the reward window shows it');
    await page.screenshot({ path: path.join(outDir, 'rewards-staraward-gift.png') });
    await collectIntoTopBar(host, page, 'rewards-staraward-flight.png', 'the star award');
    await waitState(host, coinBar(coins + 50), 'the top bar counted up to the star award coins', 5000);
    const after = await getJson(`${host.url}/test/state`);
    assert.ok(after.texts.some(t => inStars(t) && t.path.endsWith('/PerText') && t.text === '33/30'), 'the window moved on to the next milestone');
    assert.equal(await coinsOf(data), coins + 50, 'nothing more was paid');

    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
