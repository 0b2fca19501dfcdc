// The test store's purchase sheet: the platform's own sheet over the game, not a game window. One
// request is shown at a time, the others wait their turn. Every text comes from the host and is set
// as text, never as markup.
import { PurchaseOutcome, purchaseAnswerMessage } from './protocol.js';

export class StoreSheet {
  /** `root` holds the elements named in index.html; `send` takes a binary message for the host. */
  constructor(root, send) {
    this.root = root;
    this.send = send;
    this.queue = [];
    this.current = null;
    /** Every answer the page sent, for the browser tests: { id, outcome }. */
    this.answers = [];
    this.el = name => root.querySelector(`[data-store="${name}"]`);
    this.el('confirm').addEventListener('click', () => this.answer(PurchaseOutcome.Confirmed));
    this.el('cancel').addEventListener('click', () => this.answer(PurchaseOutcome.Cancelled));
    this.el('fail').addEventListener('click', () => this.answer(PurchaseOutcome.Failed));
    this.el('backdrop').addEventListener('click', () => this.answer(PurchaseOutcome.Cancelled));
  }

  get open() { return this.current !== null; }

  /** A request from the host: `{ id, product, title, price }`. */
  show(request) {
    if (!Number.isInteger(request.id) || request.id <= 0) return;
    if (this.current?.id === request.id || this.queue.some(r => r.id === request.id)) return;
    this.queue.push({ id: request.id, title: String(request.title ?? ''), price: String(request.price ?? '') });
    if (!this.current) this.next();
  }

  /** The host settled a request without the sheet (a timeout): it leaves the screen or the queue. */
  end(id) {
    this.queue = this.queue.filter(r => r.id !== id);
    if (this.current?.id === id) { this.current = null; this.next(); }
  }

  /** The connection ended: the host failed every open request, so none stays on screen. */
  clear() {
    this.queue = [];
    this.current = null;
    this.next();
  }

  /** The player's answer to the sheet on screen. */
  answer(outcome) {
    if (!this.current) return;
    const { id } = this.current;
    this.answers.push({ id, outcome });
    this.send(purchaseAnswerMessage(id, outcome));
    this.current = null;
    this.next();
  }

  next() {
    this.current = this.queue.shift() ?? null;
    if (!this.current) { this.root.hidden = true; return; }
    this.el('title').textContent = this.current.title;
    this.el('price').textContent = this.current.price;
    this.root.hidden = false;
    this.el('confirm').focus({ preventScroll: true });
  }
}
