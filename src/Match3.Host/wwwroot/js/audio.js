// Sound events played with Web Audio from sounds we synthesise: the clip's named recipe, or for a
// clip without one a sound chosen by the words of its name.
import { AudioKind } from './protocol.js';
import { SOUND_RECIPES, synth } from './sounds.js';

function hash(s) { let h = 2166136261; for (let i = 0; i < s.length; i++) { h ^= s.charCodeAt(i); h = Math.imul(h, 16777619); } return h >>> 0; }

const unnamed = new Set();

/** The recipe for a clip: its named recipe, else what kind of sound its name suggests with a pitch of its own. */
export function recipeFor(clip, loop, log = console.debug) {
  const named = SOUND_RECIPES[clip];
  if (named && (!loop || named.type === 'music')) return named;
  const name = clip.toLowerCase();
  const h = hash(name);
  const pitch = 1 + ((h % 13) - 6) / 24;
  if (loop || /music|bgm|loop/.test(name)) return { type: 'pad', pitch, seconds: 4 };
  if (!unnamed.has(clip)) { unnamed.add(clip); if (log) log(`audio: no recipe for '${clip}'; using one chosen by its name`); }
  if (/incorrect|wrong|fail|lose|lost/.test(name)) return { type: 'buzz', pitch, seconds: 0.3 };
  if (/bomb|explo|boom|blast|laser|fire|gold/.test(name)) return { type: 'noise', pitch, seconds: 0.45 };
  if (/win|star|clear|complete|bonus|coin|reward|creat|reveal|ready/.test(name)) return { type: 'chime', pitch, seconds: 0.7 };
  if (/swap|swipe|move|slide|fly|whoosh|wheel|turn|rotate/.test(name)) return { type: 'whoosh', pitch, seconds: 0.25 };
  if (/click|button|tap|ui/.test(name)) return { type: 'click', pitch, seconds: 0.06 };
  return { type: 'pop', pitch, seconds: 0.16 };
}

function render(ctx, recipe) {
  const samples = synth(recipe, ctx.sampleRate);
  const buffer = ctx.createBuffer(1, samples.length, ctx.sampleRate);
  buffer.getChannelData(0).set(samples);
  return buffer;
}

export class SoundPlayer {
  constructor() {
    this.ctx = null;
    this.buffers = new Map();
    this.sources = new Map(); // source id -> { clip, volume, loop, node, gain }
    this.volume = 1;
    this.log = [];
    this.started = []; // { n, clip, source, loop }: each Web Audio sound actually started, newest last
    this.startCount = 0;
    this.away = false; // the page is out of sight
    this.mixerPaused = false; // the game paused the whole mixer
  }

  /** The sounds sounding now: source id, clip, loop and the gain it plays at (before the master volume). */
  playing() {
    return [...this.sources].filter(([, s]) => s.node).map(([source, s]) => ({ source, clip: s.clip, loop: s.loop, gain: s.gain.gain.value }));
  }

  get unlocked() { return this.ctx !== null && this.ctx.state !== 'suspended'; }

  /** Browsers allow sound only after a user gesture; the first one starts the audio context. */
  unlock() {
    if (!this.ctx) {
      const Ctx = window.AudioContext || window.webkitAudioContext;
      if (!Ctx) return;
      this.ctx = new Ctx();
      this.master = this.ctx.createGain();
      this.master.gain.value = this.volume;
      this.master.connect(this.ctx.destination);
    }
    if (this.ctx.state === 'suspended') this.ctx.resume();
    for (const [id, s] of this.sources) if (s.loop && !s.node) this.start(id, s);
  }

  handle(events) {
    for (const e of events) {
      this.log.push({ kind: e.kind, clip: e.clip, source: e.source });
      if (this.log.length > 200) this.log.shift();
      switch (e.kind) {
        case AudioKind.Play: {
          this.stop(e.source);
          const s = { clip: e.clip, volume: e.volume, loop: e.loop, node: null, gain: null };
          if (e.loop) this.sources.set(e.source, s);
          if (this.ctx && e.clip) this.start(e.source, s);
          break;
        }
        case AudioKind.Stop: this.stop(e.source); this.sources.delete(e.source); break;
        case AudioKind.Pause:
          if (e.source === 0) { this.mixerPaused = true; if (this.ctx) this.ctx.suspend(); } else this.setGain(e.source, 0);
          break;
        case AudioKind.Resume:
          if (e.source === 0) { this.mixerPaused = false; if (this.ctx && this.everUnlocked && !this.away) this.ctx.resume(); } else this.setGain(e.source, null);
          break;
        case AudioKind.Volume:
          if (e.source === 0) { this.volume = e.volume; if (this.master) this.master.gain.value = e.volume; } else {
            const s = this.sources.get(e.source); if (s) s.volume = e.volume; this.setGain(e.source, null);
          }
          break;
      }
    }
  }

  /** The page went out of sight (true) or came back: a phone's app is silent in the background. */
  setAway(away) {
    this.away = away;
    if (!this.ctx) return;
    if (away) this.ctx.suspend();
    else if (this.everUnlocked && !this.mixerPaused) this.ctx.resume();
  }

  start(id, s) {
    if (!s.clip) return;
    const ctx = this.ctx;
    const key = `${s.clip}|${s.loop}`;
    let buffer = this.buffers.get(key);
    if (!buffer) { buffer = render(ctx, recipeFor(s.clip, s.loop)); this.buffers.set(key, buffer); }
    const node = ctx.createBufferSource();
    node.buffer = buffer;
    node.loop = s.loop;
    const gain = ctx.createGain();
    gain.gain.value = s.volume;
    node.connect(gain).connect(this.master);
    node.start();
    s.node = node; s.gain = gain;
    this.started.push({ n: ++this.startCount, clip: s.clip, source: id, loop: s.loop });
    if (this.started.length > 500) this.started.shift();
    this.everUnlocked = true;
    if (!s.loop) { this.sources.set(id, s); node.onended = () => { if (this.sources.get(id) === s) this.sources.delete(id); }; }
  }

  stop(id) {
    const s = this.sources.get(id);
    if (s && s.node) { try { s.node.stop(); } catch { /* already ended */ } s.node = null; }
  }

  setGain(id, value) {
    const s = this.sources.get(id);
    if (s && s.gain) s.gain.gain.value = value === null ? s.volume : value;
  }
}
