#!/usr/bin/env bash
# Tests check-layers.sh on small fixture trees: a clean tree passes, an import that points up fails
# with its file and line named, an excused import passes, an excuse without a reason or that
# nothing needs and a file outside every layer are refused.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
check="$here/check-layers.sh"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
failures=0

fixture() {
  rm -rf "$work/src" && mkdir -p "$work/src/Common" "$work/src/Kit/Audio" "$work/src/Features/Board"
  cat > "$work/layers.txt" <<'RULES'
layer base      Common
layer kit       Kit
layer features  Features
namespace Vexmoor Features/Board
RULES
  printf 'namespace Match3.Game.Common;\npublic static class Paths { }\n' > "$work/src/Common/Paths.cs"
  printf 'using Match3.Game.Common;\n\nnamespace Match3.Game.Kit.Audio;\npublic static class Sound { }\n' > "$work/src/Kit/Audio/Sound.cs"
  printf 'using Match3.Game.Kit.Audio;\nusing Match3.Game.Common;\n\nnamespace Match3.Game.Features.Board;\npublic static class Board { }\n' > "$work/src/Features/Board/Board.cs"
}

# expect <name> <exit code> <text the output must hold, or empty>
expect() {
  local name=$1 code=$2 text=$3 out rc=0
  out="$("$check" "$work/src" "$work/layers.txt" 2>&1)" || rc=$?
  if [ "$rc" -ne "$code" ] || { [ -n "$text" ] && ! grep -qF -- "$text" <<<"$out"; }; then
    echo "FAIL: $name (exit $rc, expected $code; output: $out)"
    failures=$((failures + 1))
  else
    echo "ok: $name"
  fi
}

fixture
expect "a tree whose imports point down passes" 0 ""

fixture
printf 'using Match3.Game.Features.Board;\n\nnamespace Match3.Game.Kit.Audio;\npublic static class Voices { }\n' > "$work/src/Kit/Audio/Voices.cs"
expect "a using that points up fails" 1 "Kit/Audio/Voices.cs:1: the kit layer imports Match3.Game.Features.Board of the features layer above it"

fixture
printf 'namespace Match3.Game.Common;\npublic static class Clock\n{\n    public static object? Board => Match3.Game.Features.Board.Board.Current;\n}\n' > "$work/src/Common/Clock.cs"
expect "a qualified name that points up fails" 1 "Common/Clock.cs:4: the base layer imports Match3.Game.Features.Board.Board.Current"

fixture
printf 'using Vexmoor;\n\nnamespace Match3.Game.Kit.Audio;\npublic static class Gestures { }\n' > "$work/src/Kit/Audio/Gestures.cs"
expect "a namespace named apart from its folder is placed by its rule" 1 "Kit/Audio/Gestures.cs:1: the kit layer imports Vexmoor"

fixture
printf 'using Match3.Game.Features.Board;\n\nnamespace Match3.Game.Kit.Audio;\npublic static class Voices { }\n' > "$work/src/Kit/Audio/Voices.cs"
echo "excuse Kit/Audio/Voices.cs Match3.Game.Features.Board the pop climbs with the cascade" >> "$work/layers.txt"
expect "an excused import passes" 0 ""

fixture
echo "excuse Kit/Audio/Sound.cs Match3.Game.Features.Board the sound once read the board" >> "$work/layers.txt"
expect "an excuse that nothing needs is refused" 1 "this excuse is no longer needed: excuse Kit/Audio/Sound.cs"

fixture
echo "excuse Kit/Audio/Voices.cs Match3.Game.Features.Board" >> "$work/layers.txt"
expect "an excuse without a reason is refused" 2 "an excuse needs a reason"

fixture
mkdir -p "$work/src/Elsewhere" && printf 'namespace Match3.Game.Elsewhere;\n' > "$work/src/Elsewhere/Stray.cs"
expect "a file outside every layer fails" 1 "Elsewhere/Stray.cs: not in any layer"

fixture
printf 'namespace Match3.Game.Common;\npublic static class Tunes\n{\n    public static object? Board => Features.Board.Board.Current;\n}\n' > "$work/src/Common/Tunes.cs"
expect "a name written from the game's namespace that points up fails" 1 "Common/Tunes.cs:4: the base layer imports Match3.Game.Features.Board.Board.Current"

fixture
printf 'namespace Match3.Game.Kit.Audio;\npublic static class Mixer\n{\n    public static object? Loaded => World.Scenes.Active;\n    public const string Label = "Features.Board";\n}\n' > "$work/src/Kit/Audio/Mixer.cs"
expect "a member or a text that looks like a folder is not an import" 0 ""

fixture
printf '// using Match3.Game.Features.Board;\nnamespace Match3.Game.Common;\npublic static class Quiet { }\n' > "$work/src/Common/Quiet.cs"
expect "a commented-out using is not an import" 0 ""

[ "$failures" -eq 0 ] || { echo "$failures layer check test(s) failed" >&2; exit 1; }
