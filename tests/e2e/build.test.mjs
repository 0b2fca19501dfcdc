// The developer scripts' choice of build: when the Release host must be built again. No browser.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { mkdtempSync, mkdirSync, writeFileSync, utimesSync, rmSync } from 'node:fs';
import { tmpdir } from 'node:os';
import path from 'node:path';
import { releaseBuildStale } from './lib.mjs';

/** A repository of a few files, each at a given age in seconds; answers a function that re-dates one. */
function fixture(files) {
  const repo = mkdtempSync(path.join(tmpdir(), 'match3-build-'));
  // Turns an age into a file time, so a smaller number means a newer file: age 10 is newer than
  // age 50.
  const date = (file, age) => {
    const t = new Date(Date.now() - age * 1000);
    utimesSync(path.join(repo, file), t, t);
  };
  for (const [file, age] of Object.entries(files)) {
    mkdirSync(path.dirname(path.join(repo, file)), { recursive: true });
    writeFileSync(path.join(repo, file), file);
    // The date is set after writing, since writing would reset it to now.
    date(file, age);
  }
  return { repo, date, done: () => rmSync(repo, { recursive: true, force: true }) };
}

const out = 'src/Match3.Host/bin/Release/net10.0';

test('the Release host is built when missing, and not again while nothing changed', () => {
  const bare = fixture({ 'src/Match3.Game/Board.cs': 100 });
  try {
    assert.equal(releaseBuildStale(bare.repo), 'there is no Release build yet');
  } finally { bare.done(); }

  const f = fixture({
    'src/Match3.Game/Board.cs': 100, 'src/Match3.Host/Program.cs': 100, 'src/Match3.Host/wwwroot/index.html': 100,
    // The host's own dll is older than the game's: its reference assembly did not change.
    [`${out}/Match3.Host.dll`]: 90, [`${out}/Match3.Game.dll`]: 50, [`${out}/wwwroot/index.html`]: 100,
    'src/Match3.Game/obj/Release/Board.g.cs': 10, [`${out}/Match3.Host.deps.json`]: 5,
  });
  try {
    // The newest assembly has age 50 and the sources age 100, so nothing is stale. The generated
    // file under obj has age 10 and must not count as a source.
    assert.equal(releaseBuildStale(f.repo), null);
    f.date('src/Match3.Host/Program.cs', 60);
    // Age 60 is newer than the host's dll at 90 but older than the game's at 50, so the comparison
    // has to use the newest assembly.
    assert.equal(releaseBuildStale(f.repo), null, 'older than the newest assembly');
  } finally { f.done(); }
});

test('a source, project or page file newer than the build asks for a new one and is named', () => {
  const files = {
    'Directory.Build.props': 100, 'src/Match3.Engine/World.cs': 100, 'src/Match3.Game/Match3.Game.csproj': 100,
    'src/Match3.Game/Resources/Levels/levels.txt': 100, 'src/Match3.Host/wwwroot/js/draw.js': 100,
    [`${out}/Match3.Host.dll`]: 50, [`${out}/wwwroot/js/draw.js`]: 50,
  };
  // Each source gets a fresh fixture, so only one file is ever newer than the build and the answer
  // must name exactly that one.
  for (const changed of Object.keys(files).filter(f => !f.includes('/bin/'))) {
    const f = fixture(files);
    try {
      assert.equal(releaseBuildStale(f.repo), null, changed);
      f.date(changed, 10);
      assert.equal(releaseBuildStale(f.repo), `${changed} changed since the last build`);
    } finally { f.done(); }
  }
  // The new picture is older than the build, so its date gives nothing away; only the missing copy
  // in the output's wwwroot shows that a build is needed.
  const f = fixture({ ...files, 'src/Match3.Host/wwwroot/art/new.svg': 100 });
  try {
    assert.equal(releaseBuildStale(f.repo), 'src/Match3.Host/wwwroot/art/new.svg changed since the last build', 'a page file not copied yet');
  } finally { f.done(); }
});
