// The client's sounds: every game event has its own named recipe, and the player plays and silences
// sources as the host's events say. Run by Node without a browser.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { recipeFor, SoundPlayer } from '../../src/Match3.Host/wwwroot/js/audio.js';
import { SOUND_RECIPES, synth } from '../../src/Match3.Host/wwwroot/js/sounds.js';
import { AudioKind } from '../../src/Match3.Host/wwwroot/js/protocol.js';

/**
 * Sample rate handed to synth in each test. The expected length follows from it: a recipe of 0.25
 * seconds gives 2000 samples.
 */
const RATE = 8000;
/**
 * The left-hand names serve only the failure messages; the clip on the right is the key looked up
 * in SOUND_RECIPES.
 */
const EVENTS = {
  swap: 'Sound/Swap', match: 'Sound/JewelPop0', line: 'Sound/SilverExplosion', bomb: 'Sound/GoldExplosion',
  orb: 'Sound/OrbExplosion', laser: 'Sound/LaserExplosion', win: 'Sound/LevelWon', loss: 'Sound/LevelLose',
};

/**
 * Takes the largest absolute sample, so a negative swing counts like a positive one. Silence or an
 * empty list gives 0, and one NaN sample makes the result NaN, which fails the range checks.
 */
function peak(s) { let m = 0; for (const v of s) m = Math.max(m, Math.abs(v)); return m; }
/**
 * Counts sign changes per sample, a rough measure of pitch that does not depend on length. Zero
 * counts as positive: -1, 0, 1 has one change in three samples, so 0.333.
 */
function crossings(s) { let c = 0; for (let i = 1; i < s.length; i++) if ((s[i - 1] < 0) !== (s[i] < 0)) c++; return c / s.length; }

test('each game event has a named recipe of its own, heard and never clipped', () => {
  const seen = new Map();
  for (const [event, clip] of Object.entries(EVENTS)) {
    const recipe = recipeFor(clip, false, null);
    // Strict equality on objects compares identity, so recipeFor must hand back the table's own
    // entry; a fallback recipe with equal fields would fail.
    assert.equal(recipe, SOUND_RECIPES[clip], `${event} has no named recipe`);
    const s = synth(recipe, RATE);
    assert.equal(s.length, Math.floor(recipe.seconds * RATE), event);
    assert.ok(peak(s) > 0.1 && peak(s) <= 1, `${event} peaks at ${peak(s)}`);
    const key = JSON.stringify(recipe);
    assert.ok(!seen.has(key), `${event} sounds like ${seen.get(key)}`);
    seen.set(key, event);
  }
});

test('sounds that share a shape still differ in their samples', () => {
  const signatures = Object.entries(EVENTS).map(([event, clip]) => {
    const s = synth(SOUND_RECIPES[clip], RATE);
    // Rounding makes the test demand a noticeable difference: two sounds of equal length whose
    // crossings and peak agree after rounding count as the same.
    return { event, length: s.length, crossings: crossings(s).toFixed(3), peak: peak(s).toFixed(2) };
  });
  const keys = signatures.map(x => `${x.length}/${x.crossings}/${x.peak}`);
  assert.equal(new Set(keys).size, keys.length, JSON.stringify(signatures));
});

test('the match pops climb with the cascade', () => {
  const freqs = [0, 1, 2, 3, 4, 5, 6].map(i => recipeFor(`Sound/JewelPop${i}`, false, null).freq);
  for (let i = 1; i < freqs.length; i++) assert.ok(freqs[i] > freqs[i - 1], `pop ${i}`);
});

test('the music loop is named, lasts whole bars and starts and ends near silence so it loops cleanly', () => {
  const recipe = recipeFor('Music/Play', true, null);
  assert.equal(recipe.type, 'music');
  // Ties the length to the chords, one bar each, so a chord added without raising seconds fails
  // here.
  assert.equal(recipe.seconds, recipe.bar * recipe.chords.length);
  const s = synth(recipe, RATE);
  assert.ok(Math.abs(s[0]) < 0.01 && Math.abs(s[s.length - 1]) < 0.05);
  assert.ok(peak(s) > 0.1 && peak(s) <= 1);
  // A second synthesis must give identical samples, so any noise in the music has to be
  // repeatable.
  assert.deepEqual(synth(recipe, RATE), s);
});

test('a clip without a recipe gets a sound by its name and one debug line', () => {
  const lines = [];
  const log = line => lines.push(line);
  const a = recipeFor('Sound/NoSuchThing', false, log);
  // The second call checks that recipeFor remembers what it has reported. The name must therefore
  // be one that no earlier test in this process has asked for.
  const b = recipeFor('Sound/NoSuchThing', false, log);
  assert.deepEqual(a, b);
  assert.equal(lines.length, 1);
  assert.match(lines[0], /no recipe for 'Sound\/NoSuchThing'/);
  assert.ok(synth(a, RATE).length > 0);
});

test('without an audio context the player keeps music sources and ignores the rest', () => {
  const p = new SoundPlayer();
  // Source 7 loops and is kept, source 8 plays once and is dropped, and the last event then sets
  // source 7 to volume 0 without removing it.
  p.handle([
    { kind: AudioKind.Play, clip: 'Music/Play', source: 7, volume: 1, loop: true },
    { kind: AudioKind.Play, clip: 'Sound/Swap', source: 8, volume: 1, loop: false },
    { kind: AudioKind.Volume, clip: 'Music/Play', source: 7, volume: 0, loop: true },
  ]);
  assert.deepEqual([...p.sources.keys()], [7]);
  assert.equal(p.sources.get(7).volume, 0);
  // The event changed the volume of one source; the player's own volume is separate and stays at
  // 1.
  assert.equal(p.volume, 1);
});

test('the game knows each named sound as long as the page makes it', async () => {
  const { readFile } = await import('node:fs/promises');
  const cs = await readFile(new URL('../../src/Match3.Game/Kit/Audio/SoundClips.cs', import.meta.url), 'utf8');
  // Reads the C# table as text: an entry written ["Sound/X"] = 0.5f becomes the pair Sound/X and
  // 0.5. Entries in another form are not picked up, and the size check below catches a pattern
  // that has stopped matching.
  const lengths = new Map([...cs.matchAll(/\["([^"]+)"\] = ([0-9.]+)f/g)].map(m => [m[1], Number(m[2])]));
  assert.ok(lengths.size > 20);
  for (const [clip, seconds] of lengths) {
    assert.ok(SOUND_RECIPES[clip], `${clip} has a length but no recipe`);
    assert.equal(SOUND_RECIPES[clip].seconds, seconds, clip);
  }
  for (const clip of Object.keys(SOUND_RECIPES).filter(c => c.startsWith('Sound/') || c.startsWith('Music/')))
    assert.ok(lengths.has(clip), `${clip} has a recipe but the game does not know its length`);
});

test('every named sound is a shape of its own, short unless it is music, and heard at a level near the others', () => {
  // Two names are kept as plain aliases of another sound.
  const aliases = new Map([['Sound/JewelPop', 'Sound/JewelPop0'], ['Audio/ui_click', 'Sound/ButtonClick']]);
  const seen = new Map();
  for (const [clip, recipe] of Object.entries(SOUND_RECIPES)) {
    const key = JSON.stringify(recipe);
    const other = seen.get(key);
    // The alias is looked up both ways because either name of the pair may come first in the
    // table.
    if (other) assert.ok(aliases.get(clip) === other || aliases.get(other) === clip, `${clip} sounds like ${other}`);
    else seen.set(key, clip);
    const s = synth(recipe, RATE);
    const p = peak(s);
    assert.ok(p >= 0.2 && p <= 0.95, `${clip} peaks at ${p.toFixed(2)}`);
    if (recipe.type !== 'music') assert.ok(recipe.seconds <= 1.5, `${clip} lasts ${recipe.seconds} s`);
    // Starts without a click: the first millisecond stays quiet.
    assert.ok(Math.abs(s[0]) < 0.05, `${clip} starts at ${s[0]}`);
  }
  assert.ok(seen.size >= 90, `${seen.size} distinct sounds`);
});
