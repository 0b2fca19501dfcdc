// The browser client: draws the host's frames, sends input back, plays the sounds and opens links.
import { SUBPROTOCOL, CLOSE_OPEN_ELSEWHERE, CLOSE_TAKEN_OVER, TickDecoder, windowMessage } from './protocol.js';
import { Renderer } from './renderer.js';
import { Art } from './art.js';
import { SoundPlayer } from './audio.js';
import { InputSender } from './input.js';

const canvas = document.getElementById('game');
const notice = document.getElementById('notice');
const noticeText = document.getElementById('notice-text');
const noticeButton = document.getElementById('notice-button');
const art = new Art();
const renderer = new Renderer(canvas, art);
const sound = new SoundPlayer();
const decoder = new TickDecoder();

// Figures and hooks for the browser tests and the screenshot script.
const stats = { rafs: 0, draws: 0, ticks: 0, bytes: 0, lastFrame: 0, lastTickAt: 0, longFrames: 0, connected: false, errors: 0 };
const links = [];
window.match3 = {
  stats, links, ready: false,
  audio: sound.log,
  sound,
  toClient: (x, y) => renderer.toClient(x, y),
  toScreen: (x, y) => renderer.toScreen(x, y),
  resetStats() { Object.assign(stats, { rafs: 0, draws: 0, ticks: 0, bytes: 0, longFrames: 0 }); },
};

let socket = null;
let dirty = false;
let retry = 500;
let busy = false;
// This page load's id: when it reconnects, the host hands it the slot its old connection still holds.
const pageId = Array.from(crypto.getRandomValues(new Uint8Array(16)), b => b.toString(16).padStart(2, '0')).join('');

function send(buffer) { if (socket && socket.readyState === WebSocket.OPEN) socket.send(buffer); }

function showNotice(text, button) {
  noticeText.textContent = text;
  noticeButton.hidden = !button;
  notice.hidden = false;
}

function connect() {
  busy = false;
  const ws = new WebSocket(`ws://${location.host}/ws?page=${pageId}`, SUBPROTOCOL);
  ws.binaryType = 'arraybuffer';
  socket = ws;
  ws.onopen = () => {
    retry = 500;
    stats.connected = true;
    notice.hidden = true;
    send(windowMessage(window.innerWidth, window.innerHeight, window.devicePixelRatio || 1));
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

let lastRaf = 0;
function frame(now) {
  stats.rafs++;
  if (lastRaf && now - lastRaf > 1000 / 60 * 1.5) stats.longFrames++;
  lastRaf = now;
  if (dirty) {
    dirty = false;
    renderer.draw(decoder.view, decoder.items);
    stats.draws++;
  }
  requestAnimationFrame(frame);
}

noticeButton.addEventListener('click', () => { notice.hidden = true; connect(); });
let resizeTimer = 0;
window.addEventListener('resize', () => {
  renderer.layout();
  dirty = true;
  // Tell the host once the window has settled, not at every step of a drag.
  clearTimeout(resizeTimer);
  resizeTimer = setTimeout(() => send(windowMessage(window.innerWidth, window.innerHeight, window.devicePixelRatio || 1)), 300);
});
new InputSender(canvas, renderer, send, () => sound.unlock());

await art.load();
window.match3.ready = true;
connect();
requestAnimationFrame(frame);
