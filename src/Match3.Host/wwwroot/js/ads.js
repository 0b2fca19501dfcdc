// The test ad network's side of the page: a banner at the bottom of the game's column and full-screen
// ads over it (an interstitial whose close button comes after a few seconds, a rewarded video that
// plays a countdown clip and then earns its reward). They are the network's own screens, not game
// windows: their taps and the back key never reach the game. Every text the host sends is set as
// text, never as markup. The page only shows and reports; the host decides fill, timing and payout.
// Their pictures are the game's own jewels, fetched only when an ad first shows.
import { AdEvent, adEventMessage } from './protocol.js';

/** The page's clock: `now()` in ms, `every(fn, ms)` answers a function that stops the ticking. */
export const pageClock = {
  now: () => performance.now(),
  every(fn, ms) { const h = setInterval(fn, ms); return () => clearInterval(h); },
};

const KINDS = new Set(['interstitial', 'rewarded']);
const KIND_NAMES = { interstitial: 'Interstitial', rewarded: 'Rewarded video' };

/** Seconds a host may ask for: whole or fractional, 0..600; anything else falls back. */
function seconds(value, fallback) {
  return typeof value === 'number' && Number.isFinite(value) && value >= 0 && value <= 600 ? value : fallback;
}

export class AdScreen {
  /** `root` holds the elements named `data-ad` in index.html; `send` takes a binary message for the host. */
  constructor(root, send, clock = pageClock) {
    this.root = root;
    this.send = send;
    this.clock = clock;
    this.queue = [];
    this.current = null;
    this.stopTicking = null;
    /** Every event the page reported, for the browser tests: { id, event }. */
    this.events = [];
    this.el = name => root.querySelector(`[data-ad="${name}"]`);
    this.el('close').addEventListener('click', () => this.close());
    this.el('skip').addEventListener('click', () => this.skip());
  }

  get open() { return this.current !== null; }

  /** An ad from the host: `{ id, kind, unit, seconds, closeAfter }`. */
  show(ad) {
    if (!Number.isInteger(ad.id) || ad.id <= 0 || !KINDS.has(ad.kind)) return;
    if (this.current?.id === ad.id || this.queue.some(a => a.id === ad.id)) return;
    this.queue.push({
      id: ad.id, kind: ad.kind, unit: String(ad.unit ?? ''),
      seconds: seconds(ad.seconds, 5), closeAfter: seconds(ad.closeAfter, 3),
    });
    if (!this.current) this.next();
  }

  /** The host ended an ad without the page (it was withdrawn): it leaves the screen or the queue, unreported. */
  end(id) {
    this.queue = this.queue.filter(a => a.id !== id);
    if (this.current?.id === id) { this.current = null; this.next(); }
  }

  /** The connection ended: the host closed every ad it showed here, so none stays on screen. */
  clear() {
    this.queue = [];
    this.current = null;
    this.next();
  }

  /** The close button: only once it is offered. Answers whether the ad closed. */
  close() {
    if (!this.current?.closable) return false;
    this.finish();
    return true;
  }

  /** A rewarded video left before its end: it closes without a reward. */
  skip() {
    const ad = this.current;
    if (!ad || ad.kind !== 'rewarded' || ad.rewarded) return;
    this.finish();
  }

  /** The back key while an ad is up is the ad's: it closes one that may be closed, and never reaches the game. */
  back() {
    if (!this.current) return false;
    this.close();
    return true;
  }

  report(event) {
    const { id } = this.current;
    this.events.push({ id, event });
    this.send(adEventMessage(id, event));
  }

  finish() {
    this.report(AdEvent.Closed);
    this.current = null;
    this.next();
  }

  next() {
    this.stopTicking?.();
    this.stopTicking = null;
    const ad = this.current = this.queue.shift() ?? null;
    if (!ad) { this.root.hidden = true; return; }
    ad.openedAt = this.clock.now();
    ad.closable = false;
    ad.rewarded = false;
    this.root.dataset.kind = ad.kind;
    this.el('kind').textContent = KIND_NAMES[ad.kind];
    this.el('unit').textContent = ad.unit;
    this.root.hidden = false;
    this.report(AdEvent.Opened);
    this.update();
    this.stopTicking = this.clock.every(() => this.update(), 100);
  }

  /** One step of the clip: the countdown, the reward at its end, the close button when it is due. */
  update() {
    const ad = this.current;
    if (!ad) return;
    const elapsed = (this.clock.now() - ad.openedAt) / 1000;
    const status = this.el('status');
    if (ad.kind === 'interstitial') {
      const left = Math.ceil(ad.closeAfter - elapsed);
      ad.closable = left <= 0;
      status.textContent = ad.closable ? 'Thanks for watching' : `Close in ${left} s`;
      this.el('count').textContent = ad.closable ? '' : String(left);
      this.ring(ad.closeAfter > 0 ? Math.min(1, elapsed / ad.closeAfter) : 1);
    } else {
      const left = Math.ceil(ad.seconds - elapsed);
      if (left <= 0 && !ad.rewarded) {
        ad.rewarded = true;
        ad.closable = true;
        this.report(AdEvent.RewardEarned);
      }
      status.textContent = ad.rewarded ? 'Reward earned' : `Reward in ${left} s`;
      this.el('count').textContent = ad.rewarded ? '✓' : String(left);
      this.ring(ad.seconds > 0 ? Math.min(1, elapsed / ad.seconds) : 1);
    }
    this.el('close').hidden = !ad.closable;
    this.el('skip').hidden = ad.kind !== 'rewarded' || ad.rewarded;
  }

  /** The countdown ring, from empty (0) to full (1). */
  ring(share) {
    const arc = this.el('arc');
    if (arc?.style) arc.style.strokeDashoffset = String(100 * (1 - share));
  }
}

/** Reference pixels of the game's column a banner takes (1920 tall). */
export const BANNER_HEIGHT = 150;

export class AdBanner {
  /** `root` is the banner's element; `column` the game's canvas, whose bottom the banner covers. */
  constructor(root, column) {
    this.root = root;
    this.column = column;
    /** The banners on screen: id -> ad unit. One at a time in the game; the newest is drawn. */
    this.banners = new Map();
    this.el = name => root.querySelector(`[data-banner="${name}"]`);
  }

  get shown() { return this.banners.size > 0; }

  /** The host's banner message: `{ id, state: 'shown' | 'hidden' | 'gone', unit }`. */
  handle(m) {
    if (!Number.isInteger(m.id) || m.id <= 0) return;
    if (m.state === 'shown') {
      this.banners.delete(m.id);
      this.banners.set(m.id, String(m.unit ?? ''));
    } else if (m.state === 'hidden' || m.state === 'gone') {
      this.banners.delete(m.id);
    }
    if (this.shown) this.el('unit').textContent = [...this.banners.values()].at(-1);
    this.layout();
  }

  /** The connection ended: its banners went with it. */
  clear() {
    this.banners.clear();
    this.layout();
  }

  /** Lays the banner over the bottom of the game's column, full width; again whenever the window changes. */
  layout() {
    this.root.hidden = !this.shown;
    if (!this.shown || !this.column?.getBoundingClientRect) return;
    const r = this.column.getBoundingClientRect();
    const height = r.height * BANNER_HEIGHT / 1920;
    Object.assign(this.root.style, {
      left: `${r.left}px`, width: `${r.width}px`, top: `${r.bottom - height}px`, height: `${height}px`,
      fontSize: `${Math.max(8, height * 0.22)}px`,
    });
  }
}
