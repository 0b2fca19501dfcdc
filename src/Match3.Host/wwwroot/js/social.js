// The host's test social sign-in on the page: a dialog that lists the test accounts and can make a
// new one. It is the sign-in service's own screen, not a game window (the game stands still under
// it), and it says plainly that it is a test. Every text the host sends is set as text, never as
// markup. The page only shows and answers; the host decides who is logged in.
import { SocialAnswer, socialAnswerMessage, socialText } from './protocol.js';

export class SocialDialog {
  /** `root` holds the elements named `data-social` in index.html; `send` takes a binary message for the host. */
  constructor(root, send) {
    this.root = root;
    this.send = send;
    this.current = null;
    /** Every answer the page sent, for the browser tests: { id, answer, text }. */
    this.answers = [];
    this.el = name => root.querySelector(`[data-social="${name}"]`);
    this.el('cancel').addEventListener('click', () => this.answer(SocialAnswer.Cancelled, ''));
    this.el('create').addEventListener('click', () => this.create());
    // Typing a name is the field's: its keys (Backspace too) never reach the game's back key.
    this.el('name').addEventListener('keydown', e => {
      e.stopPropagation();
      if (e.key === 'Enter') this.create();
    });
  }

  get open() { return this.current !== null; }

  /** A login dialog from the host: `{ id, accounts: [{ userId, name }] }`. */
  show(m) {
    if (!Number.isInteger(m.id) || m.id <= 0) return;
    this.current = m.id;
    const list = this.el('accounts');
    list.replaceChildren();
    const accounts = Array.isArray(m.accounts) ? m.accounts : [];
    for (const a of accounts) {
      if (typeof a?.userId !== 'string' || typeof a?.name !== 'string') continue;
      const button = document.createElement('button');
      button.type = 'button';
      button.className = 'social-account';
      button.dataset.userId = a.userId;
      button.textContent = a.name;
      const id = document.createElement('span');
      id.className = 'social-id';
      id.textContent = a.userId;
      button.append(id);
      button.addEventListener('click', () => this.answer(SocialAnswer.Picked, a.userId));
      list.append(button);
    }
    this.el('empty').hidden = list.childElementCount > 0;
    this.el('name').value = '';
    this.root.hidden = false;
  }

  /** The host withdrew the dialog: it leaves unanswered. */
  end(id) { if (this.current === id) this.hide(); }

  /** The connection ended: the host cancelled the dialog. */
  clear() { this.hide(); }

  /** The back key while the dialog is up cancels it and never reaches the game. */
  back() {
    if (!this.open) return false;
    this.answer(SocialAnswer.Cancelled, '');
    return true;
  }

  create() {
    const name = socialText(this.el('name').value.trim());
    if (name.length === 0) { this.el('name').focus(); return; }
    this.answer(SocialAnswer.Created, name);
  }

  answer(answer, text) {
    if (!this.open) return;
    const id = this.current;
    this.answers.push({ id, answer, text });
    this.send(socialAnswerMessage(id, answer, text));
    this.hide();
  }

  hide() {
    this.current = null;
    this.root.hidden = true;
  }
}
