// The play protocol, version 1 (docs/protocol.md). All numbers little-endian.
export const SUBPROTOCOL = 'match3.v1';
export const CLOSE_OPEN_ELSEWHERE = 4001;
export const CLOSE_TAKEN_OVER = 4002;

const TICK = 1;
const HAS_VIEW = 1, HAS_ITEMS = 2, HAS_AUDIO = 4, KEYFRAME = 8;
const OP_ITEM = 0, OP_COPY = 1;
const NO_STRING = 0xffff;

export const Kind = { Sprite: 0, Image: 1, Text: 2 };
export const DrawType = { Simple: 0, Sliced: 1, Tiled: 2, Filled: 3 };
export const AudioKind = { Play: 0, Stop: 1, Pause: 2, Resume: 3, Volume: 4 };

const utf8 = new TextDecoder();

class Reader {
  constructor(buffer) { this.v = new DataView(buffer); this.b = new Uint8Array(buffer); this.p = 0; }
  u8() { return this.v.getUint8(this.p++); }
  u16() { const x = this.v.getUint16(this.p, true); this.p += 2; return x; }
  i32() { const x = this.v.getInt32(this.p, true); this.p += 4; return x; }
  u32() { const x = this.v.getUint32(this.p, true); this.p += 4; return x; }
  f32() { const x = this.v.getFloat32(this.p, true); this.p += 4; return x; }
  text() { const n = this.u16(); const s = utf8.decode(this.b.subarray(this.p, this.p + n)); this.p += n; return s; }
}

/** Keeps the connection's string table and the previous frame's items, and applies tick messages. */
export class TickDecoder {
  constructor() { this.strings = []; this.items = []; this.view = null; }

  /** Returns { frame, keyframe, viewChanged, itemsChanged, audio } and updates this.view and this.items. */
  decode(buffer) {
    const r = new Reader(buffer);
    const type = r.u8();
    if (type !== TICK) throw new Error(`unknown message type ${type}`);
    const frame = r.u32();
    const flags = r.u8();
    if (flags & KEYFRAME) { this.strings = []; this.items = []; }
    const n = r.u16();
    for (let i = 0; i < n; i++) { const id = r.u16(); this.strings[id] = r.text(); }
    if (flags & HAS_VIEW) {
      this.view = {
        width: r.u16(), height: r.u16(), hasCamera: r.u8() === 1,
        camX: r.f32(), camY: r.f32(), size: r.f32(), aspect: r.f32(), background: rgba(r.u32()),
      };
    }
    if (flags & HAS_ITEMS) {
      const count = r.u16();
      const previous = this.items;
      const items = new Array(count);
      let i = 0;
      while (i < count) {
        const op = r.u8();
        if (op === OP_ITEM) items[i++] = this.readItem(r);
        else if (op === OP_COPY) {
          const src = r.u16(), run = r.u16();
          for (let k = 0; k < run; k++) items[i++] = previous[src + k];
        } else throw new Error(`unknown item op ${op}`);
      }
      this.items = items;
    }
    const audio = [];
    if (flags & HAS_AUDIO) {
      const count = r.u16();
      for (let i = 0; i < count; i++) {
        const kind = r.u8(), clip = r.u16(), source = r.i32(), volume = r.f32(), loop = r.u8() === 1;
        audio.push({ kind, clip: clip === NO_STRING ? null : this.strings[clip], source, volume, loop });
      }
    }
    return { frame, keyframe: !!(flags & KEYFRAME), viewChanged: !!(flags & HAS_VIEW), itemsChanged: !!(flags & HAS_ITEMS), audio };
  }

  readItem(r) {
    const h = r.u8();
    const it = { kind: h & 3, screen: !!(h & 4), flipX: !!(h & 8), flipY: !!(h & 16), key: null };
    const hasClip = !!(h & 32);
    if (h & 64) it.key = this.strings[r.u16()];
    it.a = r.f32(); it.b = r.f32(); it.c = r.f32(); it.d = r.f32(); it.tx = r.f32(); it.ty = r.f32();
    it.w = r.f32(); it.h = r.f32(); it.px = r.f32(); it.py = r.f32();
    it.color = rgba(r.u32());
    if (it.kind === Kind.Text) {
      it.font = this.strings[r.u16()]; it.fontSize = r.f32(); it.align = r.u8(); it.style = r.u8();
      const f = r.u8(); it.rich = !!(f & 1); it.overflowX = !!(f & 2); it.overflowY = !!(f & 4);
      it.lineSpacing = r.f32(); it.text = r.text();
    } else {
      it.drawType = r.u8();
      if (it.drawType === DrawType.Sliced || it.drawType === DrawType.Tiled) it.border = [r.f32(), r.f32(), r.f32(), r.f32()];
      else if (it.drawType === DrawType.Filled) {
        it.fillMethod = r.u8(); it.fillOrigin = r.u8(); it.fillClockwise = r.u8() === 1; it.fillAmount = r.f32();
      }
    }
    if (hasClip) it.clip = [r.f32(), r.f32(), r.f32(), r.f32()];
    return it;
  }
}

function rgba(v) { return [v & 255, (v >>> 8) & 255, (v >>> 16) & 255, ((v >>> 24) & 255) / 255]; }

const DOWN = 1, MOVE = 2, UP = 3, CANCEL = 4, BACK = 5, WINDOW = 6, DRAWN = 7;
const kinds = { down: DOWN, move: MOVE, up: UP };

/** A pointer message: kind 'down' | 'move' | 'up', pointer id 0..15, reference screen position (origin lower left). */
export function pointerMessage(kind, id, x, y, timeMs) {
  const b = new ArrayBuffer(18), v = new DataView(b);
  v.setUint8(0, kinds[kind]); v.setUint8(1, id); v.setFloat32(2, x, true); v.setFloat32(6, y, true); v.setFloat64(10, timeMs, true);
  return b;
}

export function cancelMessage(id, timeMs) {
  const b = new ArrayBuffer(10), v = new DataView(b);
  v.setUint8(0, CANCEL); v.setUint8(1, id); v.setFloat64(2, timeMs, true);
  return b;
}

export function backMessage(timeMs) {
  const b = new ArrayBuffer(9), v = new DataView(b);
  v.setUint8(0, BACK); v.setFloat64(1, timeMs, true);
  return b;
}

export function windowMessage(width, height, ratio) {
  const b = new ArrayBuffer(9), v = new DataView(b);
  v.setUint8(0, WINDOW); v.setUint16(1, Math.min(65535, Math.max(1, Math.round(width))), true);
  v.setUint16(3, Math.min(65535, Math.max(1, Math.round(height))), true); v.setFloat32(5, ratio, true);
  return b;
}

/** The page has drawn with its first screen's art ready: a host holding its first scene opens it now. */
export function drawnMessage(timeMs) {
  const b = new ArrayBuffer(9), v = new DataView(b);
  v.setUint8(0, DRAWN); v.setFloat64(1, timeMs, true);
  return b;
}

const VISIBILITY = 11;
/** The page went out of sight (hidden, frozen, closing: visible false) or came back: the host pauses or resumes the game. */
export function visibilityMessage(visible, timeMs) {
  const b = new ArrayBuffer(10), v = new DataView(b);
  v.setUint8(0, VISIBILITY); v.setUint8(1, visible ? 1 : 0); v.setFloat64(2, timeMs, true);
  return b;
}

const PURCHASE_ANSWER = 8;
/** How the player answered a store's sheet (the outcome byte of a purchase answer). */
export const PurchaseOutcome = { Confirmed: 0, Cancelled: 1, Failed: 2 };

/** The page's answer to the store's sheet of request `id` (1..2^32-1). */
export function purchaseAnswerMessage(id, outcome) {
  const b = new ArrayBuffer(6), v = new DataView(b);
  v.setUint8(0, PURCHASE_ANSWER); v.setUint32(1, id, true); v.setUint8(5, outcome);
  return b;
}

const AD_EVENT = 9;
/** What the page reports of a test ad it shows (the event byte of an ad event). */
export const AdEvent = { Opened: 0, RewardEarned: 1, Closed: 2 };

/** The page's report on the test ad `id` (1..2^32-1) it was asked to show. */
export function adEventMessage(id, event) {
  const b = new ArrayBuffer(6), v = new DataView(b);
  v.setUint8(0, AD_EVENT); v.setUint32(1, id, true); v.setUint8(5, event);
  return b;
}

// The page's answer in the test social login dialog.
const SOCIAL_ANSWER = 10;
export const SocialAnswer = { Picked: 0, Created: 1, Cancelled: 2 };
/** Most UTF-8 bytes of the answer's text (an account id or a new name), so the message stays within the host's limit. */
export const SOCIAL_TEXT_BYTES = 56;

/** The text cut to whole characters of at most SOCIAL_TEXT_BYTES UTF-8 bytes. */
export function socialText(text) {
  const enc = new TextEncoder();
  let out = '';
  for (const ch of String(text ?? '')) {
    if (enc.encode(out + ch).length > SOCIAL_TEXT_BYTES) break;
    out += ch;
  }
  return out;
}

export function socialAnswerMessage(id, answer, text) {
  const bytes = new TextEncoder().encode(socialText(text));
  const b = new ArrayBuffer(8 + bytes.length), v = new DataView(b);
  v.setUint8(0, SOCIAL_ANSWER); v.setUint32(1, id, true); v.setUint8(5, answer); v.setUint16(6, bytes.length, true);
  new Uint8Array(b, 8).set(bytes);
  return b;
}
