// Our SVG sprites by key (made by tools/ArtGen; the host serves them all in one bundle). A picture is
// prepared (its SVG decoded and drawn once into a bitmap) when it is first wanted: the first screen's
// pictures before the game starts, any other as soon as a frame draws it, the rest in the background
// in the order play is likely to need them. A key the art does not have is a labelled placeholder.

// What a level's first screen and a start screen draw: prepared before the page tells the host to start.
// (Frames past it ask for their own pictures at once, as any frame does.)
const FIRST = ['Play/Background/', 'UI/Start/', /^Play\/Border\/(?!.*bevel)/, 'Play/Cell/', 'UI/Header/', 'UI/Play/', 'UI/Boosters/',
  /^Play\/Jewel\/(blue|green|pink|red|yellow|white)$/];
// Then, in the background: the loading picture Play shows, the map page and the level-start window it leads to, what play brings soon (power-ups, effects, scores, hints, the windows), then obstacles.
const LATER = ['UI/Loading/', 'UI/Map/', 'UI/LevelStart/', /^Play\/Jewel\/[a-z]+_(bomb|line_[hv])$/, 'Play/Jewel/orb', 'Play/Effect/', 'Play/Score/', 'Play/Bomb/',
  'Play/Tips/', 'Play/Message/', 'Play/Other/', 'UI/Pause/', 'UI/LevelEnd/', 'UI/Settings/', 'UI/Language/', 'UI/Out/', 'UI/Error/', 'Play/Jewel/', 'Play/Blocks/', 'Play/Fire/',
  'Play/Laser/', 'Play/Monster/', 'Play/Penguin/', 'Play/Butterfly/', 'Play/Snake/', 'Play/Rope/', 'Play/Puzzles/'];

const matches = (rule, key) => typeof rule === 'string' ? key.startsWith(rule) : rule.test(key);
const rank = (rules, key) => { const i = rules.findIndex(r => matches(r, key)); return i < 0 ? rules.length : i; };

/** Wanted pictures decoded at once; each is mostly the browser's own work, so a few overlap well. */
const IN_FLIGHT = 8;
/**
 * Background pictures decoded at once. A picture costs the page's thread a few milliseconds (the SVG
 * read, then its bitmap); one at a time, started when a frame has time to spare, keeps every frame short.
 */
const IN_FLIGHT_BACKGROUND = 1;

/** Vector pictures are drawn once into a bitmap big enough for a phone screen; bitmaps draw fast every frame. */
function raster(image, w, h) {
  const k = Math.min(4, Math.max(1, 256 / Math.max(w, h)));
  const c = document.createElement('canvas');
  c.width = Math.max(1, Math.round(w * k));
  c.height = Math.max(1, Math.round(h * k));
  c.getContext('2d').drawImage(image, 0, 0, c.width, c.height);
  return c;
}

export class Art {
  constructor() {
    this.entries = new Map();
    this.known = new Map();
    this.missing = new Set();
    this.urgent = [];
    this.background = [];
    this.inFlight = 0;
    this.first = new Set();
    this.firstDone = null;
    this.placeholders = 0;
    /** Called after a wanted picture became ready, so the page draws it. */
    this.onReady = null;
    /** Called with (prepared, of) while the first screen's pictures are prepared. */
    this.onProgress = null;
  }

  /** Reads the bundle (or, from an older host, the manifest); answers when the first screen's pictures are ready. */
  async load(base = 'art/') {
    this.base = base;
    let sprites;
    try {
      const res = await fetch(`${base}bundle.json`);
      if (!res.ok) throw new Error(`bundle: ${res.status}`);
      sprites = (await res.json()).sprites;
    } catch {
      try {
        sprites = (await (await fetch(`${base}manifest.json`)).json()).sprites;
      } catch (e) {
        console.warn('Art unavailable; drawing placeholders.', e);
        return;
      }
    }
    for (const [key, info] of Object.entries(sprites)) this.known.set(key, { key, ...info, state: 0 });
    const keys = [...this.known.keys()];
    for (const key of keys) if (rank(FIRST, key) < FIRST.length) this.first.add(key);
    this.background = keys.filter(k => !this.first.has(k)).sort((a, b) => rank(LATER, a) - rank(LATER, b));
    await new Promise(resolve => {
      this.firstDone = resolve;
      this.urgent.push(...this.first);
      this.checkFirst();
      this.pump();
    });
  }

  /** Starts preparing everything not yet wanted, a little at a time. */
  prepareRest() { this.backgroundOn = true; this.idle(); }

  /** The next background picture, when the page is idle and nothing wanted waits. */
  idle() {
    if (this.idleQueued || !this.backgroundOn || !this.background.length) return;
    this.idleQueued = true;
    const go = () => {
      this.idleQueued = false;
      if (this.urgent.length || this.inFlight >= IN_FLIGHT_BACKGROUND) return;
      const key = this.nextOf(this.background);
      if (key) this.prepare(this.known.get(key));
    };
    if (window.requestIdleCallback) requestIdleCallback(go, { timeout: 500 }); else setTimeout(go, 16);
  }

  /** Whether the art has a picture for the key (ready or not). */
  has(key) { return this.known.has(key); }

  /** The prepared picture, or undefined: a picture of ours not ready yet is asked for at once. */
  get(key) {
    const entry = this.entries.get(key);
    if (entry) return entry;
    const info = this.known.get(key);
    if (info && info.state === 0) { this.urgent.push(key); this.pump(); }
    return undefined;
  }

  /** Pictures prepared of those known. */
  get progress() { return { ready: this.entries.size, of: this.known.size }; }

  /** Starts the wanted pictures, a few at a time. */
  pump() {
    while (this.inFlight < IN_FLIGHT) {
      const key = this.nextOf(this.urgent);
      if (!key) break;
      this.prepare(this.known.get(key));
    }
  }

  nextOf(queue) {
    while (queue.length) {
      const key = queue.shift();
      if (this.known.get(key).state === 0) return key;
    }
    return null;
  }

  async prepare(info) {
    info.state = 1;
    this.inFlight++;
    try {
      const image = new Image();
      image.src = info.svg ? `data:image/svg+xml;charset=utf-8,${encodeURIComponent(info.svg)}` : `${this.base}${info.file}`;
      await image.decode();
      this.entries.set(info.key, { key: info.key, image: raster(image, info.w, info.h), w: info.w, h: info.h, border: info.border || null });
      info.svg = null;
      info.state = 2;
    } catch {
      info.state = 3;
      console.warn(`Art: '${info.key}' did not load.`);
    } finally {
      this.inFlight--;
    }
    if (this.firstDone) this.checkFirst();
    if (this.onReady) this.onReady(info.key);
    this.pump();
    this.idle();
  }

  checkFirst() {
    let ready = 0;
    for (const key of this.first) if (this.known.get(key).state >= 2) ready++;
    if (this.onProgress) this.onProgress(ready, this.first.size);
    if (ready === this.first.size && this.firstDone) { const done = this.firstDone; this.firstDone = null; done(); }
  }

  /** A rounded box with the last part of the key, in the local quad (y up). */
  placeholder(ctx, key, x0, y0, w, h) {
    this.placeholders++;
    if (!this.missing.has(key)) { this.missing.add(key); console.info(`Art: no picture for '${key}'.`); }
    const r = Math.min(w, h) * 0.15;
    ctx.beginPath();
    ctx.roundRect(x0 + w * 0.04, y0 + h * 0.04, w * 0.92, h * 0.92, r);
    ctx.fillStyle = 'rgba(90, 90, 110, 0.85)';
    ctx.fill();
    ctx.lineWidth = Math.min(w, h) * 0.04;
    ctx.strokeStyle = '#f0f';
    ctx.stroke();
    const label = key.slice(key.lastIndexOf('/') + 1);
    ctx.save();
    ctx.transform(1, 0, 0, -1, 0, 2 * y0 + h);
    ctx.fillStyle = '#fff';
    ctx.textAlign = 'center';
    ctx.textBaseline = 'middle';
    let size = h * 0.22;
    ctx.font = `${size}px system-ui, sans-serif`;
    const measured = ctx.measureText(label).width;
    if (measured > w * 0.86) { size *= w * 0.86 / measured; ctx.font = `${size}px system-ui, sans-serif`; }
    ctx.fillText(label, x0 + w / 2, y0 + h / 2);
    ctx.restore();
  }
}
