#!/usr/bin/env bash
# Sets up what is missing, then builds and runs every test (the window test runs under xvfb).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
export ENGINE_QUIET_LOG=1
dotnet test QuestDungeon.sln -c Release -nologo "$@"
