#!/usr/bin/env bash
# Runs every test suite of the solution; exits non-zero when anything fails.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Match3.slnx -c Release --nologo -v quiet
dotnet format Match3.slnx --verify-no-changes --no-restore
status=0
for project in tests/*/*.csproj; do
  dotnet test "$project" -c Release --no-build --nologo -v quiet || status=1
done
exit $status
