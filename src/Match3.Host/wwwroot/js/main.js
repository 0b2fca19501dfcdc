// The browser client: draws the host's frames, sends input back, plays the sounds, opens links and
// shows the test store's purchase sheet and the test ad network's ads.
import { SUBPROTOCOL, CLOSE_OPEN_ELSEWHERE, CLOSE_TAKEN_OVER, TickDecoder, windowMessage, drawnMessage, visibilityMessage, PurchaseOutcome } from './protocol.js';
import { Renderer } from './renderer.js';
import { Art } from './art.js';
import { SoundPlayer } from './audio.js';
import { InputSender } from './input.js';
import { StoreSheet } from './store.js';
import { AdScreen, AdBanner } from './ads.js';
import { SocialDialog } from './social.js';
import { loadFonts } from './fonts.js';

const canvas = document.getElementById('game');
const notice = document.getElementById('notice');
const noticeText = document.getElementById('notice-text');
const noticeButton = document.getElementById('notice-button');
const loading = document.getElementById('loading');
const loadingFill = document.getElementById('loading-fill');
const art = new Art();
const renderer = new Renderer(canvas, art, document.createElement('canvas'));
const sound = new SoundPlayer();
const decoder = new TickDecoder();

// Figures and hooks for the browser tests and the screenshot script.
// Times are performance.now() of this page: when the loading screen was first drawn, the first
// screen's art was ready, the socket opened, the first game frame was drawn and all art was ready.
const stats = {
  rafs: 0, draws: 0, ticks: 0, bytes: 0, lastFrame: 0, lastTickAt: 0, longFrames: 0, connected: false, errors: 0,
  loadingDrawnAt: window.match3Boot?.loadingDrawnAt ?? null, firstArtAt: null, fontsAt: null, fontsFailed: null, connectedAt: null, firstDrawAt: null, allArtAt: null,
  slowFramesAfterFirstDraw: 0, longestFrameAfterFirstDraw: 0,
};
const links = [];
window.match3 = {
  stats, links, ready: false,
  audio: sound.log,
  sound,
  toClient: (x, y) => renderer.toClient(x, y),
  toScreen: (x, y) => renderer.toScreen(x, y),
  resetStats() { Object.assign(stats, { rafs: 0, draws: 0, ticks: 0, bytes: 0, longFrames: 0 }); },
  /** Pictures drawn as placeholders so far (keys our art does not have). */
  get placeholders() { return art.placeholders; },
  art,
};

let socket = null;
let dirty = false;
let retry = 500;
let busy = false;
// This page load's id: when it reconnects, the host hands it the slot its old connection still holds.
const pageId = Array.from(crypto.getRandomValues(new Uint8Array(16)), b => b.toString(16).padStart(2, '0')).join('');

function send(buffer) { if (socket && socket.readyState === WebSocket.OPEN) socket.send(buffer); }

const store = new StoreSheet(document.getElementById('store-sheet'), send);
window.match3.store = store;
const ads = new AdScreen(document.getElementById('ad-screen'), send);
const adBanner = new AdBanner(document.getElementById('ad-banner'), canvas);
window.match3.ads = ads;
const social = new SocialDialog(document.getElementById('social-dialog'), send);
window.match3.social = social;
window.match3.banner = adBanner;

// A notice stands alone: the loading bar, still up before the first frame, would sit under its text.
function showNotice(text, button) {
  noticeText.textContent = text;
  noticeButton.hidden = !button;
  notice.hidden = false;
  loading.hidden = true;
}

function hideNotice() {
  notice.hidden = true;
  loading.hidden = stats.firstDrawAt !== null;
}

function connect() {
  busy = false;
  const ws = new WebSocket(`ws://${location.host}/ws?page=${pageId}`, SUBPROTOCOL);
  ws.binaryType = 'arraybuffer';
  socket = ws;
  ws.onopen = () => {
    retry = 500;
    stats.connected = true;
    if (stats.connectedAt === null) stats.connectedAt = performance.now();
    hideNotice();
    send(windowMessage(window.innerWidth, window.innerHeight, window.devicePixelRatio || 1));
    // The host runs the game only while a page of it is in sight.
    send(visibilityMessage(inSight(), performance.now()));
    tellDrawn();
  };
  ws.onmessage = e => {
    if (typeof e.data === 'string') return onText(JSON.parse(e.data));
    try {
      const tick = decoder.decode(e.data);
      if (stats.ticks === 0 && !stats.firstTickBytes) stats.firstTickBytes = e.data.byteLength;
      stats.ticks++;
      stats.bytes += e.data.byteLength;
      stats.lastFrame = tick.frame;
      stats.lastTickAt = performance.now();
      if (tick.viewChanged && decoder.view) renderer.setReference(decoder.view.width, decoder.view.height);
      if (tick.viewChanged || tick.itemsChanged) dirty = true;
      if (tick.audio.length) sound.handle(tick.audio);
      // A browser test may watch every frame as it arrives, not only those it happens to poll.
      if (window.match3.onTick) window.match3.onTick(decoder.items, tick.frame);
    } catch (err) {
      stats.errors++;
      console.error('Bad frame from the host; reconnecting.', err);
      ws.close();
    }
  };
  ws.onclose = e => {
    stats.connected = false;
    if (socket !== ws) return;
    socket = null;
    // The host failed every sheet this connection showed: an answer could no longer reach it.
    store.clear();
    ads.clear();
    adBanner.clear();
    social.clear();
    if (busy || e.code === CLOSE_OPEN_ELSEWHERE) {
      showNotice('The game is open in another tab or window. Close it there, then try again here.', true);
      return;
    }
    if (e.code === CLOSE_TAKEN_OVER) {
      showNotice('This page connected to the game again elsewhere; press to play here.', true);
      return;
    }
    showNotice('Connection to the game lost; reconnecting…', false);
    setTimeout(connect, retry);
    retry = Math.min(retry * 2, 5000);
  };
}

function onText(m) {
  if (m.type === 'busy') { busy = true; showNotice(m.message, true); }
  else if (m.type === 'link') openLink(m.url);
  else if (m.type === 'purchase') store.show(m);
  else if (m.type === 'purchase-end') store.end(m.id);
  else if (m.type === 'ad') ads.show(m);
  else if (m.type === 'ad-end') ads.end(m.id);
  else if (m.type === 'banner') adBanner.handle(m);
  else if (m.type === 'social-login') social.show(m);
  else if (m.type === 'social-login-end') social.end(m.id);
}

function openLink(url) {
  links.push(url);
  const w = window.open(url, '_blank', 'noopener,noreferrer');
  if (!w) {
    // Blocked as a pop-up (it came after the tap): offer it as a link to press.
    const banner = document.getElementById('link-banner');
    const a = document.getElementById('link-anchor');
    a.href = url;
    a.textContent = `Open ${url}`;
    banner.hidden = false;
    a.onclick = () => { banner.hidden = true; };
  }
}

let artReady = false;

/** Once the first screen's art is ready and the socket open, the host may open the scene it holds for us. */
function tellDrawn() {
  if (artReady) send(drawnMessage(performance.now()));
}

function setProgress(share) { loadingFill.style.width = `${Math.round(100 * Math.max(0, Math.min(1, share)))}%`; }

/** A game frame is worth drawing once the art is ready and the host shows a scene (a camera or something to draw). */
const hasScene = () => artReady && decoder.view && (decoder.view.hasCamera || decoder.items.length > 0);

let lastRaf = 0;
function frame(now) {
  stats.rafs++;
  if (lastRaf && now - lastRaf > 1000 / 60 * 1.5) stats.longFrames++;
  if (lastRaf && stats.firstDrawAt !== null) {
    const gap = now - lastRaf;
    if (gap > 50) stats.slowFramesAfterFirstDraw++;
    stats.longestFrameAfterFirstDraw = Math.max(stats.longestFrameAfterFirstDraw, gap);
  }
  lastRaf = now;
  if (dirty && hasScene()) {
    dirty = false;
    renderer.draw(decoder.view, decoder.items);
    stats.draws++;
    // A browser test may read the canvas of every frame drawn.
    if (window.match3.onDraw) window.match3.onDraw(stats.draws);
    if (stats.firstDrawAt === null) {
      stats.firstDrawAt = performance.now();
      loading.hidden = true;
      canvas.style.visibility = 'visible';
      // The rest of the art is prepared now, between the frames (a test may hold it back, to see
      // pictures prepared only as frames want them).
      if (!new URLSearchParams(location.search).has('no-background-art')) art.prepareRest();
    }
  }
  if (stats.allArtAt === null && art.known.size && art.progress.ready === art.known.size) stats.allArtAt = performance.now();
  requestAnimationFrame(frame);
}

noticeButton.addEventListener('click', () => { hideNotice(); connect(); });
let resizeTimer = 0;
window.addEventListener('resize', () => {
  renderer.layout();
  adBanner.layout();
  dirty = true;
  // Tell the host once the window has settled, not at every step of a drag.
  clearTimeout(resizeTimer);
  resizeTimer = setTimeout(() => send(windowMessage(window.innerWidth, window.innerHeight, window.devicePixelRatio || 1)), 300);
});
// While a test ad is up the back key is the ad's; while the store's sheet is up it dismisses the
// sheet (a cancel). Neither reaches the game.
const input = new InputSender(canvas, renderer, send, () => sound.unlock(), () => {
  if (ads.back()) return true;
  if (social.back()) return true;
  if (!store.open) return false;
  store.answer(PurchaseOutcome.Cancelled);
  return true;
});

// A page out of sight is a phone's app in the background: the host pauses the game (its pause steps
// save lives and timers) and resumes it when the page comes back; a page closing pauses it too.
// Fingers still down are lifted and the page falls silent meanwhile.
let frozen = false;
const inSight = () => document.visibilityState === 'visible' && !frozen;
function tellSight(visible) {
  if (!visible) input.cancelAll(performance.now());
  sound.setAway(!visible);
  send(visibilityMessage(visible, performance.now()));
}
document.addEventListener('visibilitychange', () => tellSight(inSight()));
window.addEventListener('pagehide', () => tellSight(false));
window.addEventListener('beforeunload', () => tellSight(false));
window.addEventListener('pageshow', () => tellSight(inSight()));
document.addEventListener('freeze', () => { frozen = true; tellSight(false); });
document.addEventListener('resume', () => { frozen = false; tellSight(inSight()); });

// The loading screen (index.html) is up from the first paint; the art and the connection are made side by side.
art.onProgress = (ready, of) => setProgress(0.85 * ready / Math.max(1, of));
art.onReady = () => { if (renderer.waiting) dirty = true; };
connect();
requestAnimationFrame(frame);
// The page's own fonts load beside the art; no frame, so no text, is drawn before both are in.
const fontsLoaded = loadFonts().then(failed => { stats.fontsAt = performance.now(); stats.fontsFailed = failed; });
await art.load();
await fontsLoaded;
artReady = true;
stats.firstArtAt = performance.now();
setProgress(0.92);
dirty = true;
window.match3.ready = true;
tellDrawn();
