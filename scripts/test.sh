#!/usr/bin/env bash
# Runs every test: headless ones and the few that drive the real window under a virtual X screen.
# --fast leaves out the window and process tests (a quick loop while working; CI runs them all).
set -euo pipefail
cd "$(dirname "$0")/.."
if [[ "${1:-}" == "--fast" ]]; then
    shift
    exec dotnet test Veldora.sln -c Release --filter "Runs!=Window&Runs!=Process" "$@"
fi
scripts/deps.sh test
exec dotnet test Veldora.sln -c Release "$@"
