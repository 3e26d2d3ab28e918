#!/usr/bin/env bash
# Sets up what is missing, builds and starts the game. Extra arguments go to the game (--help lists them).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build src/Game.Desktop -c Release -nologo -v quiet
exe=src/Game.Desktop/bin/Release/net10.0/QuestDungeon
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  # No desktop session (a server, CI): run in a virtual X screen.
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$exe" "$@"
fi
exec "$exe" "$@"
