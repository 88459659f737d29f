#!/usr/bin/env bash
# Runs every test of the game and its engine. Window tests need a display: without one, this script
# starts a virtual one (xvfb-run) and runs itself inside it.
set -euo pipefail
cd "$(dirname "$0")"

if [ -z "${DISPLAY:-}" ] && [ -z "${JOSTLE_NO_XVFB:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec env JOSTLE_NO_XVFB=1 xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dotnet build Jostle.sln -c Release -nologo -v quiet -clp:ErrorsOnly

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
dotnet test Jostle.sln -c Release --no-build -nologo -v quiet "$@" 2>&1 | tee "$log" || status=$?

# One closing line over all test projects, in the plain form CI reads.
awk '/(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") failed += $(i + 1)
         if ($i == "Passed:") passed += $(i + 1)
         if ($i == "Skipped:") skipped += $(i + 1)
       }
     }
     END { printf "%d passed, %d failed, %d skipped\n", passed, failed, skipped }' "$log"
exit "$status"
