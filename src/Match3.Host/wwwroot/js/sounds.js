// The game's own sounds: one named recipe per clip, synthesised into samples. A clip without a
// recipe falls back to a sound chosen by the words of its name (see audio.js).

const NOTE = n => 440 * Math.pow(2, (n - 69) / 12); // MIDI note number to Hz

const pops = {};
for (let i = 0; i < 7; i++) pops[`Sound/JewelPop${i}`] = { type: 'pop', freq: NOTE(72 + [0, 2, 4, 5, 7, 9, 11][i]), seconds: 0.16 };

// Praise banners climb with the praise; stars and their landings climb with the count; the map's ghosts fall away.
const praise = {};
for (let n = 1; n <= 6; n++) praise[`Sound/Message${n}`] = { type: 'notes', wave: 'tri', notes: [NOTE(70 + 2 * n), NOTE(74 + 2 * n), NOTE(77 + 2 * n)], step: 0.08, decay: 5, seconds: 0.5 };
const stars = {};
for (let i = 1; i <= 3; i++) {
  stars[`Sound/Star${i}`] = { type: 'chime', pitch: [1, 1.12, 1.26][i - 1], seconds: 0.5 };
  stars[`Sound/StarLand${i}`] = { type: 'notes', wave: 'sine', notes: [NOTE(81 + 3 * i), NOTE(88 + 3 * i)], step: 0.05, decay: 10, seconds: 0.3 };
}
// The guide figure's five phrases: the same voice, each with its own syllables and length.
const explorer = {};
[[1.1, 0.14, 11], [1.2, 0.12, 23], [1.5, 0.16, 37], [1.5, 0.11, 41], [1.5, 0.13, 59]].forEach(([seconds, syllable, seed], i) => {
  explorer[`Sound/ExplorerMumble${i}`] = { type: 'mumble', freq: 190, syllable, seed, seconds };
});
const ghosts = {};
for (let i = 1; i <= 3; i++) ghosts[`Sound/Ghost${i}Destroy`] = { type: 'notes', wave: 'sine', notes: [NOTE(56 + 4 * i), NOTE(51 + 4 * i)], step: 0.07, decay: 8, seconds: 0.3 };

/** Clip name to recipe. Each game event that a player must tell apart has its own shape. */
export const SOUND_RECIPES = {
  'Sound/Swap': { type: 'sweep', wave: 'sine', from: 260, to: 720, noise: 0.35, seconds: 0.18 },
  'Sound/JewelPop': { type: 'pop', freq: NOTE(72), seconds: 0.16 },
  ...pops,
  'Sound/IncorrectMove': { type: 'buzz', freq: 110, seconds: 0.3 },
  // Line piece: a bright two-note ping when made, a falling zap when it fires.
  'Sound/CreateSilver': { type: 'notes', wave: 'tri', notes: [NOTE(79), NOTE(86)], step: 0.07, decay: 9, seconds: 0.3 },
  'Sound/SilverExplosion': { type: 'sweep', wave: 'square', from: 1900, to: 180, noise: 0.1, seconds: 0.32 },
  // Bomb piece: a low knock when made, a deep boom when it goes off.
  'Sound/CreateGold': { type: 'notes', wave: 'sine', notes: [NOTE(55), NOTE(60)], step: 0.08, decay: 7, seconds: 0.35 },
  'Sound/GoldExplosion': { type: 'boom', thump: 48, seconds: 0.7 },
  'Sound/BombExplosion': { type: 'noise', pitch: 1.15, seconds: 0.45 },
  // Orb: shimmering bells, climbing through its hit sequence.
  'Sound/OrbCreation': { type: 'shimmer', freq: NOTE(84), seconds: 0.6 },
  'Sound/OrbExplosion0': { type: 'shimmer', freq: NOTE(79), seconds: 0.35 },
  'Sound/OrbExplosion': { type: 'shimmer', freq: NOTE(88), seconds: 0.5 },
  'Sound/OrbExplosion1': { type: 'shimmer', freq: NOTE(91), seconds: 0.45 },
  'Sound/OrbExplosion2': { type: 'shimmer', freq: NOTE(96), seconds: 0.7 },
  // Laser: buzzing saw sweeps, rising to aim, a long fall when it fires.
  'Sound/LaserCreation': { type: 'sweep', wave: 'saw', from: 300, to: 1400, noise: 0, seconds: 0.4 },
  'Sound/LaserExplosion': { type: 'sweep', wave: 'saw', from: 2400, to: 90, noise: 0.15, seconds: 0.6 },
  'Sound/LaserFire': { type: 'sweep', wave: 'saw', from: 2600, to: 120, noise: 0.1, seconds: 0.5 },
  'Sound/LaserAim': { type: 'sweep', wave: 'saw', from: 200, to: 900, noise: 0, seconds: 0.25 },
  'Sound/LaserClick': { type: 'click', freq: 2400, seconds: 0.06 },
  'Sound/LaserCancel': { type: 'sweep', wave: 'saw', from: 900, to: 200, noise: 0, seconds: 0.2 },
  // The result jingles: a rising major arpeggio for a win, a sinking minor one for a loss.
  'Sound/LevelWon': { type: 'notes', wave: 'tri', notes: [NOTE(72), NOTE(76), NOTE(79), NOTE(84)], step: 0.13, decay: 3, seconds: 1.1 },
  'Sound/LevelLose': { type: 'notes', wave: 'saw', notes: [NOTE(67), NOTE(63), NOTE(60), NOTE(55)], step: 0.2, decay: 2.5, seconds: 1.3 },
  // The level-cleared banner: a quick bright fanfare of two rising fifths.
  'Sound/LevelCleared': { type: 'notes', wave: 'square', notes: [NOTE(67), NOTE(74), NOTE(79), NOTE(86)], step: 0.09, decay: 3.5, seconds: 0.7 },
  'Sound/ReadyGo': { type: 'notes', wave: 'sine', notes: [NOTE(76), NOTE(83)], step: 0.18, decay: 4, seconds: 0.6 },
  'Sound/ButtonClick': { type: 'click', freq: 1800, seconds: 0.06 },
  // Obstacles: a soft knock of their material when hit, a crack and rattle when they break.
  'Sound/WoodHit': { type: 'hit', freq: 220, noise: 0.5, decay: 30, tone: 0.25, seconds: 0.15 },
  'Sound/WoodBreakBlast': { type: 'break', freq: 140, rattle: 23, tone: 0.3, seconds: 0.35 },
  'Sound/MetalHit': { type: 'hit', freq: 1250, ring: 2.76, noise: 0.15, decay: 18, tone: 0.4, seconds: 0.25 },
  'Sound/MetalBreakBlast': { type: 'break', freq: 600, rattle: 41, tone: 0.45, seconds: 0.4 },
  'Sound/RockHit': { type: 'hit', freq: 110, noise: 0.7, decay: 35, tone: 0.15, seconds: 0.15 },
  'Sound/RockBreakBlast': { type: 'break', freq: 80, rattle: 17, tone: 0.2, seconds: 0.45 },
  'Sound/IceHit': { type: 'hit', freq: 1800, ring: 1.5, noise: 0.2, decay: 25, tone: 0.6, seconds: 0.2 },
  'Sound/IceBreakBlast': { type: 'break', freq: 1500, rattle: 53, tone: 0.6, seconds: 0.4 },
  'Sound/BoneHit': { type: 'hit', freq: 520, noise: 0.4, decay: 40, tone: 0.3, seconds: 0.12 },
  'Sound/BoneBreakBlast': { type: 'break', freq: 400, rattle: 31, tone: 0.35, seconds: 0.35 },
  'Sound/CageHit': { type: 'hit', freq: 900, ring: 2.1, noise: 0.2, decay: 20, tone: 0.4, seconds: 0.22 },
  'Sound/CageBreakBlast': { type: 'break', freq: 750, rattle: 37, tone: 0.4, seconds: 0.4 },
  'Sound/WebHit': { type: 'hit', freq: 300, noise: 0.6, decay: 25, tone: 0.2, seconds: 0.14 },
  'Sound/WebBreakBlast': { type: 'break', freq: 260, rattle: 13, tone: 0.2, seconds: 0.3 },
  'Sound/WebCreate': { type: 'sweep', wave: 'sine', from: 400, to: 900, noise: 0.15, seconds: 0.3 },
  'Sound/EyeHit': { type: 'hit', freq: 660, noise: 0.3, decay: 30, tone: 0.3, seconds: 0.14 },
  'Sound/EyeBreakBlast': { type: 'break', freq: 330, rattle: 19, tone: 0.3, seconds: 0.45 },
  'Sound/DirtHit': { type: 'hit', freq: 160, noise: 0.8, decay: 28, tone: 0.12, seconds: 0.16 },
  'Sound/DirtCrack': { type: 'break', freq: 120, rattle: 11, tone: 0.15, seconds: 0.3 },
  'Sound/SnakeHit': { type: 'hit', freq: 240, noise: 0.5, decay: 22, tone: 0.2, seconds: 0.18 },
  'Sound/GhostHit': { type: 'hit', freq: 380, ring: 1.33, noise: 0.3, decay: 22, tone: 0.25, seconds: 0.18 },
  'Sound/GhostHitHard': { type: 'hit', freq: 300, ring: 1.41, noise: 0.5, decay: 15, tone: 0.3, seconds: 0.25 },
  'Sound/GhostExplosion': { type: 'boom', thump: 70, seconds: 0.55 },
  'Sound/PenguinFree': { type: 'notes', wave: 'tri', notes: [NOTE(84), NOTE(88)], step: 0.06, decay: 10, seconds: 0.25 },
  'Sound/ChrocodileEat': { type: 'notes', wave: 'sine', notes: [NOTE(48), NOTE(43)], step: 0.08, decay: 12, seconds: 0.22 },
  'Sound/RopeSwingWhoosh': { type: 'sweep', wave: 'sine', from: 180, to: 120, noise: 0.4, seconds: 0.3 },
  'Sound/SwitchLever': { type: 'click', freq: 900, seconds: 0.08 },
  'Sound/LeavesDestroy': { type: 'rustle', rate: 18, tone: 0.35, seconds: 0.25 },
  'Sound/LilipadDestroy': { type: 'pop', freq: NOTE(55), seconds: 0.2 },
  // Fire: a crackle when it burns a piece, a rising whoosh as it spreads (faster and higher when fast).
  'Sound/FireHit': { type: 'rustle', rate: 37, tone: 0.5, seconds: 0.3 },
  'Sound/CreateFire': { type: 'sweep', wave: 'tri', from: 150, to: 400, noise: 0.3, seconds: 0.4 },
  'Sound/CreateFireFast': { type: 'sweep', wave: 'tri', from: 200, to: 600, noise: 0.3, seconds: 0.25 },
  'Sound/TimeBonus': { type: 'notes', wave: 'tri', notes: [NOTE(81), NOTE(88), NOTE(93)], step: 0.06, decay: 8, seconds: 0.35 },
  'Sound/ButterflyHit': { type: 'notes', wave: 'sine', notes: [NOTE(86), NOTE(91)], step: 0.05, decay: 14, seconds: 0.22 },
  // Goals: a bright two-note tick as an item reaches its counter, a swish as it flies there.
  'Sound/CollectTarget': { type: 'notes', wave: 'sine', notes: [NOTE(84), NOTE(91)], step: 0.07, decay: 9, seconds: 0.3 },
  'Sound/CollectTargetFly': { type: 'sweep', wave: 'sine', from: 500, to: 1200, noise: 0.1, seconds: 0.25 },
  'Sound/DragonShow': { type: 'notes', wave: 'tri', notes: [NOTE(67), NOTE(71), NOTE(74)], step: 0.08, decay: 6, seconds: 0.4 },
  ...praise,
  ...stars,
  'Sound/StarBig': { type: 'shimmer', freq: NOTE(93), seconds: 0.6 },
  'Sound/StarHit': { type: 'pop', freq: NOTE(96), seconds: 0.12 },
  // The level's frame: the board sliding, the win sequence, the play buttons.
  'Sound/BoardMove': { type: 'whoosh', seconds: 0.3 },
  'Sound/LevelCleared': { type: 'notes', wave: 'tri', notes: [NOTE(79), NOTE(84), NOTE(88)], step: 0.1, decay: 4, seconds: 0.6 },
  'Sound/PlayGame': { type: 'notes', wave: 'sine', notes: [NOTE(72), NOTE(79)], step: 0.08, decay: 8, seconds: 0.3 },
  'Sound/StartGame': { type: 'notes', wave: 'sine', notes: [NOTE(67), NOTE(72), NOTE(79)], step: 0.08, decay: 7, seconds: 0.4 },
  // Windows, shop and coins.
  'Sound/MenuOpen': { type: 'sweep', wave: 'sine', from: 400, to: 800, noise: 0, seconds: 0.15 },
  'Sound/MenuClose': { type: 'sweep', wave: 'sine', from: 800, to: 400, noise: 0, seconds: 0.15 },
  'Sound/RatingPrompt': { type: 'chime', pitch: 0.9, seconds: 0.6 },
  'Sound/BuyItem': { type: 'notes', wave: 'tri', notes: [NOTE(84), NOTE(79), NOTE(88)], step: 0.06, decay: 9, seconds: 0.3 },
  'Sound/ChooseItem': { type: 'pop', freq: NOTE(79), seconds: 0.12 },
  'Sound/ShopCellAppear': { type: 'pop', freq: NOTE(86), seconds: 0.1 },
  'Sound/Coin': { type: 'notes', wave: 'tri', notes: [NOTE(88), NOTE(95)], step: 0.06, decay: 10, seconds: 0.3 },
  'Sound/CoinAdd': { type: 'notes', wave: 'tri', notes: [NOTE(91), NOTE(96)], step: 0.05, decay: 12, seconds: 0.25 },
  'Sound/CoinPay': { type: 'notes', wave: 'tri', notes: [NOTE(95), NOTE(88)], step: 0.05, decay: 12, seconds: 0.25 },
  'Sound/LaserUse': { type: 'sweep', wave: 'tri', from: 600, to: 1800, noise: 0, seconds: 0.3 },
  'Sound/GoToPackage': { type: 'sweep', wave: 'sine', from: 700, to: 1400, noise: 0.05, seconds: 0.3 },
  // The lucky spin: a rising whoosh as the wheel sets off, a dry tick as each sector passes the pointer.
  'Sound/WheelSpin': { type: 'sweep', wave: 'saw', from: 180, to: 620, noise: 0.45, seconds: 0.7 },
  'Sound/WheelTick': { type: 'click', freq: 3200, seconds: 0.05 },
  // The map's hard-level ghosts and the puzzle pieces.
  'Sound/GhostAppear': { type: 'shimmer', freq: NOTE(64), seconds: 0.6 },
  ...ghosts,
  'Sound/PuzzleReveal': { type: 'shimmer', freq: NOTE(76), seconds: 0.5 },
  'Sound/PuzzleTurn': { type: 'hit', freq: 500, noise: 0.3, decay: 30, tone: 0.3, seconds: 0.1 },
  'Sound/PuzzleTileClear': { type: 'notes', wave: 'tri', notes: [NOTE(77), NOTE(84)], step: 0.07, decay: 8, seconds: 0.3 },
  // Map: a rising chime as a new level opens, a soft patter of steps as the figure walks to it.
  'Sound/LevelOpen': { type: 'notes', wave: 'sine', notes: [NOTE(76), NOTE(80), NOTE(83), NOTE(88)], step: 0.09, decay: 6, seconds: 0.7 },
  'Sound/MapWalk': { type: 'rustle', rate: 9, tone: 0.25, seconds: 0.45 },
  // The guide figure's voice: a babble of syllables, a phrase per clip, each its own tune and pace.
  ...explorer,
  'Audio/ui_click': { type: 'click', freq: 1800, seconds: 0.06 },
  // The play scene's loop: four bars of C, A minor, F and G, two seconds each.
  'Music/Play': { type: 'music', chords: [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]], bar: 2, seconds: 8 },
  'Music/Start': { type: 'music', chords: [[65, 69, 72], [62, 65, 69], [67, 71, 74], [60, 64, 67]], bar: 2, seconds: 8 },
  'Music/Map': { type: 'music', chords: [[62, 66, 69], [59, 62, 66], [55, 59, 62], [57, 61, 64]], bar: 2, seconds: 8 },
};

function wave(kind, phase) {
  const x = phase - Math.floor(phase);
  switch (kind) {
    case 'square': return x < 0.5 ? 1 : -1;
    case 'saw': return 2 * x - 1;
    case 'tri': return 1 - 4 * Math.abs(x - 0.5);
    default: return Math.sin(2 * Math.PI * x);
  }
}

/** The samples of a recipe at a sample rate, in -1..1; the same recipe always gives the same samples. */
export function synth(recipe, rate) {
  const n = Math.max(1, Math.floor(recipe.seconds * rate));
  const d = new Float32Array(n);
  let seed = 12345;
  const noise = () => { seed = (seed * 1103515245 + 12345) & 0x7fffffff; return seed / 0x3fffffff - 1; };
  const p = recipe.pitch ?? 1;
  let phase = 0, lp = 0;
  // Noise through a one-pole low-pass: tone 1 keeps it bright, small tones soften it to a thud or rustle.
  const soft = tone => { lp += (noise() - lp) * tone; return lp / Math.sqrt(tone); };
  for (let i = 0; i < n; i++) {
    const t = i / rate, k = i / n;
    let v;
    switch (recipe.type) {
      case 'music': {
        const bar = Math.floor(t / recipe.bar) % recipe.chords.length, tb = t - Math.floor(t / recipe.bar) * recipe.bar;
        const env = Math.min(1, tb * 6, (recipe.bar - tb) * 6);
        v = 0;
        for (const note of recipe.chords[bar]) v += 0.1 * Math.sin(2 * Math.PI * NOTE(note) * t);
        v += 0.12 * Math.sin(2 * Math.PI * NOTE(recipe.chords[bar][0] - 24) * t) * Math.exp(-3 * (tb % (recipe.bar / 4)));
        v *= env;
        break;
      }
      case 'pad': {
        const env = Math.min(1, t * 4, (recipe.seconds - t) * 4);
        v = 0.12 * env * (Math.sin(2 * Math.PI * 220 * p * t) + 0.7 * Math.sin(2 * Math.PI * 277.2 * p * t) + 0.5 * Math.sin(2 * Math.PI * 329.6 * p * t));
        break;
      }
      case 'sweep': {
        const f = recipe.from * Math.pow(recipe.to / recipe.from, k);
        phase += f / rate;
        v = (0.35 * wave(recipe.wave, phase) + (recipe.noise ?? 0) * noise()) * Math.sin(Math.PI * Math.min(1, k * 4)) * (1 - k);
        break;
      }
      case 'notes': {
        const idx = Math.min(recipe.notes.length - 1, Math.floor(t / recipe.step));
        const tn = t - idx * recipe.step;
        // Each note swells in over a few milliseconds so it starts without a click.
        v = 0.35 * wave(recipe.wave, recipe.notes[idx] * t) * Math.exp(-recipe.decay * tn) * Math.min(1, tn * 400, (recipe.seconds - t) * 20);
        break;
      }
      case 'hit': {
        const ring = recipe.ring ? 0.5 * Math.sin(2 * Math.PI * recipe.freq * recipe.ring * t) : 0;
        const body = (Math.sin(2 * Math.PI * recipe.freq * t) + ring) / (recipe.ring ? 1.5 : 1);
        v = 0.6 * Math.exp(-recipe.decay * t) * ((1 - recipe.noise) * body + recipe.noise * 0.5 * soft(recipe.tone));
        break;
      }
      case 'break': {
        const crack = 0.5 * soft(recipe.tone) * Math.exp(-8 * t) * (0.6 + 0.4 * Math.sin(2 * Math.PI * recipe.rattle * t));
        v = 0.55 * (crack + 0.6 * Math.sin(2 * Math.PI * recipe.freq * (1 - 0.3 * k) * t) * Math.exp(-6 * t)) * (1 - k);
        break;
      }
      case 'rustle': v = 0.45 * soft(recipe.tone) * (0.55 + 0.45 * Math.sin(2 * Math.PI * recipe.rate * t)) * Math.sin(Math.PI * k); break;
      case 'boom': v = (0.55 * noise() * Math.pow(1 - k, 3) + 0.45 * Math.sin(2 * Math.PI * recipe.thump * (1 - 0.5 * k) * t)) * (1 - k); break;
      case 'mumble': {
        // A voiced tone shaped into syllables; each syllable takes its own pitch and vowel, and the phrase falls at its end.
        const si = Math.floor(t / recipe.syllable), ts = t - si * recipe.syllable;
        const h = (Math.imul(si + 1, 2654435761) ^ Math.imul(recipe.seed, 40503)) >>> 0;
        const lift = (h % 1000) / 1000, vowel = ((h >>> 10) % 1000) / 1000;
        phase += recipe.freq * (0.85 + 0.3 * lift) * (1 - 0.15 * k) / rate;
        const env = Math.pow(Math.sin(Math.PI * ts / recipe.syllable), 2) * Math.min(1, (recipe.seconds - t) * 20);
        v = 0.3 * env * (Math.sin(2 * Math.PI * phase) + 0.6 * vowel * Math.sin(4 * Math.PI * phase) + 0.35 * (1 - vowel) * Math.sin(6 * Math.PI * phase));
        break;
      }
      case 'shimmer': {
        const vib = 1 + 0.01 * Math.sin(2 * Math.PI * 7 * t);
        v = 0.3 * Math.exp(-5 * t) * (Math.sin(2 * Math.PI * recipe.freq * vib * t) + 0.6 * Math.sin(2 * Math.PI * recipe.freq * 1.5 * vib * t) + 0.3 * Math.sin(2 * Math.PI * recipe.freq * 2.01 * t));
        break;
      }
      case 'noise': v = 0.6 * noise() * Math.pow(1 - k, 3) + 0.3 * Math.sin(2 * Math.PI * 60 * p * t) * (1 - k); break;
      case 'chime': v = 0.35 * Math.exp(-4 * t) * (Math.sin(2 * Math.PI * 880 * p * t) + 0.5 * Math.sin(2 * Math.PI * 1320 * p * t)); break;
      case 'whoosh': v = 0.3 * noise() * Math.sin(Math.PI * k); break;
      case 'buzz': v = 0.25 * Math.sign(Math.sin(2 * Math.PI * (recipe.freq ?? 110) * p * t)) * (1 - k); break;
      case 'click': v = 0.5 * Math.sin(2 * Math.PI * (recipe.freq ?? 1800) * p * t) * Math.pow(1 - k, 4); break;
      default: v = 0.45 * Math.sin(2 * Math.PI * (recipe.freq ? recipe.freq * (1 + 0.8 * (1 - k)) : (600 + 500 * (1 - k)) * p) * t) * Math.pow(1 - k, 2);
    }
    // Half a millisecond of fade-in keeps even the sharpest attack from clicking.
    d[i] = Math.max(-1, Math.min(1, v * Math.min(1, t * 2000)));
  }
  return d;
}
