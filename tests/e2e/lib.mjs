// Shared by the browser tests and the developer scripts: find Chromium, start the host, open the page.
import { spawn, execFileSync } from 'node:child_process';
import { existsSync, readFileSync, readdirSync, statSync } from 'node:fs';
import { fileURLToPath } from 'node:url';
import path from 'node:path';
import { chromium } from 'playwright-core';

export const root = path.resolve(path.dirname(fileURLToPath(import.meta.url)), '../..');

/** Chromium from CHROMIUM_PATH, else the first of the usual names on PATH; null when none. */
export function findChromium() {
  const fromSetting = process.env.CHROMIUM_PATH;
  if (fromSetting) return existsSync(fromSetting) ? fromSetting : null;
  for (const name of ['chromium', 'chromium-browser', 'google-chrome', 'google-chrome-stable']) {
    try {
      const found = execFileSync('sh', ['-c', `command -v ${name}`], { encoding: 'utf8' }).trim();
      if (found) return found;
    } catch { /* not this one */ }
  }
  return null;
}

/** The built host: MATCH3_HOST_DLL, else the newest of the Release and Debug builds. */
export function hostDll() {
  if (process.env.MATCH3_HOST_DLL) return process.env.MATCH3_HOST_DLL;
  const builds = ['Release', 'Debug']
    .map(c => path.join(root, 'src/Match3.Host/bin', c, 'net10.0/Match3.Host.dll'))
    .filter(existsSync)
    .sort((a, b) => statSync(b).mtimeMs - statSync(a).mtimeMs);
  if (!builds.length) throw new Error('Build the host first: dotnet build Match3.slnx');
  return builds[0];
}

/** Every file under a folder, skipping build output; [] when the folder is missing. */
function filesUnder(dir, skip = ['bin', 'obj', 'node_modules']) {
  if (!existsSync(dir)) return [];
  return readdirSync(dir, { withFileTypes: true }).flatMap(e => {
    const full = path.join(dir, e.name);
    if (e.isDirectory()) return skip.includes(e.name) ? [] : filesUnder(full, skip);
    return e.isFile() ? [full] : [];
  });
}

const mtime = file => statSync(file).mtimeMs;

const builtAt = output =>
  Math.max(...readdirSync(output).filter(f => /^Match3\..*\.dll$/.test(f)).map(f => mtime(path.join(output, f))));

const releaseOutput = repo => path.join(repo, 'src/Match3.Host/bin/Release/net10.0');

/** Why the Release build of the host in a repository needs building, or null when it is up to date. */
export function releaseBuildStale(repo = root) {
  const output = releaseOutput(repo);
  if (!existsSync(path.join(output, 'Match3.Host.dll'))) return 'there is no Release build yet';
  // A project whose reference assembly did not change is not recompiled, so its own dll may stay
  // older than a changed dependency: the build is as new as its newest assembly.
  const built = builtAt(output);
  const src = path.join(repo, 'src');
  const webRoot = path.join(src, 'Match3.Host/wwwroot');
  const sources = [path.join(repo, 'Directory.Build.props'), ...filesUnder(src, ['bin', 'obj', 'wwwroot'])].filter(existsSync);
  const newer = sources.find(f => mtime(f) > built);
  if (newer) return `${path.relative(repo, newer)} changed since the last build`;
  // The client's files are copied beside the program, each when its source is newer.
  const page = filesUnder(webRoot).find(f => {
    const copy = path.join(output, 'wwwroot', path.relative(webRoot, f));
    return !existsSync(copy) || mtime(f) > mtime(copy);
  });
  return page ? `${path.relative(repo, page)} changed since the last build` : null;
}

/**
 * The Release build of the host, built first when it is missing or older than its sources; says
 * which build it runs. MATCH3_HOST_DLL overrides it, as for the tests.
 */
export function releaseHostDll({ log = console.log } = {}) {
  if (process.env.MATCH3_HOST_DLL) {
    log(`Host: ${process.env.MATCH3_HOST_DLL} (from MATCH3_HOST_DLL)`);
    return process.env.MATCH3_HOST_DLL;
  }
  const dll = path.join(releaseOutput(root), 'Match3.Host.dll');
  const stale = releaseBuildStale();
  if (stale) {
    log(`Building the Release host (${stale}): dotnet build src/Match3.Host -c Release`);
    try {
      execFileSync('dotnet', ['build', path.join(root, 'src/Match3.Host'), '-c', 'Release', '--nologo', '-v', 'quiet'], { stdio: 'inherit' });
    } catch {
      throw new Error('The Release build of the host failed (its errors are above).');
    }
  }
  log(`Host: Release build ${path.relative(root, dll)}, built ${new Date(builtAt(releaseOutput(root))).toISOString()}`);
  return dll;
}

/** Starts the host on a free loopback port (it prints the address it got); resolves { url, stop, output }. */
export function startHost(args = [], dll = hostDll()) {
  const child = spawn('dotnet', [dll, '--port', '0', '--test', ...args], { stdio: ['ignore', 'pipe', 'pipe'] });
  let output = '';
  return new Promise((resolve, reject) => {
    const timer = setTimeout(() => { child.kill(); reject(new Error(`host did not start:\n${output}`)); }, 30000);
    const onData = chunk => {
      output += chunk;
      const m = /running at (http:\/\/[^ ]+?)\/? \(/.exec(output);
      if (m) {
        clearTimeout(timer);
        resolve({
          url: m[1],
          get output() { return output; },
          stop: () => new Promise(done => {
            if (child.exitCode !== null) return done();
            // Ctrl+C lets the game save; a host that does not end soon after is ended outright.
            const force = setTimeout(() => child.kill('SIGKILL'), 10000);
            child.once('exit', () => { clearTimeout(force); done(); });
            child.kill('SIGINT');
          }),
        });
      }
    };
    child.stdout.on('data', onData);
    child.stderr.on('data', d => { output += d; });
    child.on('exit', code => { clearTimeout(timer); reject(new Error(`host exited (${code}):\n${output}`)); });
  });
}

export async function launchBrowser() {
  const executablePath = findChromium();
  if (!executablePath) throw new Error('Chromium not found: install it or set CHROMIUM_PATH');
  const args = ['--autoplay-policy=no-user-gesture-required'];
  // Chromium's sandbox refuses to run as root; elsewhere keep it.
  if (process.getuid && process.getuid() === 0) args.push('--no-sandbox');
  return chromium.launch({ executablePath, headless: true, args });
}

/** Opens the game page at a phone-like portrait size; resolves once the first frame arrived. */
export async function openGame(browser, url, { width = 540, height = 960, scale = 2, touch = false } = {}) {
  const context = await browser.newContext({ viewport: { width, height }, deviceScaleFactor: scale, hasTouch: touch, isMobile: touch });
  const page = await context.newPage();
  const logs = [];
  page.on('console', m => logs.push(`${m.type()}: ${m.text()}`));
  page.on('pageerror', e => logs.push(`pageerror: ${e.message}`));
  await page.goto(url);
  await page.waitForFunction(() => window.match3 && window.match3.ready && window.match3.stats.draws > 0, null, { timeout: 20000 });
  return { page, context, logs };
}

/** Waits until no new frame arrived for a while: nothing on screen moves. */
export async function waitStill(page, quietMs = 600, timeout = 30000) {
  await page.waitForFunction(q => performance.now() - window.match3.stats.lastTickAt > q, quietMs, { timeout, polling: 100 });
}

/**
 * Waits until the picture has settled on a still board: no new frame for `quietMs`, or, where idle
 * loops keep frames coming (a line piece's shimmer, a torch's flicker), the game has stayed still
 * and playable for `quietMs` and the page has drawn a frame from after that.
 */
export async function waitSettled(page, host, quietMs = 600, timeout = 30000) {
  const end = Date.now() + timeout;
  let since = null, last;
  while (Date.now() < end) {
    const { quiet, drawn } = await page.evaluate(() => ({
      quiet: performance.now() - window.match3.stats.lastTickAt,
      drawn: window.match3.stats.lastFrame,
    }));
    if (quiet > quietMs) return;
    last = await getJson(`${host.url}/test/game`);
    if (!(last.still && last.playable)) since = null;
    else if (since === null) since = { at: Date.now(), frame: last.frame };
    else if (Date.now() - since.at >= quietMs && drawn >= since.frame) return;
    await new Promise(r => setTimeout(r, 100));
  }
  throw new Error(`the picture did not settle: ${JSON.stringify({ ...last, pieces: last?.pieces?.length })}`);
}

export async function getJson(url, init) {
  const res = await fetch(url, init);
  if (!res.ok) throw new Error(`${url}: ${res.status} ${await res.text()}`);
  return res.json();
}

/** Canvas pixel [r, g, b, a] at a reference screen point (origin lower left). */
export function pixelAt(page, x, y) {
  return page.evaluate(([x, y]) => {
    const c = document.getElementById('game');
    const k = c.width / 1080;
    return Array.from(c.getContext('2d').getImageData(Math.round(x * k), Math.round((1920 - y) * k), 1, 1).data);
  }, [x, y]);
}

/**
 * Drags with the mouse between two reference screen points, as a player swipes. The board takes a swipe
 * only above a speed, and on a busy page each pointer step can take a tenth of a second: so by default
 * few, long steps, `pauseMs` apart.
 */
export async function drag(page, from, to, steps = 3, pauseMs = 16) {
  const [fx, fy] = await page.evaluate(p => window.match3.toClient(p.x, p.y), from);
  const [tx, ty] = await page.evaluate(p => window.match3.toClient(p.x, p.y), to);
  await page.mouse.move(fx, fy);
  await page.mouse.down();
  for (let i = 1; i <= steps; i++) {
    await page.mouse.move(fx + (tx - fx) * i / steps, fy + (ty - fy) * i / steps);
    if (pauseMs > 0) await page.waitForTimeout(pauseMs);
  }
  await page.mouse.up();
}

export async function tap(page, point) {
  const [x, y] = await page.evaluate(p => window.match3.toClient(p.x, p.y), point);
  await page.mouse.click(x, y);
}

/** Runs `body` against a host started with its own data folder and `args` (with --test), stopping it after. */
export async function withHost(args, body, prefix = 'match3-e2e-') {
  const { mkdtempSync, rmSync } = await import('node:fs');
  const os = await import('node:os');
  const data = mkdtempSync(path.join(os.tmpdir(), prefix));
  const host = await startHost(['--data', data, ...args]);
  try {
    await body(host);
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
}

/** The shipped English text of a message key. */
export function english(key) {
  const file = path.join(root, 'src/Match3.Game/Resources/LanguageConf/en.txt');
  const line = readFileSync(file, 'utf8').split(/\r?\n/).find(l => !l.startsWith('//') && l.split('=')[0].trim() === key);
  if (!line) throw new Error(`en has no ${key}`);
  return line.slice(line.indexOf('=') + 1).trim();
}

export const sleep = ms => new Promise(r => setTimeout(r, ms));

/** Polls the game's state until a swipe would be taken, three reads in a row. */
export async function waitPlayable(host, timeout = 60000) {
  const end = Date.now() + timeout;
  let last, streak = 0;
  while (Date.now() < end) {
    last = await getJson(`${host.url}/test/game`);
    streak = last.playable ? streak + 1 : 0;
    if (streak >= 3) return last;
    await sleep(150);
  }
  throw new Error(`the board did not become playable: ${JSON.stringify({ ...last, pieces: last?.pieces?.length })}`);
}

/** Lays a whole board out through the test endpoint: fillers that make no run, then the given pieces on top. */
export async function arrange(host, columns, rows, special) {
  const fillers = ['green', 'red', 'pink'];
  for (let c = 0; c < columns; c++) {
    for (let r = 0; r < rows; r++) {
      const { color, powerUp, horizontal = true } = special[`${c},${r}`] ?? { color: fillers[(c + 2 * r) % 3], powerUp: 0 };
      const put = await getJson(`${host.url}/test/piece?column=${c}&row=${r}&color=${color}&powerUp=${powerUp}&horizontal=${horizontal}`, { method: 'POST' });
      // Cells without a piece (rocks, no cell) stay as they are; every wanted piece must be put.
      if (!put.ok && special[`${c},${r}`]) throw new Error(`${c},${r}: ${put.reason}`);
    }
  }
}

/** Drags from one point to another until the move is counted (a drag now and then goes unseen by a busy host). */
export async function swipeTaken(host, page, from, to, movesLeft) {
  for (let attempt = 0; attempt < 3; attempt++) {
    await drag(page, from, to);
    const end = Date.now() + 2000;
    while (Date.now() < end) {
      if ((await getJson(`${host.url}/test/game`)).movesLeft !== movesLeft) return;
      await sleep(25);
    }
  }
  throw new Error('the swipe was not taken');
}

/**
 * Drags the game's own hint and waits until the move is counted; false when no swipe was taken.
 * `dragWith` ({ steps, pauseMs }) shapes the drag as `drag` does.
 */
export async function playHint(host, page, movesLeft, dragWith = {}) {
  const move = await getJson(`${host.url}/test/move`);
  if (!move.found) return false;
  await drag(page, move.from, move.to, dragWith.steps, dragWith.pauseMs);
  const end = Date.now() + 3000;
  while (Date.now() < end) {
    if ((await getJson(`${host.url}/test/game`)).movesLeft !== movesLeft) return true;
    await sleep(25);
  }
  return false;
}

/**
 * Waits for the board to come to rest after a move, or for the level to end. With the page, a
 * lesson's message that waits for its Continue button is read and Continue tapped, as a player does.
 */
export async function settle(host, page = null) {
  const end = Date.now() + 60000;
  let game;
  while (Date.now() < end) {
    game = await getJson(`${host.url}/test/game`);
    if (game.mode !== 'Play' && game.mode !== 'Hint') return game;
    if (game.playable) return game;
    if (page && game.mode === 'Hint' && game.still) {
      const proceed = (await getJson(`${host.url}/test/state`)).texts.find(t => t.path?.includes('/SkipMaxBtn/'));
      if (proceed) {
        await tap(page, { x: proceed.sx, y: proceed.sy });
        await sleep(600);
        continue;
      }
    }
    await sleep(100);
  }
  return game;
}

/**
 * The out-of-moves offer's button label: "Buy" sits with the video among the offer's options
 * ("…/Board9/Options/Buy/Text"), "GiveUp" on the panel itself ("…/Board9/GiveUp/Text").
 */
export const offerButtonPath = button =>
  `Canvas/LoadingBoard(Clone)/Board9/${button === 'GiveUp' ? '' : 'Options/'}${button}/Text`;

/** Taps a drawn text of the out-of-moves offer ("Buy" or "GiveUp") until play leaves the pause. */
export async function answerOffer(host, page, button) {
  const end = Date.now() + 15000;
  const wanted = offerButtonPath(button);
  let game;
  while (Date.now() < end) {
    const label = (await getJson(`${host.url}/test/state`)).texts.find(t => t.path === wanted);
    if (label) {
      await tap(page, { x: label.sx, y: label.sy });
      await sleep(500);
    }
    game = await getJson(`${host.url}/test/game`);
    if (game.mode !== 'Paused') return game;
    await sleep(200);
  }
  return game;
}

/** Plays the level in play with the game's own hints (buying moves at the offer) until it ends; answers the last game state. */
export async function playWithHints(host, page, turns = 80) {
  let game = await waitPlayable(host);
  for (let turn = 0; turn < turns && (game.mode === 'Play' || game.mode === 'Hint'); turn++) {
    await playHint(host, page, game.movesLeft);
    game = await settle(host, page);
    if (game.mode === 'Paused') game = await answerOffer(host, page, 'Buy');
  }
  return game;
}

/** Polls the game's state until `check` holds; fails naming `what` and the scene it stopped at. */
export async function waitState(host, check, what, timeout = 30000) {
  const end = Date.now() + timeout;
  let state;
  while (Date.now() < end) {
    state = await getJson(`${host.url}/test/state`);
    if (check(state)) return state;
    await sleep(100);
  }
  throw new Error(`${what} not reached: scene ${state?.scene}, requested ${state?.requestedScene}`);
}

/**
 * The sign-in taken today, as preference values: a returning player from level 6 on would otherwise
 * find the seven-day window opened over the map; tests about something else start past it.
 */
export function signedInToday(now = new Date()) {
  const day = `${now.getFullYear()}-${String(now.getMonth() + 1).padStart(2, '0')}-${String(now.getDate()).padStart(2, '0')}`;
  return { string_seven_day_isget: { t: 'i', v: 1 }, string_seven_day_date: { t: 's', v: day } };
}

/**
 * Writes a returning player's save file into a host's data folder, in the older form the game
 * upgrades: `opened` is the highest opened level, `stars` the stars of levels 1, 2, … won before it.
 * Unless `signedIn` is false, today's sign-in is stored as taken (`signedInToday`).
 */
export async function writeReturningSave(data, opened, stars, { signedIn = true } = {}) {
  const { writeFileSync } = await import('node:fs');
  if (signedIn) writeFileSync(path.join(data, 'prefs.json'), JSON.stringify({ version: 1, values: signedInToday() }));
  const { gzipSync } = await import('node:zlib');
  const statistics = stars.map((s, i) => ({ level_number: String(i + 1), level_score: '1000', level_star: String(s) }));
  const inner = JSON.stringify({ opened_level: String(opened), first_loading: '1', level_statistics: statistics, player_coin: '0' });
  const middle = gzipSync(Buffer.from(inner, 'utf8')).toString('base64');
  writeFileSync(path.join(data, 'gameinfo.dat'), JSON.stringify({ file_version: 2, game_info: Buffer.from(middle, 'ascii').toString('base64') }));
}

/** The save file's inner values in a data folder (the outer JSON's game_info: Base64 of Base64 of gzip), or null without one. */
export async function savedInner(data) {
  const { readFileSync, existsSync } = await import('node:fs');
  const { gunzipSync } = await import('node:zlib');
  const file = path.join(data, 'gameinfo.dat');
  if (!existsSync(file)) return null;
  const outer = JSON.parse(readFileSync(file, 'utf8'));
  const middle = Buffer.from(outer.game_info, 'base64').toString('ascii');
  return JSON.parse(gunzipSync(Buffer.from(middle, 'base64')).toString('utf8'));
}

/**
 * Runs `body(host, data)` against a host on a new data folder holding a returning player's save
 * (`writeReturningSave`) and, when given, preference values (`{ key: { t, v } }`) and further host
 * options (`args`); stops it after.
 */
export async function withSavedHost(opened, stars, body, prefs = null, args = []) {
  const { mkdtempSync, rmSync, writeFileSync } = await import('node:fs');
  const os = await import('node:os');
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-saved-'));
  await writeReturningSave(data, opened, stars);
  if (prefs) writeFileSync(path.join(data, 'prefs.json'), JSON.stringify({ version: 1, values: { ...signedInToday(), ...prefs } }));
  const host = await startHost(['--data', data, '--seed', '1', ...args]);
  try {
    await body(host, data);
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
}

/** A drawn text's screen point once it holds still between two reads (a loaded machine answers slowly). */
export async function restingText(host, match, what, timeout = 45000) {
  const end = Date.now() + timeout;
  let last = null;
  while (Date.now() < end) {
    const now = (await getJson(`${host.url}/test/state`)).texts.find(match) ?? null;
    if (now && last && Math.abs(now.sx - last.sx) < 2 && Math.abs(now.sy - last.sy) < 2) return { x: now.sx, y: now.sy };
    last = now;
    await sleep(250);
  }
  throw new Error(`${what} did not come to rest`);
}

/** The log lines of placeholders drawn for pictures the art lacks. */
export async function placeholders(host) {
  return (await getJson(`${host.url}/test/log?contains=${encodeURIComponent('Art:')}`)).map(e => e.text);
}

/** The errors the game logged. */
export async function loggedErrors(host) {
  return (await getJson(`${host.url}/test/log`)).filter(e => e.level === 'Error').map(e => e.text);
}
