#!/usr/bin/env bash
# Refuses a game file that uses a layer above its own, judged from the compiled game (every type a
# file's code resolves to, however it is written) and from its text (usings, names written out). The
# layers, the namespaces not named after their folder and the excused imports are in layers.txt.
# Needs the Release build of the solution (./test.sh makes it first). Extra arguments go to the
# check, e.g. --rooms to print the imports between the rooms and their cycles.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
check="$here/LayerCheck/bin/Release/net10.0/LayerCheck.dll"
[ -f "$check" ] || { echo "check-layers: build the solution in Release first (no $check)" >&2; exit 2; }
exec dotnet "$check" --source "$here/../../src/Match3.Game" --rules "$here/layers.txt" "$@"
