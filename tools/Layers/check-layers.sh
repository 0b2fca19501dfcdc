#!/usr/bin/env bash
# Refuses a game file that imports a layer above its own. The layers, the namespaces that are not
# named after their folder and the excused imports are in layers.txt beside this script.
# Usage: check-layers.sh [game source folder] [layers file]; exits 1 and lists each import that points up
# and each excuse that nothing needs any more.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
src="${1:-$here/../../src/Match3.Game}"
rules="${2:-$here/layers.txt}"
[ -d "$src" ] || { echo "check-layers: no source folder $src" >&2; exit 2; }
[ -f "$rules" ] || { echo "check-layers: no layers file $rules" >&2; exit 2; }
cd "$src"
find . -name '*.cs' -not -path './obj/*' -not -path './bin/*' | sed 's|^\./||' | sort |
  awk -v rules="$rules" '
  BEGIN {
    while ((getline line < rules) > 0) {
      if (line ~ /^[ \t]*(#|$)/) continue
      n = split(line, f, /[ \t]+/)
      if (f[1] == "layer") { rank++; for (i = 3; i <= n; i++) { folder[f[i]] = rank; name[rank] = f[2] } }
      else if (f[1] == "namespace") alias[f[2]] = f[3]
      else if (f[1] == "excuse") { if (n < 4) { print "layers.txt: an excuse needs a reason: " line > "/dev/stderr"; bad = 1 } excused[f[2] " " f[3]] = 1; reason[f[2] " " f[3]] = line }
      else { print "layers.txt: unknown rule: " line > "/dev/stderr"; bad = 1 }
    }
    if (bad) exit 2
    # A name written relative to the game'"'"'s namespace ("Kit.Texts.X" inside Match3.Game.Data) starts
    # with one of the top folders.
    for (k in folder) { h = k; sub(/\/.*/, "", h); heads[h] = 1 }
    for (h in heads) top = top (top == "" ? "" : "|") h
    relative = "(^|[^A-Za-z0-9_.\"])(" top ")\\.[A-Z][A-Za-z0-9_]*(\\.[A-Z][A-Za-z0-9_]*)*"
  }
  # The layer of a folder path: its longest listed prefix; 0 when none is listed.
  function layer_of(path,   p, best, k) {
    best = 0
    for (k in folder) if ((path == k || index(path, k "/") == 1) && length(k) > length(p)) { p = k; best = folder[k] }
    return best
  }
  function layer_of_namespace(ns,   head, path, rest) {
    head = ns; sub(/\..*/, "", head)
    if (head in alias) { rest = substr(ns, length(head) + 2); return layer_of(alias[head] (rest == "" ? "" : "/" rest)) }
    if (ns !~ /^Match3\.Game\./) return -1
    path = substr(ns, 13); gsub(/\./, "/", path)
    return layer_of(path)
  }
  {
    file = $0; own = layer_of(file)
    if (own == 0) { printf "%s: not in any layer of layers.txt\n", file; failed = 1; next }
    lineno = 0
    while ((getline text < file) > 0) {
      lineno++
      if (text ~ /^[ \t]*\/\//) continue
      refs = ""
      if (match(text, /^(global )?using (static )?[A-Za-z0-9_.]+( *= *[A-Za-z0-9_.]+)?;/)) {
        u = substr(text, RSTART, RLENGTH); sub(/^(global )?using (static )?/, "", u); sub(/;$/, "", u); sub(/^[A-Za-z0-9_]+ *= */, "", u)
        refs = u
      } else {
        rest = text
        while (match(rest, /Match3\.Game\.[A-Z][A-Za-z0-9_]*(\.[A-Z][A-Za-z0-9_]*)*/)) {
          refs = refs " " substr(rest, RSTART, RLENGTH); rest = substr(rest, RSTART + RLENGTH)
        }
        rest = text
        while (match(rest, relative)) {
          found = substr(rest, RSTART, RLENGTH); rest = substr(rest, RSTART + RLENGTH)
          sub(/^[^A-Z]/, "", found)
          refs = refs " Match3.Game." found
        }
      }
      n = split(refs, r, / +/)
      for (i = 1; i <= n; i++) {
        ns = r[i]; if (ns == "") continue
        target = layer_of_namespace(ns)
        # A qualified type name: drop trailing parts until a listed folder answers.
        while (target == 0 && ns ~ /\./) { sub(/\.[^.]*$/, "", ns); target = layer_of_namespace(ns) }
        if (target > own && ((file " " ns) in excused)) used[file " " ns] = 1
        else if (target > own) {
          printf "%s:%d: the %s layer imports %s of the %s layer above it\n", file, lineno, name[own], ns, name[target]
          failed = 1
        }
      }
    }
    close(file)
  }
  END {
    if (bad) exit 2
    # An excuse nothing needs any more goes, so the list names only the imports that point up.
    for (k in excused) if (!(k in used)) { printf "layers.txt: this excuse is no longer needed: %s\n", reason[k]; failed = 1 }
    if (failed) exit 1
  }
  '
