"""Collects the characters the app shows and subsets the source font to them.

Usage: make_font.py REPO_ROOT [EXTRA_TEXT_FILE ...]

chars.txt beside this script keeps every character collected so far (beyond printable ASCII
and Latin-1, which are always in), so the font can be remade even when a text has moved.
The run adds what the app's sources, its content and the extra files hold now.
"""
import pathlib
import sys
import unicodedata

from fontTools import subset
from fontTools.ttLib import TTCollection

SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
FAMILY = "Noto Sans CJK SC"
DEBIAN_COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")
FONT_NAME = "NotoSansCJKsc-Bold-Subset.otf"

BASE = [chr(c) for c in range(0x20, 0x7F)] + [chr(c) for c in range(0xA0, 0x100)]
# Categories that never show as a glyph: controls, formats, surrogates, private use, separators.
INVISIBLE = {"Cc", "Cf", "Cs", "Co", "Cn", "Zl", "Zp"}


def shown(ch):
    return ord(ch) > 0xFF and unicodedata.category(ch) not in INVISIBLE


def scanned_files(root):
    for folder, patterns in (("src", ["*.cs"]), ("content", ["*.json", "*.txt"])):
        base = root / folder
        for pattern in patterns:
            for f in sorted(base.rglob(pattern)):
                if not {"bin", "obj"} & set(f.relative_to(root).parts):
                    yield f


def read_list(path):
    if not path.exists():
        return set()
    return {c for c in path.read_text(encoding="utf-8") if shown(c)}


def write_list(path, chars):
    ordered = sorted(chars)
    lines = ["".join(ordered[i:i + 40]) for i in range(0, len(ordered), 40)]
    path.write_text("\n".join(lines) + "\n", encoding="utf-8")


def font_number():
    for i, face in enumerate(TTCollection(str(SOURCE))):
        if face["name"].getDebugName(1) == FAMILY:
            return i
    sys.exit(f"{FAMILY} is not in {SOURCE}")


def ofl_text():
    """The stand-alone SIL-1.1 paragraph of Debian's copyright file, as plain text."""
    lines, inside, previous = [], False, ""
    for line in DEBIAN_COPYRIGHT.read_text(encoding="utf-8").splitlines():
        if line.startswith("License: SIL-1.1") and not inside and not previous.strip():
            inside = True
            continue
        previous = line
        if inside:
            if line and not line.startswith(" "):
                break
            lines.append("" if line.strip() == "." else line[1:])
    while lines and not lines[-1].strip():
        lines.pop()
    if not lines:
        sys.exit(f"no SIL-1.1 text in {DEBIAN_COPYRIGHT}")
    return "\n".join(lines) + "\n"


def main():
    root = pathlib.Path(sys.argv[1]).resolve()
    list_path = root / "tools/font/chars.txt"
    out_dir = root / "content/Fonts"
    out_dir.mkdir(parents=True, exist_ok=True)

    number = font_number()
    face = TTCollection(str(SOURCE))[number]
    in_font = set(chr(c) for c in face.getBestCmap())

    wanted = read_list(list_path)
    sources = list(scanned_files(root)) + [pathlib.Path(p) for p in sys.argv[2:]]
    for f in sources:
        wanted |= {c for c in f.read_text(encoding="utf-8", errors="replace") if shown(c)}
    missing = sorted(c for c in wanted if c not in in_font)
    if missing:
        print("not in the source font, left out:", " ".join(f"U+{ord(c):04X}" for c in missing))
    wanted -= set(missing)
    write_list(list_path, wanted)

    options = subset.Options()
    options.layout_features = []  # glyphs are placed one by one, without shaping
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx"]
    options.hinting = False
    options.desubroutinize = True
    options.notdef_outline = True
    options.font_number = number
    font = subset.load_font(str(SOURCE), options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in BASE] + [ord(c) for c in sorted(wanted)])
    subsetter.subset(font)
    subset.save_font(font, str(out_dir / FONT_NAME), options)

    notice = face["name"].getDebugName(0)
    (out_dir / "OFL.txt").write_text(
        f"{FONT_NAME} is a subset of {FAMILY} Bold made by tools/font/make-font.sh.\n"
        f"{notice}\n"
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n"
        + ofl_text(),
        encoding="utf-8")
    print(f"{FONT_NAME}: {len(BASE)} Latin and {len(wanted)} other characters, "
          f"{(out_dir / FONT_NAME).stat().st_size} bytes")


if __name__ == "__main__":
    main()
