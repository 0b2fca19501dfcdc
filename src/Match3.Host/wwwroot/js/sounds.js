// The game's own sounds: one named recipe per clip, synthesised into samples. A clip without a
// recipe falls back to a sound chosen by the words of its name (see audio.js).

const NOTE = n => 440 * Math.pow(2, (n - 69) / 12); // MIDI note number to Hz

const pops = {};
for (let i = 0; i < 7; i++) pops[`Sound/JewelPop${i}`] = { type: 'pop', freq: NOTE(72 + [0, 2, 4, 5, 7, 9, 11][i]), seconds: 0.16 };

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
  'Sound/ReadyGo': { type: 'notes', wave: 'sine', notes: [NOTE(76), NOTE(83)], step: 0.18, decay: 4, seconds: 0.6 },
  'Sound/ButtonClick': { type: 'click', freq: 1800, seconds: 0.06 },
  'Audio/ui_click': { type: 'click', freq: 1800, seconds: 0.06 },
  // The play scene's loop: four bars of C, A minor, F and G, two seconds each.
  'Music/Play': { type: 'music', chords: [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]], bar: 2, seconds: 8 },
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
  let phase = 0;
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
        v = 0.35 * wave(recipe.wave, recipe.notes[idx] * t) * Math.exp(-recipe.decay * tn) * Math.min(1, (recipe.seconds - t) * 20);
        break;
      }
      case 'boom': v = (0.55 * noise() * Math.pow(1 - k, 3) + 0.45 * Math.sin(2 * Math.PI * recipe.thump * (1 - 0.5 * k) * t)) * (1 - k); break;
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
    d[i] = Math.max(-1, Math.min(1, v));
  }
  return d;
}
