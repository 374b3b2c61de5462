#!/usr/bin/env python3
"""Cuts the UI font out of Debian's WenQuanYi Micro Hei collection.

The result is one TrueType face (not a collection: the desktop rasteriser silently
falls back to its built-in ASCII font when handed a .ttc) holding ASCII, Latin-1,
CJK punctuation, full-width forms and every GB2312 character.

Needs Debian's python3-fonttools and fonts-wqy-microhei:
    /usr/bin/python3 tools/FontSubset/make_subset.py [source.ttc] [out.ttf]
This is a development step; CI uses the committed file.
"""
import sys
from fontTools import subset
from fontTools.ttLib import TTCollection

DEFAULT_SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
DEFAULT_OUT = "content/Fonts/wqy-microhei-gb2312.ttf"


def gb2312_codepoints():
    # Every valid two-byte GB2312 sequence, decoded through Python's codec.
    cps = set()
    for hi in range(0xA1, 0xF8):
        for lo in range(0xA1, 0xFF):
            try:
                ch = bytes((hi, lo)).decode("gb2312")
            except UnicodeDecodeError:
                continue
            cps.add(ord(ch))
    return cps


def wanted_codepoints():
    cps = set(range(0x20, 0x7F))          # ASCII
    cps |= set(range(0xA0, 0x100))         # Latin-1
    cps |= set(range(0x3000, 0x3040))      # CJK symbols and punctuation
    cps |= set(range(0xFF00, 0xFFF0))      # half- and full-width forms
    cps |= {0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x00B7}
    cps |= gb2312_codepoints()
    return cps


def main():
    source = sys.argv[1] if len(sys.argv) > 1 else DEFAULT_SOURCE
    out = sys.argv[2] if len(sys.argv) > 2 else DEFAULT_OUT
    if source.lower().endswith(".ttc"):
        font = TTCollection(source).fonts[0]  # face 0: the proportional face
    else:
        from fontTools.ttLib import TTFont
        font = TTFont(source)
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    sub = subset.Subsetter(options)
    cps = wanted_codepoints()
    sub.populate(unicodes=cps)
    sub.subset(font)
    font.save(out)
    cmap = font.getBestCmap()
    missing = len([c for c in cps if c not in cmap])
    print(f"{out}: {len(cmap)} codepoints mapped, {missing} wanted but absent from the source")


if __name__ == "__main__":
    main()
