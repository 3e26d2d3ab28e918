#!/usr/bin/env bash
# Sets up what is missing, starts the record server, then builds and runs every test (the window
# test runs under xvfb) and stops the server again.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
# The record server for the cloud tests: started here, stopped when the tests end.
scripts/server.sh start >/dev/null
trap 'scripts/server.sh stop' EXIT
export ENGINE_QUIET_LOG=1
# QD_TEST_SHUFFLE_SEED=N runs the tests in an order shuffled by N (the same N gives the same order).
if [ -n "${QD_TEST_SHUFFLE_SEED:-}" ]; then echo "Test order shuffled with seed $QD_TEST_SHUFFLE_SEED"; fi
dotnet test QuestDungeon.sln -c Release -nologo "$@"
