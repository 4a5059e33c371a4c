#!/usr/bin/env bash
# Runs Veldora in a window (arguments are passed on; see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/deps.sh app
exec dotnet run --project src/Veldora.Desktop -c Release -- "$@"
