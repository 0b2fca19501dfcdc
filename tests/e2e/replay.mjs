// A level opened for a player who has already won it: its tutorial is not due, so the board plays
// as any level's. For the tests of drawing and play that use the early lesson levels' boards.
import path from 'node:path';
import { startHost, writeReturningSave } from './lib.mjs';

/** Runs `body(host)` on `level` (seed `seed`) for a returning player whose highest opened level is past it. */
export async function withReplayHost(level, seed, body) {
  const { mkdtempSync, rmSync } = await import('node:fs');
  const os = await import('node:os');
  const data = mkdtempSync(path.join(os.tmpdir(), 'match3-e2e-replay-'));
  await writeReturningSave(data, level + 1, Array.from({ length: level }, () => 3));
  const host = await startHost(['--data', data, '--level', String(level), '--seed', String(seed)]);
  try {
    await body(host);
  } finally {
    await host.stop();
    rmSync(data, { recursive: true, force: true });
  }
}
