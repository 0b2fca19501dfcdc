// Unit tests of the client's pure parts, run by Node without a browser.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { recipeFor } from '../../src/Match3.Host/wwwroot/js/audio.js';
import { parseRuns, family } from '../../src/Match3.Host/wwwroot/js/text.js';
import { pointerMessage, TickDecoder } from '../../src/Match3.Host/wwwroot/js/protocol.js';

test('clips without a recipe of their own are chosen by the words of their name, and loops are music', () => {
  const cases = [
    ['Sound/GemPop', 'pop'], ['Sound/WrongSwap', 'buzz'], ['Sound/BigBlast', 'noise'],
    ['Sound/PuzzleComplete', 'chime'], ['Sound/PanelSlide', 'whoosh'], ['Sound/Click', 'click'], ['Audio/ui_click', 'click'],
  ];
  for (const [clip, type] of cases) assert.equal(recipeFor(clip, false, null).type, type, clip);
  // A named recipe wins over the words: by its name alone this one would be a chime.
  assert.equal(recipeFor('Sound/LevelCleared', false, null).type, 'notes');
  assert.equal(recipeFor('Sound/JewelPop', true).type, 'pad');
  assert.deepEqual(recipeFor('Sound/X', false), recipeFor('Sound/X', false));
});

test('markup splits into styled runs; unknown or unbalanced tags do no harm', () => {
  const base = { bold: false, italic: false, size: 30, color: 'white' };
  const runs = parseRuns('a<b>b<color=#f00>c</color></b>d</i>', true, base);
  assert.deepEqual(runs.map(r => [r.text, r.bold, r.color]), [['a', false, 'white'], ['b', true, 'white'], ['c', true, '#f00'], ['d', false, 'white']]);
  assert.deepEqual(parseRuns('<b>x</b>', false, base).map(r => r.text), ['<b>x</b>']);
  assert.equal(parseRuns('<size=60>big</size>', true, base)[0].size, 60);
});

test('each font slot the game names draws with its script\'s CJK family first; an unknown slot with the main one', () => {
  const firstCjk = slot => family(slot).split(',').map(f => f.trim()).find(f => /CJK/.test(f));
  // The page's own subsets come first, the system's Noto faces right after them.
  assert.deepEqual(family('cjk-sc').split(',').slice(0, 2).map(f => f.trim()), ['"Match3 CJK SC"', '"Noto Sans CJK SC"']);
  assert.deepEqual(family('cjk-tc').split(',').slice(0, 2).map(f => f.trim()), ['"Match3 CJK TC"', '"Noto Sans CJK TC"']);
  // Japanese and Korean have no slot of their own: the main list's CJK family is the Japanese cut.
  assert.equal(firstCjk('main'), '"Match3 CJK JP"');
  for (const slot of ['main', 'cjk-sc', 'cjk-tc']) assert.match(family(slot), /sans-serif$/, slot);
  for (const slot of ['nope', '', undefined, 'toString', '__proto__']) assert.equal(family(slot), family('main'), String(slot));
});

test('a pointer message has the layout the host reads', () => {
  const v = new DataView(pointerMessage('up', 3, 540.5, 12, 99.25));
  assert.equal(v.byteLength, 18);
  assert.deepEqual([v.getUint8(0), v.getUint8(1), v.getFloat32(2, true), v.getFloat32(6, true), v.getFloat64(10, true)], [3, 3, 540.5, 12, 99.25]);
});

test('the decoder refuses a message of another kind', () => {
  assert.throws(() => new TickDecoder().decode(new Uint8Array([9, 0, 0, 0, 0, 0, 0, 0]).buffer), /unknown message type 9/);
});
