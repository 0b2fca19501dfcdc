// Our SVG sprites by key (art/manifest.json, made by tools/ArtGen); any other key is a labelled placeholder.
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
  constructor() { this.entries = new Map(); this.missing = new Set(); }

  /** Loads the manifest and every picture; a picture that fails to load is left to the placeholder. */
  async load(base = 'art/') {
    let manifest;
    try {
      const res = await fetch(`${base}manifest.json`);
      manifest = await res.json();
    } catch (e) {
      console.warn('Art manifest unavailable; drawing placeholders.', e);
      return;
    }
    const jobs = Object.entries(manifest.sprites).map(async ([key, info]) => {
      const image = new Image();
      image.src = `${base}${info.file}`;
      try {
        await image.decode();
        this.entries.set(key, { key, image: raster(image, info.w, info.h), w: info.w, h: info.h, border: info.border || null });
      } catch {
        console.warn(`Art: '${key}' did not load.`);
      }
    });
    await Promise.all(jobs);
  }

  get(key) { return this.entries.get(key); }

  /** A rounded box with the last part of the key, in the local quad (y up). */
  placeholder(ctx, key, x0, y0, w, h) {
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
