// Browser test of the GM sheet of a debug build: the host runs with an app version whose third
// part is the debug-build marker; on the map the settings window shows the GM button, the sheet's
// level jump opens the typed level's start window, and its bot run starts the level-test bot on
// that level, which plays it by itself and writes its row to "levelLoop.txt" in the data folder.
import { test, before, after } from 'node:test';
import assert from 'node:assert/strict';
import { existsSync, mkdirSync, mkdtempSync, readFileSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, openGame, getJson, root, startHost, tap, sleep, waitState, english, writeReturningSave, placeholders } from './lib.mjs';

const outDir = path.join(root, 'tests/e2e/output');
mkdirSync(outDir, { recursive: true });
const MARKER = '7';
const SETTINGS = 'System(Clone)';
const SHEET = `${SETTINGS}/Body/GM_WIN/Sheet`;
const LEVEL = 3;

let browser;
before(async () => { browser = await launchBrowser(); });
after(async () => { await browser?.close(); });

/** Polls the game's state until `pick` finds something that has stopped moving; resolves its screen point. */
async function settled(host, what, pick, timeout = 15000) {
  const end = Date.now() + timeout;
  let last = null, now = null;
  while (Date.now() < end) {
    now = pick(await getJson(`${host.url}/test/state`)) ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 0.5 && Math.abs(now.sy - last.sy) < 0.5) return { x: now.sx, y: now.sy };
    last = now;
    await sleep(200);
  }
  assert.fail(`${what} did not come to rest on the screen: ${JSON.stringify(now)}`);
}

const sprite = (key, inPath = '') => state => state.sprites.find(s => s.key === key && s.path.includes(inPath));
const text = (value, inPath = '') => state => state.texts.find(t => t.text === value && t.path.includes(inPath));

/** Opens the settings window from the map's button and its GM sheet from the GM button, on the tab `tab`. */
async function openSheet(host, page, tab = 'IDS_GM_TAB_LEVEL') {
  await tap(page, await settled(host, "the map's settings button", sprite('UI/Map/settings', 'SystemBtn')));
  await tap(page, await settled(host, 'the GM button', sprite('UI/Gm/open', SETTINGS)));
  await settled(host, "the sheet's title", text(english('IDS_GM_TITLE'), SHEET));
  await tap(page, await settled(host, `the tab ${tab}`, text(english(tab), SHEET)));
}

/** Taps a field of the levels page and types `value` on the sheet's number pad. */
async function type(host, page, field, value) {
  await tap(page, await settled(host, `the field ${field}`, sprite('UI/Gm/field', `LevelObj/${field}`)));
  await tap(page, await settled(host, 'the clear key', sprite('UI/Gm/key_clear', `${SHEET}/Pad`)));
  for (const c of value) await tap(page, await settled(host, `the key ${c}`, text(c, `${SHEET}/Pad/Key${c}`)));
  await waitState(host, s => s.texts.some(t => t.path.includes(`LevelObj/${field}`) && t.text === `${value}|`), `"${value}" typed into ${field}`, 10000);
}

const startWindow = s => s.texts.some(t => /Objectives(New|Difficulty)\(Clone\)/.test(t.path));

// A returning level-8 player's map page in a debug build; the host and its data folder go when done.
async function withDebugMap(prefix, body) {
  const data = mkdtempSync(path.join(os.tmpdir(), prefix));
  await writeReturningSave(data, 8, [3, 3, 3, 3, 3, 3, 3]);
  process.env.MATCH3_DEBUG_BUILD_MARKER = MARKER;
  const host = await startHost(['--data', data, '--seed', '5', '--scene', 'LevelMap', '--app-version', `1.0.${MARKER}`]);
  try {
    const { page, context, logs } = await openGame(browser, host.url);
    await waitState(host, s => s.scene === 'LevelMap' && !s.loading, 'the map page');
    await sleep(1500);
    await body({ host, page, logs, data });
    assert.deepEqual(await placeholders(host), [], 'placeholders were drawn');
    assert.deepEqual(logs.filter(l => l.includes('Art:') || l.startsWith('pageerror')), []);
    await context.close();
  } finally {
    delete process.env.MATCH3_DEBUG_BUILD_MARKER;
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
}

test('a debug build jumps to a level from the GM sheet and the bot plays it and writes its row', async () => {
  await withDebugMap('match3-e2e-gm-', async ({ host, page, data }) => {

    // The level jump: the typed level becomes the opened one and its start window opens.
    await openSheet(host, page);
    await page.screenshot({ path: path.join(outDir, 'gm-sheet.png') });
    await type(host, page, 'LevelText', String(LEVEL));
    await tap(page, await settled(host, 'the go button', text(english('IDS_GM_GO'), `${SHEET}/LevelObj`)));
    await waitState(host, s => startWindow(s) && !s.texts.some(t => t.path.includes(SETTINGS)), "the level's start window, the settings window closed", 10000);
    const jumped = await getJson(`${host.url}/test/log?contains=${encodeURIComponent('not in the game')}`);
    assert.deepEqual(jumped.map(e => e.text), [], 'the level was refused');
    await sleep(600);
    await page.screenshot({ path: path.join(outDir, 'gm-level-start.png') });
    await tap(page, await settled(host, "the start window's close button", state =>
      state.sprites.find(s => s.key === 'UI/Error/close' && /Objectives(New|Difficulty)\(Clone\)/.test(s.path))));
    await waitState(host, s => !startWindow(s), 'the start window closed', 10000);

    // The bot run over that one level: it starts from the start window and plays by itself.
    await sleep(600);
    await openSheet(host, page);
    for (const [field, value] of [['LevelStartText', LEVEL], ['LevelEndText', LEVEL], ['LoopText', 1], ['FailText', 1]]) await type(host, page, field, String(value));
    await tap(page, await settled(host, 'the run-bot button', text(english('IDS_GM_RUN_BOT'), `${SHEET}/LevelObj`)));
    const playing = await waitState(host, s => s.scene === 'PlayNew', 'the play scene of the bot run', 30000);
    assert.equal(playing.scene, 'PlayNew');
    let game = null;
    for (const end = Date.now() + 30000; Date.now() < end && !(game?.level === LEVEL && game.movesLeft < game.maxMoves); await sleep(300)) {
      game = await getJson(`${host.url}/test/game`);
    }
    assert.ok(game?.level === LEVEL && game.movesLeft < game.maxMoves, `the bot moves on level ${LEVEL}: ${JSON.stringify({ level: game?.level, movesLeft: game?.movesLeft, maxMoves: game?.maxMoves })}`);
    await page.screenshot({ path: path.join(outDir, 'gm-bot-playing.png') });

    // Its row in the result file, written when the level ends.
    // Tab-separated rows, the level first; the header line may come well before the level's own row.
    const file = path.join(data, 'levelLoop.txt');
    const readRows = () => existsSync(file) ? readFileSync(file, 'utf8').split(/\r?\n/).filter(l => l.trim().length > 0) : [];
    const hasRow = rows => rows.some(r => r.split('\t')[0] === String(LEVEL));
    for (const end = Date.now() + 180000; Date.now() < end && !hasRow(readRows()); await sleep(500));
    assert.ok(existsSync(file), 'levelLoop.txt was written in the data folder');
    const rows = readRows();
    assert.ok(hasRow(rows), `a row for level ${LEVEL}: ${JSON.stringify(rows)}`);

  });
});

test('a debug build opens the bot settings panel from the GM sheet, saves its level row and closes it', async () => {
  await withDebugMap('match3-e2e-gm-panel-', async ({ host, page, data }) => {
    await openSheet(host, page, 'IDS_GM_TAB_COMMON');
    await tap(page, await settled(host, 'the bot settings button', text(english('IDS_GM_BOT_SETTINGS'), `${SHEET}/CommonObj`)));
    const PANEL = 'AI_UI(Clone)';
    const shown = await waitState(host, s => s.texts.some(t => t.path.includes(PANEL) && t.text === english('IDS_AI_TITLE'))
      && !s.texts.some(t => t.path.includes(SETTINGS)), 'the bot settings panel, the settings window closed', 10000);
    const drawn = shown.texts.filter(t => t.path.includes(PANEL)).map(t => t.text);
    for (const want of ['1', '10', '3', '88', '90', english('IDS_AI_KIND_5'), english('IDS_AI_START')]) assert.ok(drawn.includes(want), `"${want}" in ${JSON.stringify(drawn)}`);
    await sleep(400);
    await page.screenshot({ path: path.join(outDir, 'gm-bot-panel.png') });

    // The first level typed on the panel's pad and saved: the store has it at once.
    await tap(page, await settled(host, 'the first level field', sprite('UI/Gm/field', `${PANEL}/LevelRow0`)));
    await tap(page, await settled(host, 'the clear key', sprite('UI/Gm/key_clear', `${PANEL}/Pad`)));
    await tap(page, await settled(host, 'the key 6', text('6', `${PANEL}/Pad/Key6`)));
    await tap(page, await settled(host, 'the level row save button', sprite('UI/Gm/button', `${PANEL}/SaveLevelBase`)));
    await tap(page, await settled(host, "the panel's close button", sprite('UI/Error/close', `${PANEL}/Close`)));
    await waitState(host, s => !s.texts.some(t => t.path.includes(PANEL)), 'the panel closed', 10000);
    // Opened again, the panel shows the saved text.
    await sleep(600);
    await openSheet(host, page, 'IDS_GM_TAB_COMMON');
    await tap(page, await settled(host, 'the bot settings button', text(english('IDS_GM_BOT_SETTINGS'), `${SHEET}/CommonObj`)));
    await waitState(host, s => s.texts.some(t => t.path.includes(`${PANEL}/LevelRow0`) && t.text === '6'), 'the saved first level shown again', 10000);

  });
});
