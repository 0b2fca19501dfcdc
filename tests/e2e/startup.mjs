// The first impression, for measure.mjs --only startup: built host start → listening, page open →
// loading screen drawn and → first game frame drawn (a fresh host's first visit, and a warm host),
// the frames longer than 50 ms from the first frame until the rest of the art is prepared (at least
// 3 s), and whether the level's goal panel was still up when the page first drew.
// Every page load is cold: a new browser context, so nothing is cached.
import { spawn } from 'node:child_process';
import { mkdtempSync, rmSync } from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { launchBrowser, getJson } from './lib.mjs';

// Works on any version of the page: notes the first animation frame after the page counted a game draw.
const watchFirstDraw = () => {
  window.__firstDrawAt = null;
  window.__gaps = [];
  let last = 0;
  const f = t => {
    if (window.__firstDrawAt === null && window.match3 && window.match3.stats.draws > 0) window.__firstDrawAt = performance.now();
    if (window.__firstDrawAt !== null && last) window.__gaps.push(t - last);
    last = t;
    requestAnimationFrame(f);
  };
  requestAnimationFrame(f);
};

/** Starts the built host (`dotnet <dll>`) and answers the milliseconds to its listening line with the host. */
function startTimed(dll, args) {
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-startup-'));
  const t0 = performance.now();
  const child = spawn('dotnet', [dll, '--port', '0', '--test', '--data', data, ...args], { stdio: ['ignore', 'pipe', 'pipe'] });
  let output = '';
  return new Promise((resolve, reject) => {
    const timer = setTimeout(() => { child.kill('SIGKILL'); reject(new Error(`host did not start:\n${output}`)); }, 60000);
    child.stdout.on('data', chunk => {
      output += chunk;
      const m = /running at (http:\/\/[^ ]+?)\/? \(/.exec(output);
      if (!m) return;
      clearTimeout(timer);
      resolve({
        url: m[1], listenMs: performance.now() - t0,
        stop: () => new Promise(done => {
          const force = setTimeout(() => child.kill('SIGKILL'), 10000);
          child.once('exit', () => { clearTimeout(force); rmSync(data, { recursive: true, force: true }); done(); });
          child.kill('SIGINT');
        }),
      });
    });
    child.stderr.on('data', d => { output += d; });
  });
}

/** One cold page load: its times from navigation start (ms), its long frames over `watchMs` after the first draw. */
async function openCold(browser, url, { width = 540, height = 960, watchMs = 3000, probe = null } = {}) {
  const context = await browser.newContext({ viewport: { width, height }, deviceScaleFactor: 1 });
  try {
    const page = await context.newPage();
    await page.addInitScript(watchFirstDraw);
    await page.goto(url);
    await page.waitForFunction(() => window.__firstDrawAt !== null, null, { timeout: 60000, polling: 'raf' });
    const goalPanel = probe ? (await getJson(`${probe}/test/game`)).goalPanel : null;
    await page.waitForTimeout(watchMs);
    // A page that prepares the rest of its art in the background is watched until it is done.
    await page.waitForFunction(() => !('allArtAt' in window.match3.stats) || window.match3.stats.allArtAt !== null, null, { timeout: 30000, polling: 100 });
    const r = await page.evaluate(() => ({
      loading: window.match3.stats.loadingDrawnAt ?? null,
      firstDraw: window.__firstDrawAt,
      longFrames: window.__gaps.filter(g => g > 50).length,
      longest: Math.max(0, ...window.__gaps),
      placeholders: window.match3.placeholders ?? null,
      allArt: window.match3.stats.allArtAt ?? null,
    }));
    return { ...r, goalPanel };
  } finally {
    await context.close();
  }
}

const median = xs => { const s = xs.filter(x => x !== null).sort((a, b) => a - b); return s.length ? s[Math.floor((s.length - 1) / 2)] : null; };

/** The figures of one build: five fresh hosts (start and first visit each), then five loads of a warm host. */
export async function measureStartup(dll, { runs = 5, level = '1' } = {}) {
  const browser = await launchBrowser();
  const first = [], warm = [];
  try {
    for (let i = 0; i < runs; i++) {
      const host = await startTimed(dll, ['--level', level, '--seed', '1']);
      try {
        first.push({ listen: host.listenMs, ...await openCold(browser, host.url, { probe: host.url }) });
      } finally {
        await host.stop();
      }
    }
    const host = await startTimed(dll, ['--level', level, '--seed', '1']);
    try {
      await openCold(browser, host.url, { watchMs: 500 });
      for (let i = 0; i < runs; i++) warm.push(await openCold(browser, host.url, { watchMs: 500 }));
    } finally {
      await host.stop();
    }
  } finally {
    await browser.close();
  }
  return {
    listenMs: median(first.map(r => r.listen)),
    loadingMs: median(first.map(r => r.loading)),
    firstVisitMs: median(first.map(r => r.firstDraw)),
    warmHostMs: median(warm.map(r => r.firstDraw)),
    warmLoadingMs: median(warm.map(r => r.loading)),
    allArtMs: median(first.map(r => r.allArt)),
    longFrames: median(first.map(r => r.longFrames)),
    longestFrameMs: median(first.map(r => r.longest)),
    goalPanelSeen: `${first.filter(r => r.goalPanel).length}/${first.length}`,
    placeholders: Math.max(0, ...first.map(r => r.placeholders ?? 0)),
    runs: { first, warm },
  };
}

const fmt = v => v === null || v === undefined ? '—' : typeof v === 'number' ? `${Math.round(v)}` : String(v);

/** A table of the figures side by side, one column per build. */
export function startupTable(columns) {
  const rows = [
    ['built host start → listening (ms)', 'listenMs'],
    ['page open → loading screen drawn, first visit (ms)', 'loadingMs'],
    ['page open → loading screen drawn, warm host (ms)', 'warmLoadingMs'],
    ['page open → first game frame, first visit (ms)', 'firstVisitMs'],
    ['page open → first game frame, warm host (ms)', 'warmHostMs'],
    ['page open → the rest of the art prepared, first visit (ms)', 'allArtMs'],
    ['frames over 50 ms from the first frame until the art is all prepared (at least 3 s)', 'longFrames'],
    ['longest frame in that time (ms)', 'longestFrameMs'],
    ['level 1 goal panel up at the first frame', 'goalPanelSeen'],
  ];
  const names = Object.keys(columns);
  const lines = [`| figure (median of ${columns[names[0]].runs.first.length}) | ${names.join(' | ')} |`, `|---|${names.map(() => '---:').join('|')}|`];
  for (const [label, field] of rows) lines.push(`| ${label} | ${names.map(n => fmt(columns[n][field])).join(' | ')} |`);
  return lines.join('\n');
}
