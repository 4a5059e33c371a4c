#!/usr/bin/env bash
# Remakes the bundled font in content/Fonts from Debian's Noto Sans CJK (SIL OFL 1.1):
# printable ASCII, Latin-1 and every other character the app shows (chars.txt beside this
# script, plus whatever the app's sources and content hold now). Extra text files given as
# arguments add their characters too.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"

need=()
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc ] || need+=(fonts-noto-cjk)
[ -x /usr/bin/pyftsubset ] || need+=(fonttools)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y "${need[@]}"
fi

# Debian's python has the fontTools module; another python on PATH may not.
/usr/bin/python3 "$here/make_font.py" "$root" "$@"
