#!/usr/bin/env bash
# Runs every test: headless ones and the few that drive the real window under a virtual X screen.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/deps.sh test
exec dotnet test Veldora.sln -c Release "$@"
