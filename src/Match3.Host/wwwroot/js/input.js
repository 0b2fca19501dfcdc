// Pointer, touch and key input, mapped to reference screen pixels (origin lower left) and sent to the host.
import { pointerMessage, cancelMessage, backMessage } from './protocol.js';

export class InputSender {
  /** `takesBack`, when given, may claim a back press for the page itself (answers true) before the game gets it. */
  constructor(canvas, renderer, send, onGesture, takesBack = () => false) {
    this.ids = new Map(); // browser pointer id -> our id 0..15 (the primary pointer is 0)
    const idFor = (e, create) => {
      if (this.ids.has(e.pointerId)) return this.ids.get(e.pointerId);
      if (!create) return -1;
      let id = e.isPrimary ? 0 : 1;
      const used = new Set(this.ids.values());
      while (used.has(id) && id < 15) id++;
      if (used.has(id)) return -1;
      this.ids.set(e.pointerId, id);
      return id;
    };
    const pos = e => renderer.toScreen(e.clientX, e.clientY);
    canvas.addEventListener('pointerdown', e => {
      onGesture();
      const id = idFor(e, true);
      if (id < 0) return;
      canvas.setPointerCapture?.(e.pointerId);
      const [x, y] = pos(e);
      send(pointerMessage('down', id, x, y, e.timeStamp));
      e.preventDefault();
    });
    canvas.addEventListener('pointermove', e => {
      const id = idFor(e, false);
      if (id < 0) return;
      const [x, y] = pos(e);
      send(pointerMessage('move', id, x, y, e.timeStamp));
    });
    const end = e => {
      const id = idFor(e, false);
      if (id < 0) return;
      this.ids.delete(e.pointerId);
      const [x, y] = pos(e);
      send(pointerMessage('up', id, x, y, e.timeStamp));
    };
    canvas.addEventListener('pointerup', end);
    canvas.addEventListener('pointercancel', e => {
      const id = idFor(e, false);
      if (id < 0) return;
      this.ids.delete(e.pointerId);
      send(cancelMessage(id, e.timeStamp));
    });
    canvas.addEventListener('contextmenu', e => e.preventDefault());
    this.send = send;
    window.addEventListener('keydown', e => {
      onGesture();
      if (e.key === 'Escape' || e.key === 'Backspace') {
        if (!takesBack()) send(backMessage(e.timeStamp));
        e.preventDefault();
      }
    });
    // A phone's back button walks the history: keep one entry of our own and turn its use into the back key.
    history.pushState({ match3: true }, '');
    window.addEventListener('popstate', e => {
      if (!takesBack()) send(backMessage(e.timeStamp));
      history.pushState({ match3: true }, '');
    });
  }

  /** Lifts every finger still down, as a phone cancels the touches of an app that goes to the background. */
  cancelAll(timeMs) {
    for (const id of this.ids.values()) this.send(cancelMessage(id, timeMs));
    this.ids.clear();
  }
}
