// Browser test of the star awards: a returning player with fifteen stars taps the map's star bar,
// sees the first milestone reached and claims it into the reward window; the welfare window shows
// its texts. Nothing on the way is a placeholder.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, mkdtempSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, writeReturningSave, waitState } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
// With the recursive option this does not fail when the folder already exists.
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('the star bar opens the star awards and a reached milestone is claimed into the reward window', async () => {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-stars-'));
  // Five levels with three stars each make 5 × 3 = 15 stars, the 15 in the "15/10" the star bar
  // must show.
  await writeReturningSave(data, 6, [3, 3, 3, 3, 3]);
  const host = await startHost(['--data', data, '--seed', '1', '--scene', 'LevelMap']);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    // The same predicate serves the wait and the later lookup, so the state the wait returns is
    // sure to contain the label. Texts without a path simply do not match.
    const bar = t => t.path?.endsWith('StarBar/Number') && t.text === '15/10';
    const map = await waitState(host, s => s.scene === 'LevelMap' && !s.loading && s.texts.some(bar), 'the map with its star bar');
    await sleep(1500);
    // The position comes from the state read before the pause, so the tap relies on the bar not
    // moving in between.
    const count = map.texts.find(bar);
    await tap(page, { x: count.sx, y: count.sy });
    const inWindow = t => t.path?.includes('StarAward(Clone)');
    await waitState(host, s => s.texts.some(t => inWindow(t) && t.path.endsWith('/PerText') && t.text === '15/10'), 'the star award window');
    // Where the button is once the window's pop has settled.
    await sleep(800);
    // A fresh state is needed, because positions read while the window was still popping in would
    // put the tap beside the button.
    const open = await getJson(`${host.url}/test/state`);
    await page.screenshot({ path: path.join(outDir, 'star-award.png') });
    const claim = open.texts.find(t => inWindow(t) && t.path.endsWith('/Btn2/Text'));
    assert.ok(claim, 'the claim button shows');
    await tap(page, { x: claim.sx, y: claim.sy });
    // Both must hold in one state: the reward window shows 50, and the award window beneath has
    // moved on from "15/10" to "15/30". The star count stays 15, so claiming spends no stars and
    // only the target rises.
    const claimed = s => s.texts.some(t => t.path?.includes('Gift(Clone)/Items/Item0/Num') && t.text === '50')
      && s.texts.some(t => inWindow(t) && t.path.endsWith('/PerText') && t.text === '15/30');
    await waitState(host, claimed, 'the reward window over the next milestone');
    await sleep(800);
    await page.screenshot({ path: path.join(outDir, 'star-award-claimed.png') });

    // The welfare window is opened through the test endpoint rather than by a tap, and its path is
    // encoded because it contains slashes.
    const welfare = await getJson(`${host.url}/test/popup?path=${encodeURIComponent('UI/LevelMap/Fuli/Fuli3')}`, { method: 'POST' });
    // Either spelling of the field is accepted. The fallback applies only when ok is absent or
    // null, so an explicit false still fails.
    assert.ok(welfare.ok ?? welfare.Ok, `the welfare window opened: ${JSON.stringify(welfare)}`);
    await waitState(host, s => s.texts.some(t => t.path?.includes('Fuli3(Clone)') && t.path.endsWith('/Title') && t.text === 'Rewards'), 'the welfare window');
    await sleep(800);
    await page.screenshot({ path: path.join(outDir, 'welfare.png') });

    const art = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    // Placeholders are looked for twice, in the host's log here and in the page's own log next.
    // Comparing the texts with an empty list makes a failure print the offending messages.
    assert.deepEqual(art.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
});
