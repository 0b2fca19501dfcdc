// The page's own CJK faces, subsets of Noto Sans CJK holding the characters of the game's texts
// (tools/Fonts/subset-cjk.sh; licence in fonts/OFL.txt): a machine without a CJK font of its own
// still draws Chinese, Japanese and Korean, and every machine draws them alike. text.js names them
// first in each slot's family list.
export const FACES = [
  { family: 'Match3 CJK JP', file: 'fonts/noto-sans-cjk-jp.woff' },
  { family: 'Match3 CJK SC', file: 'fonts/noto-sans-cjk-sc.woff' },
  { family: 'Match3 CJK TC', file: 'fonts/noto-sans-cjk-tc.woff' },
];

/**
 * Loads the faces into the page's fonts before the first text is drawn. Resolves, never rejects,
 * once each has loaded or failed, with the families that failed: their texts fall back to the
 * machine's fonts.
 */
export async function loadFonts(fonts = document.fonts, log = m => console.warn(m)) {
  const results = await Promise.allSettled(FACES.map(async f => {
    const face = new FontFace(f.family, `url(${f.file}) format('woff')`, { display: 'block' });
    fonts.add(face);
    await face.load();
  }));
  const failed = FACES.filter((_, i) => results[i].status === 'rejected').map(f => f.family);
  if (failed.length) log(`fonts: ${failed.join(', ')} did not load; their texts use the machine's fonts`);
  return failed;
}
