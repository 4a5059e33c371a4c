#!/usr/bin/env bash
# Runs Veldora in a window (arguments are passed on; see --help). Builds first only when a
# source, a content file or a build setting is newer than the last build, so that a built tree
# starts at once. The Debian packages are checked once and again only when the package database
# changes, so a start spends no time asking dpkg.
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/Veldora.Desktop/bin/Release/net10.0
deps=$out/.deps
if [ ! -f "$deps" ] || [ /var/lib/dpkg/status -nt "$deps" ]; then
  scripts/deps.sh app
  mkdir -p "$out"
  touch "$deps"
fi
stamp=$out/.built
if [ ! -f "$stamp" ] || [ ! -f "$out/Veldora.Desktop.dll" ] ||
   [ -n "$(find src content Directory.Build.props global.json Veldora.sln -newer "$stamp" \
           -not -path '*/bin/*' -not -path '*/obj/*' -print -quit 2>/dev/null)" ]; then
  dotnet build src/Veldora.Desktop -c Release -nologo -v quiet
  touch "$stamp"
fi
exec dotnet "$out/Veldora.Desktop.dll" "$@"
