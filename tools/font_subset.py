#!/usr/bin/env python3
"""Regenerates the game's font: a subset of Noto Sans CJK SC holding every glyph the game's texts use.

The texts are the string literals of the code (src/**/*.cs) and the strings of the data
(assets/**/*.json): every character outside plain ASCII found in them is kept, together with
printable ASCII and common punctuation. Comments are not texts, so they add nothing.
Writes assets/fonts/NotoSansCJKsc-Subset.otf and assets/fonts/glyphs.txt (the kept characters,
which the game loads into its glyph atlas).

Needs Debian's fonts-noto-cjk and python3-fonttools:  /usr/bin/python3 tools/font_subset.py
"""
import pathlib
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parent.parent
COLLECTION = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
FAMILY = "Noto Sans CJK SC"
OUT_FONT = ROOT / "assets" / "fonts" / "NotoSansCJKsc-Subset.otf"
OUT_GLYPHS = ROOT / "assets" / "fonts" / "glyphs.txt"
OUT_LICENCE = ROOT / "assets" / "fonts" / "OFL.txt"
DEBIAN_COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")

# A double-quoted literal on one line, with backslash escapes (C# and JSON alike).
STRING_LITERAL = re.compile(r'"(?:[^"\\\r\n]|\\.)*"')

# Always kept: printable ASCII and the punctuation Chinese texts commonly need.
BASE = "".join(chr(c) for c in range(0x20, 0x7F)) + "，。！？：；、“”‘’（）《》【】…—·％＋－×÷～￥"


def texts_characters():
    found = set()
    for pattern in ("src/**/*.cs", "assets/**/*.json"):
        for path in ROOT.glob(pattern):
            if any(part in ("bin", "obj") for part in path.parts):
                continue
            for literal in STRING_LITERAL.findall(path.read_text(encoding="utf-8")):
                found.update(ch for ch in literal if ord(ch) > 0x7E and ch.isprintable())
    return found


def licence_text(face):
    """The font's copyright notice followed by the SIL Open Font License it is released under."""
    lines = DEBIAN_COPYRIGHT.read_text(encoding="utf-8").splitlines()
    start = lines.index("License: SIL-1.1", lines.index("License: SIL-1.1") + 1) + 1
    body = []
    for line in lines[start:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    notice = face["name"].getDebugName(0)
    return (f"{FAMILY}, subset for Burrowline by tools/font_subset.py (glyphs removed, outlines unchanged).\n"
            f"{notice}\n\n" + "\n".join(body).strip() + "\n")


def main():
    if not COLLECTION.exists():
        sys.exit(f"{COLLECTION} is missing: apt-get install fonts-noto-cjk")
    characters = sorted(set(BASE) | texts_characters())
    collection = TTCollection(str(COLLECTION))
    face = next((f for f in collection.fonts if f["name"].getDebugName(1) == FAMILY), None)
    if face is None:
        sys.exit(f"{COLLECTION} has no face named {FAMILY}")
    licence = licence_text(face)

    cmap = face.getBestCmap()
    missing = [ch for ch in characters if ord(ch) not in cmap]
    for ch in missing:
        print(f"warning: {FAMILY} has no glyph for U+{ord(ch):04X} {ch!r}; the game draws it as a box", file=sys.stderr)
    kept = [ch for ch in characters if ord(ch) in cmap]

    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(ch) for ch in kept])
    subsetter.subset(face)
    OUT_FONT.parent.mkdir(parents=True, exist_ok=True)
    # Keep the source's timestamp, so the same texts always give the same bytes.
    face.recalcTimestamp = False
    face.save(str(OUT_FONT))
    OUT_GLYPHS.write_text("".join(kept) + "\n", encoding="utf-8")
    OUT_LICENCE.write_text(licence, encoding="utf-8")
    print(f"{OUT_FONT.relative_to(ROOT)}: {len(kept)} glyphs, {OUT_FONT.stat().st_size} bytes")


if __name__ == "__main__":
    main()
