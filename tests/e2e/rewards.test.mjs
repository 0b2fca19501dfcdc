// Browser test of the map's daily rewards taken one after another by a returning player at level 7:
// the sign-in the map opens by itself is claimed and its coins fly into the top bar; then the star bar
// opens the star awards, the reached milestone is claimed into the reward window, and its collected
// coins fly into the top bar too. Each is paid once, into the save; nothing drawn is a placeholder.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, readFileSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState, restingText, savedInner, placeholders, loggedErrors } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const SIGN_IN = 'DailyRewardsPopup(Clone)';
const STARS = 'StarAward(Clone)';
const GIFT = 'Canvas/Gift(Clone)/';
const FLY_COIN = 'UI/MapExtras/fly_coin';

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

const pref = (data, key) => JSON.parse(readFileSync(path.join(data, 'prefs.json'), 'utf8')).values[key]?.v;
const coinsOf = async data => Number((await savedInner(data))?.player_coin ?? 0);
const coinsFlying = s => s.sprites.some(x => x.key === FLY_COIN);
const coinBar = n => s => s.texts.some(t => t.path?.endsWith('Tops/GoldBar/Number') && t.text === String(n));

test('the sign-in and a star award are claimed on the map, each paid once with its coins flying into the top bar', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-rewards-'));
  await writeReturningSave(data, 7, [3, 3, 3, 3, 3, 3], { signedIn: false });
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');

    // The sign-in: day 1's hundred coins.
    const inSignIn = t => t.path?.includes(SIGN_IN);
    await waitState(host, s => s.texts.some(t => inSignIn(t) && t.text === 'Claim'), 'the sign-in opened by the map', 20000);
    const start = await coinsOf(data);
    await tap(page, await restingText(host, t => inSignIn(t) && t.text === 'Claim', 'the claim button'));
    await waitState(host, () => pref(data, 'string_seven_day_isget') === 1, 'the claim recorded', 5000);
    await waitState(host, coinsFlying, 'the sign-in coins in the air', 3000);
    await sleep(750);
    await page.screenshot({ path: path.join(outDir, 'rewards-sevenday-flight.png') });
    await waitState(host, s => !s.texts.some(inSignIn), 'the sign-in closed by itself', 10000);
    await waitState(host, s => !coinsFlying(s), 'the sign-in coins landed', 5000);
    await waitState(host, coinBar(start + 100), 'the top bar counted up to the sign-in coins', 5000);
    assert.equal(await coinsOf(data), start + 100, 'day 1 pays its 100 coins once');

    // The star award: eighteen stars pass the first milestone of fifteen, which pays 50 coins.
    const bar = t => t.path?.endsWith('StarBar/Number') && t.text === '18/15';
    await tap(page, await restingText(host, bar, 'the star bar'));
    const inStars = t => t.path?.includes(STARS);
    await waitState(host, s => s.texts.some(t => inStars(t) && t.path.endsWith('/PerText') && t.text === '18/15'), 'the star award window');
    await tap(page, await restingText(host, t => inStars(t) && t.path.endsWith('/Btn2/Text'), 'the claim button'));
    await waitState(host, s => s.texts.some(t => t.path === `${GIFT}Items/Item0/Num` && t.text === '50'), 'the milestone in the reward window');
    assert.equal(await coinsOf(data), start + 150, 'the milestone is granted once, as the reward window shows it');
    const collect = await restingText(host, t => t.path === `${GIFT}Collect/Text`, 'the Collect button');
    await page.screenshot({ path: path.join(outDir, 'rewards-staraward-gift.png') });
    await tap(page, collect);
    await waitState(host, s => !s.texts.some(t => t.path?.startsWith(GIFT)), 'the reward window closed', 8000);
    await waitState(host, coinsFlying, 'the star award coins in the air', 3000);
    await sleep(400);
    await page.screenshot({ path: path.join(outDir, 'rewards-staraward-flight.png') });
    await waitState(host, s => !coinsFlying(s), 'the star award coins landed', 5000);
    await waitState(host, coinBar(start + 150), 'the top bar counted up to the star award coins', 5000);
    const after = await getJson(`${host.url}/test/state`);
    assert.ok(after.texts.some(t => inStars(t) && t.path.endsWith('/PerText') && t.text === '18/30'), 'the window moved on to the next milestone');
    assert.equal(await coinsOf(data), start + 150, 'nothing more was paid');

    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(await loggedErrors(host), []);
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
