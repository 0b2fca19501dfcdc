// Browser test of the page's own CJK fonts: the three faces load from the host before the first
// frame, so Chinese, Japanese and Korean texts never wait on (or lack) a font of the player's machine.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, getJson, root, withHost, waitState, sleep } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

test('the CJK faces are served by the host and loaded before the first frame', async () => {
  await withHost(['--seed', '1', '--scene', 'LevelMap'], async host => {
    const context = await browser.newContext({ viewport: { width: 540, height: 960 } });
    const page = await context.newPage();
    const fonts = [];
    page.on('response', r => { if (r.url().includes('/fonts/')) fonts.push({ url: new URL(r.url()).pathname, status: r.status() }); });
    const logs = [];
    page.on('console', m => logs.push(`${m.type()}: ${m.text()}`));
    page.on('pageerror', e => logs.push(`pageerror: ${e.message}`));
    await page.goto(host.url);
    await page.waitForFunction(() => window.match3?.stats.draws > 0, null, { timeout: 20000 });
    const stats = await page.evaluate(() => window.match3.stats);
    assert.deepEqual(stats.fontsFailed, [], 'every face loaded');
    assert.ok(stats.fontsAt !== null && stats.fontsAt <= stats.firstDrawAt, `the fonts (${stats.fontsAt}) were in before the first frame (${stats.firstDrawAt})`);
    assert.deepEqual(fonts.map(f => f.url).sort(), ['/fonts/noto-sans-cjk-jp.woff', '/fonts/noto-sans-cjk-sc.woff', '/fonts/noto-sans-cjk-tc.woff']);
    assert.ok(fonts.every(f => f.status === 200), JSON.stringify(fonts));
    const faces = await page.evaluate(() => [...document.fonts].map(f => `${f.family.replaceAll('"', '')}:${f.status}`).filter(f => f.startsWith('Match3 CJK')).sort());
    assert.deepEqual(faces, ['Match3 CJK JP:loaded', 'Match3 CJK SC:loaded', 'Match3 CJK TC:loaded']);
    // Each face draws its own languages' texts: no character of them is left to another font.
    const held = await page.evaluate(() => ({
      jp: document.fonts.check('40px "Match3 CJK JP"', '日本語 한국어 ゲーム'),
      sc: document.fonts.check('40px "Match3 CJK SC"', '简体中文'),
      tc: document.fonts.check('40px "Match3 CJK TC"', '繁體中文'),
    }));
    assert.deepEqual(held, { jp: true, sc: true, tc: true });

    // The language window names each language in its own script; a screenshot shows them drawn.
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map');
    await sleep(1000);
    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent('UI/LevelMap/Setting/Language')}`, { method: 'POST' });
    assert.ok(opened.ok ?? opened.Ok, `the language window opened: ${JSON.stringify(opened)}`);
    await waitState(host, s => s.texts.some(t => t.text === '日本語') && s.texts.some(t => t.text === '한국어'), 'the language names');
    await sleep(800);
    await page.screenshot({ path: path.join(outDir, 'fonts-languages.png') });
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.includes('did not load')), []);
    await context.close();
  });
});
