// Draws a decoded frame on the canvas exactly in the order and with the placement the snapshot gives.
import { Kind, DrawType } from './protocol.js';
import { drawText } from './text.js';

/** Shortest time between two pictures of the page's backdrop. */
const BACKDROP_EVERY_MS = 150;
const FILL_HORIZONTAL = 0, FILL_VERTICAL = 1, FILL_RADIAL90 = 2, FILL_RADIAL180 = 3;

export class Renderer {
  constructor(canvas, art, backdrop = null) {
    this.canvas = canvas;
    this.backdrop = backdrop;
    this.backdropDrawn = '';
    this.backdropSerial = 0;
    // Opaque: the compositor then need not blend the page's background under every frame. It is
    // shown from the first game frame on (it is black until then).
    this.ctx = canvas.getContext('2d', { alpha: false });
    this.art = art;
    this.refWidth = 1080;
    this.refHeight = 1920;
    this.tinted = new Map();
    this.layout();
  }

  /** Fits the reference screen into the window, letterboxed, at the device's pixel density. */
  layout() {
    const ww = window.innerWidth, wh = window.innerHeight;
    const scale = Math.min(ww / this.refWidth, wh / this.refHeight);
    const cssW = Math.max(1, Math.floor(this.refWidth * scale)), cssH = Math.max(1, Math.floor(this.refHeight * scale));
    const ratio = window.devicePixelRatio || 1;
    const c = this.canvas;
    c.style.width = `${cssW}px`;
    c.style.height = `${cssH}px`;
    c.style.left = `${Math.floor((ww - cssW) / 2)}px`;
    c.style.top = `${Math.floor((wh - cssH) / 2)}px`;
    c.width = Math.round(cssW * ratio);
    c.height = Math.round(cssH * ratio);
    this.pixelScale = c.width / this.refWidth;
    this.column = { left: Math.floor((ww - cssW) / 2), top: Math.floor((wh - cssH) / 2), width: cssW, height: cssH };
    if (this.backdrop) {
      // The backdrop is soft: CSS pixels are enough, and its picture is made quickly.
      this.backdrop.width = Math.max(1, ww);
      this.backdrop.height = Math.max(1, wh);
      this.backdropDrawn = '';
    }
  }

  setReference(width, height) {
    if (width === this.refWidth && height === this.refHeight) return;
    this.refWidth = width; this.refHeight = height;
    this.layout();
  }

  /** Client point (CSS px) to reference screen pixels with the origin at the lower left. */
  toScreen(clientX, clientY) {
    const r = this.canvas.getBoundingClientRect();
    const x = (clientX - r.left) / r.width * this.refWidth;
    const yDown = (clientY - r.top) / r.height * this.refHeight;
    return [x, this.refHeight - yDown];
  }

  /** Reference screen point (origin lower left) to client CSS px; the tests press on cells with it. */
  toClient(x, y) {
    const r = this.canvas.getBoundingClientRect();
    return [r.left + x / this.refWidth * r.width, r.top + (this.refHeight - y) / this.refHeight * r.height];
  }

  draw(view, items) {
    this.waiting = false;
    const ctx = this.ctx;
    const W = this.refWidth, H = this.refHeight;
    ctx.setTransform(1, 0, 0, 1, 0, 0);
    ctx.globalAlpha = 1;
    ctx.fillStyle = view ? css(view.background, 1) : '#000';
    ctx.fillRect(0, 0, this.canvas.width, this.canvas.height);
    if (!view) return;
    const s = this.pixelScale;
    // World to reference screen (y down): through the camera; screen space: flip y only.
    let world = null;
    if (view.hasCamera && view.size > 0) {
      const sx = W / (2 * view.size * view.aspect), sy = -H / (2 * view.size);
      world = [sx, 0, 0, sy, W / 2 - view.camX * sx, H / 2 - view.camY * sy];
    }
    const screen = [1, 0, 0, -1, 0, H];
    if (this.backdrop) this.drawBackdrop(view, items, world, screen);
    for (const it of items) {
      const space = it.screen || !world ? screen : world;
      ctx.save();
      ctx.setTransform(s, 0, 0, s, 0, 0);
      ctx.transform(space[0], space[1], space[2], space[3], space[4], space[5]);
      if (it.clip) {
        ctx.beginPath();
        ctx.rect(it.clip[0], it.clip[1], it.clip[2], it.clip[3]);
        ctx.clip();
      }
      ctx.transform(it.a, it.b, it.c, it.d, it.tx, it.ty);
      if (it.flipX || it.flipY) ctx.scale(it.flipX ? -1 : 1, it.flipY ? -1 : 1);
      ctx.globalAlpha = it.color[3];
      const x0 = -it.px * it.w, y0 = -it.py * it.h;
      if (it.kind === Kind.Text) {
        // Text boxes are laid out top-down, so the local y axis is turned over.
        ctx.transform(1, 0, 0, -1, x0, y0 + it.h);
        drawText(ctx, it);
      } else {
        if (it.drawType === DrawType.Filled) this.clipFill(ctx, it, x0, y0);
        this.drawQuad(ctx, it, x0, y0);
      }
      ctx.restore();
    }
  }

  clipFill(ctx, it, x0, y0) {
    const w = it.w, h = it.h, amount = Math.max(0, Math.min(1, it.fillAmount));
    if (amount >= 1) return;
    ctx.beginPath();
    if (it.fillMethod === FILL_HORIZONTAL) {
      if (it.fillOrigin === 1) ctx.rect(x0 + w * (1 - amount), y0, w * amount, h);
      else ctx.rect(x0, y0, w * amount, h);
    } else if (it.fillMethod === FILL_VERTICAL) {
      if (it.fillOrigin === 1) ctx.rect(x0, y0 + h * (1 - amount), w, h * amount);
      else ctx.rect(x0, y0, w, h * amount);
    } else {
      let cx, cy, start, sweep;
      if (it.fillMethod === FILL_RADIAL90) {
        const corners = [[x0, y0, 0], [x0, y0 + h, -Math.PI / 2], [x0 + w, y0 + h, Math.PI], [x0 + w, y0, Math.PI / 2]];
        [cx, cy, start] = corners[it.fillOrigin & 3];
        sweep = Math.PI / 2;
        if (it.fillClockwise) start += Math.PI / 2;
      } else if (it.fillMethod === FILL_RADIAL180) {
        const edges = [[x0 + w / 2, y0, 0], [x0, y0 + h / 2, -Math.PI / 2], [x0 + w / 2, y0 + h, Math.PI], [x0 + w, y0 + h / 2, Math.PI / 2]];
        [cx, cy, start] = edges[it.fillOrigin & 3];
        sweep = Math.PI;
        if (it.fillClockwise) start += Math.PI;
      } else {
        cx = x0 + w / 2; cy = y0 + h / 2;
        start = [-Math.PI / 2, Math.PI, Math.PI / 2, 0][it.fillOrigin & 3];
        sweep = 2 * Math.PI;
      }
      // The local axes point up, so a clockwise fill runs towards smaller angles.
      const end = it.fillClockwise ? start - sweep * amount : start + sweep * amount;
      const r = Math.hypot(w, h);
      ctx.moveTo(cx, cy);
      ctx.arc(cx, cy, r, start, end, it.fillClockwise);
      ctx.closePath();
    }
    ctx.clip();
  }

  drawQuad(ctx, it, x0, y0) {
    if (!it.key) {
      ctx.fillStyle = css(it.color, 1);
      ctx.fillRect(x0, y0, it.w, it.h);
      return;
    }
    const entry = this.art.get(it.key);
    if (!entry) {
      // One of our pictures still being prepared is drawn in the frame after it is ready.
      if (this.art.has(it.key)) { this.waiting = true; return; }
      this.art.placeholder(ctx, it.key, x0, y0, it.w, it.h);
      return;
    }
    const img = this.tint(entry, it.color);
    // Pictures are stored top-down; the local y axis points up.
    ctx.transform(1, 0, 0, -1, 0, 2 * y0 + it.h);
    if ((it.drawType === DrawType.Sliced || it.drawType === DrawType.Tiled) && entry.border && it.border) {
      nineSlice(ctx, img, entry, it, x0, y0);
    } else {
      ctx.drawImage(img, x0, y0, it.w, it.h);
    }
  }

  /**
   * Outside the 9:16 column the window shows the scene's background: its colour, and the first
   * picture that covers the whole column, repeated mirrored around it so its edges meet.
   */
  drawBackdrop(view, items, world, screen) {
    let found = null;
    for (let i = 0; i < items.length && i < 4 && !found; i++) {
      const it = items[i];
      if (it.kind === Kind.Text || !it.key || it.clip) continue;
      const rect = this.coverRect(it, it.screen || !world ? screen : world);
      if (rect) found = { it, rect };
    }
    const entry = found ? this.art.get(found.it.key) : null;
    const bg = view.background;
    const state = `${bg}|${found && entry ? `${found.it.key}|${found.rect}|${found.it.color}` : found ? 'waiting' : ''}`;
    if (state === this.backdropDrawn) return;
    this.backdropDrawn = state;
    // A background that grows in changes every frame: the page's picture follows it a few times a second.
    this.backdropNext = { bg, found, entry };
    if (this.backdropTimer) return;
    const wait = Math.max(0, BACKDROP_EVERY_MS - (performance.now() - (this.backdropAt ?? -1e9)));
    this.backdropTimer = setTimeout(() => {
      this.backdropTimer = 0;
      this.backdropAt = performance.now();
      const { bg, found, entry } = this.backdropNext;
      this.paintBackdrop(bg, found, entry);
    }, wait);
  }

  paintBackdrop(bg, found, entry) {
    const b = this.backdrop, x = b.getContext('2d');
    x.setTransform(1, 0, 0, 1, 0, 0);
    x.globalAlpha = 1;
    x.fillStyle = css(bg, 1);
    x.fillRect(0, 0, b.width, b.height);
    if (found && entry) this.tileBackground(x, b, found, entry);
    this.showBackdrop(b, css(bg, 1));
  }

  /** A still page background costs the compositor nothing a frame, where a second canvas under the game costs much. */
  showBackdrop(b, color) {
    const serial = ++this.backdropSerial;
    b.toBlob(blob => {
      if (!blob || serial !== this.backdropSerial) return;
      if (this.backdropUrl) URL.revokeObjectURL(this.backdropUrl);
      this.backdropUrl = URL.createObjectURL(blob);
      document.documentElement.style.background = `${color} url(${this.backdropUrl}) 0 0 / 100% 100% no-repeat`;
    });
  }

  tileBackground(x, b, found, entry) {
    const ratio = b.width / Math.max(1, window.innerWidth);
    const col = this.column, k = col.width / this.refWidth;
    const [rx, ry, rw, rh] = found.rect;
    const w = rw * k * ratio, h = rh * k * ratio;
    const left = (col.left + rx * k) * ratio, top = (col.top + ry * k) * ratio;
    const img = this.tint(entry, found.it.color);
    x.globalAlpha = found.it.color[3];
    const i0 = -Math.ceil(left / w), i1 = Math.ceil((b.width - left - w) / w);
    const j0 = -Math.ceil(top / h), j1 = Math.ceil((b.height - top - h) / h);
    for (let i = i0; i <= i1; i++) {
      for (let j = j0; j <= j1; j++) {
        const fx = i & 1 ? -1 : 1, fy = j & 1 ? -1 : 1;
        x.setTransform(fx, 0, 0, fy, left + i * w + (fx < 0 ? w : 0), top + j * h + (fy < 0 ? h : 0));
        x.drawImage(img, 0, 0, w, h);
      }
    }
  }

  /** The item's rectangle in reference pixels (y down) when it is unrotated and covers the whole column; else null. */
  coverRect(it, space) {
    const [a, b, c, d, e, f] = space;
    // The item's map to reference pixels: space ∘ item.
    const m0 = a * it.a + c * it.b, m1 = b * it.a + d * it.b, m2 = a * it.c + c * it.d, m3 = b * it.c + d * it.d;
    if (Math.abs(m1) > 1e-6 || Math.abs(m2) > 1e-6) return null;
    const tx = a * it.tx + c * it.ty + e, ty = b * it.tx + d * it.ty + f;
    const x0 = -it.px * it.w, y0 = -it.py * it.h;
    const xs = [tx + m0 * x0, tx + m0 * (x0 + it.w)], ys = [ty + m3 * y0, ty + m3 * (y0 + it.h)];
    const left = Math.min(...xs), right = Math.max(...xs), top = Math.min(...ys), bottom = Math.max(...ys);
    const W = this.refWidth, H = this.refHeight;
    if (left > 1 || top > 1 || right < W - 1 || bottom < H - 1) return null;
    return [left, top, right - left, bottom - top];
  }

  /** The picture multiplied by the tint, cached per colour; white draws the picture itself. */
  tint(entry, color) {
    const [r, g, b] = color;
    if (r === 255 && g === 255 && b === 255) return entry.image;
    const key = `${entry.key}|${r},${g},${b}`;
    let c = this.tinted.get(key);
    if (c) return c;
    c = document.createElement('canvas');
    c.width = entry.image.width;
    c.height = entry.image.height;
    const x = c.getContext('2d');
    x.drawImage(entry.image, 0, 0, c.width, c.height);
    x.globalCompositeOperation = 'multiply';
    x.fillStyle = `rgb(${r},${g},${b})`;
    x.fillRect(0, 0, c.width, c.height);
    x.globalCompositeOperation = 'destination-in';
    x.drawImage(entry.image, 0, 0, c.width, c.height);
    if (this.tinted.size > 512) this.tinted.clear();
    this.tinted.set(key, c);
    return c;
  }
}

/** Nine-slice: corners keep their size, edges and centre stretch. Borders: left, bottom, right, top. */
function nineSlice(ctx, img, entry, it, x0, y0) {
  const iw = img.width, ih = img.height;
  const kx = iw / entry.w, ky = ih / entry.h;
  const [sl, sb, sr, st] = entry.border;
  const [dl, db, dr, dt] = it.border;
  const sx = [0, sl * kx, iw - sr * kx, iw], sy = [0, st * ky, ih - sb * ky, ih];
  const dx = [x0, x0 + dl, x0 + it.w - dr, x0 + it.w], dy = [y0, y0 + dt, y0 + it.h - db, y0 + it.h];
  for (let i = 0; i < 3; i++) {
    for (let j = 0; j < 3; j++) {
      const sw = sx[i + 1] - sx[i], sh = sy[j + 1] - sy[j], dw = dx[i + 1] - dx[i], dh = dy[j + 1] - dy[j];
      if (sw > 0 && sh > 0 && dw > 0 && dh > 0) ctx.drawImage(img, sx[i], sy[j], sw, sh, dx[i], dy[j], dw, dh);
    }
  }
}

export function css(c, alpha) { return `rgba(${c[0]},${c[1]},${c[2]},${alpha === undefined ? c[3] : alpha})`; }
