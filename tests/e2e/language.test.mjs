// Browser test of the language window in play: opened through the game's own opener, its buttons
// tapped as a player taps them, the title read back from what the page draws, and the Chinese,
// Japanese and Korean titles checked to draw as glyphs of a CJK font, not as empty boxes.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { mkdirSync, readFileSync } from 'node:fs';
import path from 'node:path';
import { launchBrowser, openGame, getJson, tap, root, withHost, sleep } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const WINDOW = 'UI/LevelMap/Setting/Language';
const TITLE_KEY = 'IDS_COMMON_LANGUAGE_WIN_1';

/** A key's text in a shipped language file (the game's reader: "KEY = text", "//" comments). */
function shippedText(language, key) {
  const file = path.join(root, 'src/Match3.Game/Resources/LanguageConf', `${language}.txt`);
  const line = readFileSync(file, 'utf8').split(/\r?\n/).find(l => !l.startsWith('//') && l.split('=')[0].trim() === key);
  assert.ok(line, `${language} has no ${key}`);
  return line.slice(line.indexOf('=') + 1).replace(/^=+/, '').trim();
}

// Each step taps the button labelled with the language's own name; the title must then read as the
// language's file has it, drawn in the font slot its script needs.
const STEPS = [
  { language: 'Germany', button: 'Deutsch', slot: 'main', cjk: false },
  { language: 'Vietnamese', button: 'Tiếng Việt', slot: 'main', cjk: false },
  { language: 'zh-Hans', button: '简体中文', slot: 'cjk-sc', cjk: true },
  { language: 'Tzh-Hans', button: '繁體中文', slot: 'cjk-tc', cjk: true },
  { language: 'Japanese', button: '日本語', slot: 'main', cjk: true },
  { language: 'Korean', button: '한국어', slot: 'main', cjk: true },
  { language: 'Turkish', button: 'Türkçe', slot: 'main', cjk: false },
];

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/** Keeps the texts of the latest frame the page received, as it draws them: text, font slot and size. */
async function watchTexts(page) {
  await page.evaluate(() => {
    window.drawnTexts = [];
    window.match3.onTick = items => {
      window.drawnTexts = items.filter(it => it.kind === 2).map(it => ({ text: it.text, font: it.font, size: it.fontSize }));
    };
  });
}

/** The screen point of the game's text `text` once it has stopped moving (the window's opening is over). */
async function settledText(host, text, timeout = 15000) {
  const end = Date.now() + timeout;
  let last = null, now = null;
  while (Date.now() < end) {
    now = (await getJson(`${host.url}/test/state`)).texts.find(t => t.text === text) ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 0.5 && Math.abs(now.sy - last.sy) < 0.5) return { x: now.sx, y: now.sy };
    last = now;
    await sleep(250);
  }
  assert.fail(`"${text}" did not come to rest on the screen: ${JSON.stringify(now)}`);
}

/** Waits until one of the drawn texts is `text`; resolves that text. */
async function drawn(page, text, timeout = 10000) {
  try {
    await page.waitForFunction(t => window.drawnTexts.some(d => d.text === t), text, { timeout, polling: 50 });
  } catch {
    assert.fail(`"${text}" was not drawn; drawn: ${JSON.stringify(await page.evaluate(() => window.drawnTexts.map(d => d.text)))}`);
  }
  return page.evaluate(t => window.drawnTexts.find(d => d.text === t), text);
}

/**
 * How the page draws a text in a font slot: the slot's families, its width, the characters whose
 * pixels are those of a character that no font has (the missing-glyph box) and those that draw nothing.
 * (document.fonts.check says true for any font the page did not load itself, found or not: no test.)
 */
function glyphs(page, text, slot, size) {
  return page.evaluate(async ([text, slot, size]) => {
    const { family } = await import('/js/text.js');
    const families = family(slot);
    const c = document.createElement('canvas');
    c.width = c.height = size * 2;
    const ctx = c.getContext('2d', { willReadFrequently: true });
    const picture = ch => {
      ctx.clearRect(0, 0, c.width, c.height);
      ctx.font = `${size}px ${families}`;
      ctx.fillStyle = '#000';
      ctx.fillText(ch, 0, size * 1.5);
      return Array.from(ctx.getImageData(0, 0, c.width, c.height).data).join();
    };
    // A noncharacter: every font lacks it, so it draws as the missing-glyph box.
    const missing = picture('\u{10FFFE}');
    ctx.font = `${size}px ${families}`;
    return {
      families,
      width: ctx.measureText(text).width,
      boxes: [...text].filter(ch => picture(ch) === missing),
      blank: [...text].filter(ch => !/[1-9]/.test(picture(ch).replace(/0,/g, ''))),
    };
  }, [text, slot, size]);
}

test('the language window in play: a tap on a language button changes the title drawn, and CJK titles draw as glyphs', async () => {
  await withHost(['--level', '1', '--seed', '11'], async host => {
    const { page, context, logs } = await openGame(browser, host.url);
    await watchTexts(page);

    const opened = await getJson(`${host.url}/test/popup?path=${encodeURIComponent(WINDOW)}`, { method: 'POST' });
    assert.equal(opened.ok, true, JSON.stringify(opened));
    const english = shippedText('en', TITLE_KEY);
    await drawn(page, english);

    for (const step of STEPS) {
      const button = await settledText(host, step.button);
      await tap(page, button);
      const title = shippedText(step.language, TITLE_KEY);
      const shown = await drawn(page, title);
      assert.equal(shown.font, step.slot, `the ${step.language} title's font slot`);
      const state = await getJson(`${host.url}/test/state`);
      assert.ok(state.texts.some(t => t.path.endsWith('/Title') && t.text === title), `the game holds the ${step.language} title`);
      assert.ok(!(await page.evaluate(t => window.drawnTexts.some(d => d.text === t), english)), 'the English title is gone');
      if (!step.cjk) continue;

      await page.waitForFunction(() => window.match3.stats.draws > 0);
      await page.screenshot({ path: path.join(outDir, `language-${step.language}.png`) });
      const g = await glyphs(page, title, step.slot, Math.round(shown.size));
      assert.deepEqual(g.boxes, [], `"${title}" draws missing-glyph boxes in ${g.families}: is fonts-noto-cjk installed?`);
      assert.deepEqual(g.blank, [], `"${title}" draws blank characters in ${g.families}`);
      // Han characters are a full em wide, Hangul nearly so; a Latin font's fallback is narrower. (So wide is
      // the CJK font's own missing-glyph box too: the pixels above tell boxes apart.)
      const em = Math.round(shown.size) * [...title].length;
      assert.ok(g.width >= 0.85 * em && g.width <= 1.05 * em, `"${title}" is ${g.width}px wide, ${em}px expected`);
    }

    const placeholders = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`);
    assert.deepEqual(placeholders.map(e => e.text), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.startsWith('pageerror') || l.startsWith('error')), []);
    await page.evaluate(() => { window.match3.onTick = null; });
    await context.close();
  }, 'match3-e2e-lang-');
});
