#!/usr/bin/env bash
# Installs the Debian packages the program, its tests or its packaging need, when they are missing.
# Usage: scripts/deps.sh app|test|package      (--list: print the program's packages, install nothing)
set -euo pipefail

# The libraries the program loads by name at run time (the window, OpenGL, sound), and the certificates of its downloads.
app=(libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libasound2 ca-certificates)
# pulseaudio and parecord: the sound tests record what the program plays from a sink of their own.
test=("${app[@]}" xvfb xauth pulseaudio pulseaudio-utils)
package=("${app[@]}" dpkg-dev desktop-file-utils appstream)

if [[ "${1:-}" == "--list" ]]; then
  printf '%s\n' "${app[@]}"
  exit 0
fi

case "${1:-app}" in
  app) wanted=("${app[@]}") ;;
  test) wanted=("${test[@]}") ;;
  package) wanted=("${package[@]}") ;;
  *) echo "usage: $0 app|test|package" >&2; exit 2 ;;
esac

missing=()
for p in "${wanted[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null 2>&1; then
  echo "missing packages (${missing[*]}) and no apt-get to install them" >&2
  exit 1
fi
sudo=""
[ "$(id -u)" -ne 0 ] && sudo="sudo"
echo "installing: ${missing[*]}" >&2
$sudo apt-get update -qq
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
