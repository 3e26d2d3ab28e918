#!/usr/bin/env bash
# Kills a process saving preferences (through the game's own store and digest front) KILLS times
# and checks the preference file after each kill; exits non-zero when any file was broken.
#   scripts/prefs_crash_test.sh [KILLS] [--in-place]
# --in-place writes straight over the file instead, to show the check finds torn saves.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Bench -c Release -nologo -v quiet >/dev/null
ENGINE_QUIET_LOG=1 bench/Bench/bin/Release/net10.0/Bench prefs-crash "${1:-300}" "${@:2}"
