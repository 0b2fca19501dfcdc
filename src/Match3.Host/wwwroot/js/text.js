// Texts with the browser's fonts, so every language renders; simple markup: <b>, <i>, <color=#rgb[a]>, <size=N>.
// Slots are named by the game's texts ("main", and "cjk-sc"/"cjk-tc" for the two Chinese scripts).
// Japanese and Korean draw with "main": its CJK family is the Japanese cut (kanji in their Japanese
// forms) and holds Hangul as well. An unknown slot draws with "main". The page's own CJK faces
// (fonts.js) come before the machine's, so a machine without a CJK font still draws them; a
// character they lack (a name typed by a player) falls through to the machine's fonts.
const CJK_FALLBACK = '"Source Han Sans", "WenQuanYi Micro Hei", system-ui, sans-serif';
const FAMILIES = {
  main: 'system-ui, "Noto Sans", "Match3 CJK JP", "Noto Sans CJK JP", "Noto Sans CJK KR", "Hiragino Sans", "Apple SD Gothic Neo", "Noto Color Emoji", sans-serif',
  'cjk-sc': `"Match3 CJK SC", "Noto Sans CJK SC", "Noto Sans SC", "Source Han Sans SC", "PingFang SC", "Microsoft YaHei", ${CJK_FALLBACK}`,
  'cjk-tc': `"Match3 CJK TC", "Noto Sans CJK TC", "Noto Sans TC", "Source Han Sans TC", "PingFang TC", "Microsoft JhengHei", ${CJK_FALLBACK}`,
};
const STYLE = ['', 'bold ', 'italic ', 'italic bold '];
const TAG = /<(\/?)(b|i|color|size)(?:=([^>]*))?>/g;

/** The CSS family list of a font slot. */
export function family(slot) { return Object.hasOwn(FAMILIES, slot) ? FAMILIES[slot] : FAMILIES.main; }

/** Splits marked-up text into runs of one style. */
export function parseRuns(text, rich, base) {
  if (!rich) return [{ text, ...base }];
  const runs = [];
  const stack = [{ ...base }];
  let last = 0;
  for (const m of text.matchAll(TAG)) {
    if (m.index > last) runs.push({ text: text.slice(last, m.index), ...stack[stack.length - 1] });
    last = m.index + m[0].length;
    const top = stack[stack.length - 1];
    if (m[1] === '/') { if (stack.length > 1) stack.pop(); continue; }
    const next = { ...top };
    if (m[2] === 'b') next.bold = true;
    else if (m[2] === 'i') next.italic = true;
    else if (m[2] === 'color') next.color = m[3] || top.color;
    else if (m[2] === 'size') { const n = parseFloat(m[3]); if (n > 0) next.size = n; }
    stack.push(next);
  }
  if (last < text.length) runs.push({ text: text.slice(last), ...stack[stack.length - 1] });
  return runs;
}

function font(run, slot) { return `${STYLE[(run.bold ? 1 : 0) + (run.italic ? 2 : 0)]}${run.size}px ${family(slot)}`; }

// Where a line may break: at spaces, and before or after each Chinese, Japanese or Korean glyph (those
// scripts set no spaces between words). The game measures its texts by the same breaks (Kit/Texts/TextFit).
const BREAKS = /(\n| +|[\u1100-\u11FF\u2E80-\u9FFF\uAC00-\uD7AF\uF900-\uFAFF\uFF00-\uFFEF])/;

/** Breaks runs into lines of pieces { text, run, width }, wrapping at the breaks when the box is narrower. */
function layout(ctx, runs, slot, width, wrap) {
  const lines = [[]];
  let lineWidth = 0;
  for (const run of runs) {
    ctx.font = font(run, slot);
    const parts = run.text.split(wrap ? BREAKS : /(\n| +)/);
    for (const part of parts) {
      if (part === '') continue;
      if (part === '\n') { lines.push([]); lineWidth = 0; continue; }
      const w = ctx.measureText(part).width;
      const line = lines[lines.length - 1];
      if (wrap && lineWidth + w > width && line.length > 0 && part.trim() !== '') { lines.push([]); lineWidth = 0; }
      if (lineWidth === 0 && part.trim() === '' && lines[lines.length - 1].length === 0 && lines.length > 1) continue;
      lines[lines.length - 1].push({ text: part, run, width: w });
      lineWidth += w;
    }
  }
  return lines;
}

/** Draws a text item in its box: (0, 0) top left to (w, h), y down. */
export function drawText(ctx, it) {
  const base = { bold: it.style === 1 || it.style === 3, italic: it.style === 2 || it.style === 3, size: it.fontSize,
    color: `rgb(${it.color[0]},${it.color[1]},${it.color[2]})` };
  const runs = parseRuns(it.text, it.rich, base);
  const lines = layout(ctx, runs, it.font, it.w, !it.overflowX);
  const lineHeights = lines.map(l => Math.max(it.fontSize, ...l.map(p => p.run.size)) * 1.2 * (it.lineSpacing || 1));
  const total = lineHeights.reduce((a, b) => a + b, 0);
  const row = Math.floor(it.align / 3), col = it.align % 3;
  let y = row === 0 ? 0 : row === 1 ? (it.h - total) / 2 : it.h - total;
  if (!it.overflowY) { ctx.beginPath(); ctx.rect(0, 0, it.w, it.h); ctx.clip(); }
  ctx.textBaseline = 'alphabetic';
  lines.forEach((line, i) => {
    const lh = lineHeights[i];
    const width = line.reduce((a, p) => a + p.width, 0);
    let x = col === 0 ? 0 : col === 1 ? (it.w - width) / 2 : it.w - width;
    const baseline = y + lh * 0.8;
    for (const p of line) {
      ctx.font = font(p.run, it.font);
      ctx.fillStyle = p.run.color;
      ctx.fillText(p.text, x, baseline);
      x += p.width;
    }
    y += lh;
  });
}
