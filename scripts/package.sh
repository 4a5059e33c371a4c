#!/usr/bin/env bash
# Builds the Debian package veldora_VERSION_amd64.deb: a self-contained, trimmed build for linux-x64
# (no .NET needed where it is installed) with the content beside it in /usr/lib/veldora, the
# veldora command, a menu entry, icons, AppStream metainfo and a man page.
# Usage: scripts/package.sh [--out DIR]      (default DIR: dist)
# VELDORA_SCREENSHOTS_URL: where the README's screenshots are published, for the metainfo.
set -euo pipefail
cd "$(dirname "$0")/.."
out=dist
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    *) echo "usage: $0 [--out DIR]" >&2; exit 2 ;;
  esac
done
scripts/deps.sh package

id=com.veldora.veldora
screenshots_url=${VELDORA_SCREENSHOTS_URL:-https://veldora.com/screenshots}
version=$(dotnet msbuild src/Veldora.Desktop -getProperty:Version -nologo)
released=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root=$work/root
lib=$root/usr/lib/veldora
share=$root/usr/share

# Built in a folder of its own, so the tree's bin/ and obj/ stay as they are. The trim analyzer
# is off: its warnings are about reflection over our own assemblies, which are kept whole
# (Veldora.Desktop.csproj says why that is safe). Trimming drops the framework's precompiled
# code, so everything is precompiled again (ReadyToRun): without it the start is slower than
# the framework-dependent build's.
dotnet publish src/Veldora.Desktop -c Release -r linux-x64 --self-contained \
  -p:PublishTrimmed=true -p:EnableTrimAnalyzer=false -p:PublishReadyToRun=true \
  --artifacts-path "$work/build" -o "$lib" -nologo -v quiet
# The runtime's LTTng tracing hook is loaded only when present, and would need liblttng-ust.
rm -f "$lib"/libcoreclrtraceptprovider.so "$lib"/*.pdb

mkdir -p "$root/usr/bin" "$share/applications" "$share/metainfo" "$share/man/man1"
ln -s ../lib/veldora/Veldora.Desktop "$root/usr/bin/veldora"
cp "packaging/$id.desktop" "$share/applications/"

dotnet run -c Release --project tools/Veldora.ContentGen -- --icons "$work/icons" >/dev/null
for size in 48 64 128 256 512; do
  install -D -m644 "$work/icons/veldora-$size.png" "$share/icons/hicolor/${size}x$size/apps/$id.png"
done
install -D -m644 "$work/icons/veldora.svg" "$share/icons/hicolor/scalable/apps/$id.svg"

# The README's pictures, in its order, with their captions; the first is the default.
screenshots=$(grep -oE '!\[[^]]+\]\(docs/screenshots/[^)]+\.png\)' README.md | awk -v base="$screenshots_url" '{
  match($0, /\[[^]]+\]/); caption = substr($0, RSTART + 1, RLENGTH - 2)
  match($0, /screenshots\/[^)]+/); file = substr($0, RSTART + 12, RLENGTH - 12)
  gsub(/&/, "\\&amp;", caption); gsub(/</, "\\&lt;", caption)
  printf "    <screenshot%s>\n      <caption>%s</caption>\n      <image>%s/%s</image>\n    </screenshot>\n", NR == 1 ? " type=\"default\"" : "", caption, base, file
}')
awk -v shots="$screenshots" '$0 == "SCREENSHOTS" { print shots; next } { print }' "packaging/$id.metainfo.xml" |
  sed -e "s/<release version=\"VERSION\"/<release version=\"$version\" date=\"$released\"/" > "$share/metainfo/$id.metainfo.xml"
sed "s/VERSION/$version/" packaging/veldora.1 | gzip -9n > "$share/man/man1/veldora.1.gz"

desktop-file-validate "$share/applications/$id.desktop"
appstreamcli validate --no-net --no-color "$share/metainfo/$id.metainfo.xml" >/dev/null

# Depends: what the program's native files link against, the libraries it loads by name
# (scripts/deps.sh), and what .NET itself loads by name: ICU for the culture data and OpenSSL
# for HTTPS. The ICU and OpenSSL packages are named by their version, which differs by release.
mkdir -p "$work/shlibs/debian"
printf 'Source: veldora\n\nPackage: veldora\nArchitecture: amd64\n' > "$work/shlibs/debian/control"
linked=$(cd "$work/shlibs" && find "$lib" -maxdepth 1 -type f \( -name '*.so' -o -name Veldora.Desktop -o -name createdump \) -print0 |
  xargs -0 dpkg-shlibdeps -O --ignore-missing-info 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
loaded=$(scripts/deps.sh --list | paste -sd, | sed 's/,/, /g')
depends="$linked, $loaded, libicu76 | libicu74 | libicu72 | libicu71 | libicu70 | libicu67, libssl3t64 | libssl3"

find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$lib/Veldora.Desktop" "$lib/createdump"
mkdir -p "$root/DEBIAN"
cat > "$root/DEBIAN/control" <<CONTROL
Package: veldora
Version: $version
Architecture: amd64
Maintainer: Veldora developers
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: $depends
Section: games
Priority: optional
Description: colouring book, puzzles and music for small children
 A colouring book at its heart: pick a line drawing from the albums, colour
 it with the bucket, brushes and stamps, add stickers and save it to your
 own album. Around it: jigsaw, colour-block and cake puzzles, a piano with a
 song book, an 88-key piano, a xylophone and a drum, a drawing pad and two
 shape books. Texts in English or Chinese.
CONTROL

mkdir -p "$out"
deb="$out/veldora_${version}_amd64.deb"
dpkg-deb --root-owner-group --build "$root" "$deb" >/dev/null
echo "$deb"
