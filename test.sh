#!/usr/bin/env bash
# Runs every test suite of the solution; exits non-zero when anything fails.
# The browser tests run when Node, the e2e packages (npm ci in tests/e2e) and Chromium are present;
# otherwise they are skipped with a message, and REQUIRE_E2E=1 turns that skip into a failure.
# --quick is the loop while working: the same build and layer checks, the text layout check (the
# full format check's style rules already run in the build), every test but the whole-catalogue
# sweeps and the soaks (traits Category=Sweep and Category=Soak), the test projects side by side,
# and no browser tests. CI runs everything, one project after another.
set -euo pipefail
cd "$(dirname "$0")"
quick=0
for arg in "$@"; do
  case "$arg" in
    --quick) quick=1 ;;
    *) echo "usage: ./test.sh [--quick]" >&2; exit 2 ;;
  esac
done

status=0
if [ "$quick" = 1 ]; then
  logs="$(mktemp -d)"
  trap 'rm -rf "$logs"' EXIT
  # The build already holds the code style; the quick loop checks the layout of the text alone,
  # which needs no workspace and no build, so it runs while the build does.
  dotnet format whitespace --folder --verify-no-changes --exclude '**/obj/**' '**/bin/**' '**/node_modules/**' . >"$logs/format.log" 2>&1 &
  format_pid=$!
  # A restore only when a project file changed since the last one: otherwise it costs seconds and finds nothing.
  restore=--no-restore
  for project in $(grep -o 'Path="[^"]*\.csproj"' Match3.slnx | cut -d'"' -f2); do
    assets="$(dirname "$project")/obj/project.assets.json"
    if [ ! -f "$assets" ] || [ "$project" -nt "$assets" ] || [ Directory.Build.props -nt "$assets" ]; then
      restore=""
      break
    fi
  done
  dotnet build Match3.slnx -c Release --nologo -v quiet $restore
  wait "$format_pid" || { cat "$logs/format.log"; status=1; }
else
  dotnet build Match3.slnx -c Release --nologo -v quiet
  dotnet format Match3.slnx --verify-no-changes --no-restore
  layer_tests="$(tools/Layers/check-layers.test.sh 2>&1)" || { echo "$layer_tests"; status=1; }
fi
tools/Layers/check-layers.sh || status=1
if [ "$quick" = 1 ]; then
  # The layer check's own test and the test projects run side by side, each into its own log,
  # printed in order once all are done.
  tools/Layers/check-layers.test.sh >"$logs/layers.log" 2>&1 &
  pids=("$!:layers")
  for project in tests/*/*.csproj; do
    name="$(basename "$project" .csproj)"
    dotnet test "$project" -c Release --no-build --nologo -v quiet --filter "Category!=Sweep&Category!=Soak" >"$logs/$name.log" 2>&1 &
    pids+=("$!:$name")
  done
  for entry in "${pids[@]}"; do
    if wait "${entry%%:*}"; then
      [ "${entry#*:}" = layers ] || cat "$logs/${entry#*:}.log"
    else
      status=1
      cat "$logs/${entry#*:}.log"
    fi
  done
  echo "Quick run: the whole-catalogue sweeps, the soaks and the browser tests were skipped."
  exit $status
fi
for project in tests/*/*.csproj; do
  dotnet test "$project" -c Release --no-build --nologo -v quiet || status=1
done

chromium="${CHROMIUM_PATH:-$(command -v chromium || command -v chromium-browser || command -v google-chrome || true)}"
skip=""
if ! command -v node >/dev/null 2>&1; then
  skip="node is not installed"
elif [ ! -d tests/e2e/node_modules/playwright-core ]; then
  skip="the e2e packages are not installed (run: npm ci --prefix tests/e2e)"
elif [ -z "$chromium" ] || [ ! -x "$chromium" ]; then
  skip="Chromium was not found (install it, e.g. apt-get install chromium, or set CHROMIUM_PATH)"
fi

if [ -z "$skip" ]; then
  # Each test file has its own host, data folder and browser, and most of its time is spent waiting on
  # the game's own clocks, so a few files run side by side (E2E_CONCURRENCY overrides the count).
  cores="$(nproc 2>/dev/null || echo 2)"
  # Two cores a file: four files on four cores starve the hosts enough to break waits for rest.
  half=$(( cores / 2 ))
  concurrency="${E2E_CONCURRENCY:-$(( half < 2 ? 2 : (half > 4 ? 4 : half) ))}"
  echo "Browser tests (tests/e2e) with $chromium, $concurrency files at a time"
  CHROMIUM_PATH="$chromium" MATCH3_HOST_DLL="$PWD/src/Match3.Host/bin/Release/net10.0/Match3.Host.dll" \
    E2E_CONCURRENCY="$concurrency" npm test --prefix tests/e2e --silent || status=1
else
  echo "SKIPPED: browser tests (tests/e2e): $skip."
  if [ "${REQUIRE_E2E:-0}" = "1" ]; then
    echo "REQUIRE_E2E=1: a skipped browser suite is a failure." >&2
    status=1
  fi
fi
exit $status
