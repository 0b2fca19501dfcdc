#!/usr/bin/env bash
# Tests the layer check on a small game tree (fixture/), built once in a scratch folder: every way an
# import can point up is refused with its file and line (a using, a name written in full, a global
# using, a file declaring another folder's namespace, a type taken through var), an excused import
# passes, an excuse without a reason or that nothing needs and a file outside every layer are refused,
# and a commented-out using or a text that looks like a folder is not an import. Inside a layer whose
# rooms are ordered, a room importing one after it is refused the same way, and a room left out of the
# order is refused, and so is an excuse that lets rooms import each other round in a cycle.
# Usage: check-layers.test.sh [LayerCheck.dll]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
check="${1:-$here/LayerCheck/bin/Release/net10.0/LayerCheck.dll}"
[ -f "$check" ] || { echo "check-layers.test: build the layer check first ($check)" >&2; exit 2; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cp -r "$here/fixture" "$work/src"
dotnet build "$work/src/LayerFixture.csproj" -c Release --nologo -v quiet -o "$work/out" >"$work/build.log" 2>&1 ||
  { cat "$work/build.log"; echo "check-layers.test: the fixture does not build" >&2; exit 1; }
failures=0

rules() {
  cat > "$work/layers.txt" <<'RULES'
layer base      Common
layer kit       Kit
layer features  Features
excuse Common/Door.cs Match3.Game.Features.Board the door hands the board out
RULES
}
excuse_all() {
  cat >> "$work/layers.txt" <<'RULES'
layer other     Elsewhere
excuse Kit/Audio/Voices.cs Match3.Game.Features.Board the voice follows the board
excuse Common/FullName.cs Match3.Game.Features.Board the name is written in full
excuse Common/GlobalUse.cs Match3.Game.Features.Board the board comes through a global using
excuse Common/Smuggled.cs Match3.Game.Features.Board the file declares the board's namespace
excuse Common/ThroughVar.cs Match3.Game.Features.Board the board comes through var
RULES
}

# expect <name> <exit code> <text the output must hold, or empty>...
expect() {
  local name=$1 code=$2 out rc=0 text missing=""
  shift 2
  out="$(dotnet "$check" --assembly "$work/${build:-out}/Match3.Game.dll" --source "$work/src" --rules "$work/layers.txt" 2>&1)" || rc=$?
  for text in "$@"; do grep -qF -- "$text" <<<"$out" || missing="$missing [$text]"; done
  if [ "$rc" -ne "$code" ] || [ -n "$missing" ]; then
    echo "FAIL: $name (exit $rc, expected $code; missing:$missing; output: $out)"
    failures=$((failures + 1))
  else
    echo "ok: $name"
  fi
}

rules
expect "every way of importing up is refused at its line" 1 \
  "Kit/Audio/Voices.cs:1: the kit layer imports Match3.Game.Features.Board of the features layer above it" \
  "Kit/Audio/Voices.cs:7: the kit layer imports Match3.Game.Features.Board.Board of the features layer" \
  "Common/FullName.cs:5: the base layer imports Match3.Game.Features.Board.Board" \
  "Common/GlobalUse.cs:5: the base layer imports Match3.Game.Features.Board.Board" \
  "Common/Smuggled.cs:5: the base layer imports Match3.Game.Features.Board.Board" \
  "Common/ThroughVar.cs:8: the base layer imports Match3.Game.Features.Board.Board" \
  "Elsewhere/Stray.cs: not in any layer"

rules; excuse_all
expect "excused imports pass, and a comment or a folder-like text is no import" 0

rules; excuse_all
echo "excuse Kit/Audio/Sound.cs Match3.Game.Features.Board the sound once read the board" >> "$work/layers.txt"
expect "an excuse that nothing needs is refused" 1 "this excuse is no longer needed: excuse Kit/Audio/Sound.cs"

rules; excuse_all
echo "excuse Kit/Audio/Sound.cs Match3.Game.Features.Board" >> "$work/layers.txt"
expect "an excuse without a reason is refused" 2 "an excuse needs a reason"

rules; excuse_all
echo "rooms features Features/Board Features/Shop" >> "$work/layers.txt"
expect "a room that imports a room after it in its layer's order is refused at its line" 1 \
  "Features/Board/Prize.cs:7: the room Features/Board imports Match3.Game.Features.Shop.Till of the room Features/Shop after it in the features layer"

rules; excuse_all
echo "rooms features Features/Board Features/Shop" >> "$work/layers.txt"
echo "excuse Features/Board/Prize.cs Match3.Game.Features.Shop the prize reads the till" >> "$work/layers.txt"
expect "an excused import against the order of the rooms passes, and a room may import those before it" 0

rules; excuse_all
echo "rooms features Features/Shop Features/Board" >> "$work/layers.txt"
expect "with the rooms the other way round the same import needs no excuse" 0

rules; excuse_all
echo "rooms features Features/Board" >> "$work/layers.txt"
echo "excuse Features/Board/Prize.cs Match3.Game.Features.Shop the prize reads the till" >> "$work/layers.txt"
expect "a room left out of its layer's order is refused" 1 "Features/Shop: a room missing from the features layer's order of rooms"

# The till now reads the board back: with the prize excused, the two rooms import each other round.
cat > "$work/src/Features/Shop/Till.cs" <<'CODE'
namespace Match3.Game.Features.Shop;

public static class Till
{
    public static int Price => Board.Board.Current.Size * 2;
}
CODE
dotnet build "$work/src/LayerFixture.csproj" -c Release --nologo -v quiet -o "$work/cycle" >"$work/build.log" 2>&1 ||
  { cat "$work/build.log"; echo "check-layers.test: the fixture with a cycle does not build" >&2; exit 1; }
rules; excuse_all
echo "rooms features Features/Board Features/Shop" >> "$work/layers.txt"
echo "excuse Features/Board/Prize.cs Match3.Game.Features.Shop the prize reads the till" >> "$work/layers.txt"
build=cycle expect "an excuse that closes a cycle of rooms is refused" 1 "rooms importing each other in a cycle: Features/Board Features/Shop"

[ "$failures" -eq 0 ] || { echo "$failures layer check test(s) failed" >&2; exit 1; }
