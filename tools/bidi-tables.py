#!/usr/bin/env python3
"""Writes src/Okey.Platform/Text/BidiData.Tables.cs from the Unicode character database files.

Usage: python3 tools/bidi-tables.py [FOLDER]   (FOLDER defaults to /usr/share/unicode, Debian's unicode-data)
"""
import os
import re
import sys

folder = sys.argv[1] if len(sys.argv) > 1 else "/usr/share/unicode"
names = {
    "Left_To_Right": "L", "Right_To_Left": "R", "Arabic_Letter": "AL", "European_Number": "EN",
    "European_Separator": "ES", "European_Terminator": "ET", "Arabic_Number": "AN", "Common_Separator": "CS",
    "Nonspacing_Mark": "NSM", "Boundary_Neutral": "BN", "Paragraph_Separator": "B", "Segment_Separator": "S",
    "White_Space": "WS", "Other_Neutral": "ON", "Left_To_Right_Embedding": "LRE", "Left_To_Right_Override": "LRO",
    "Right_To_Left_Embedding": "RLE", "Right_To_Left_Override": "RLO", "Pop_Directional_Format": "PDF",
    "Left_To_Right_Isolate": "LRI", "Right_To_Left_Isolate": "RLI", "First_Strong_Isolate": "FSI",
    "Pop_Directional_Isolate": "PDI",
}
order = ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON",
         "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"]

classes = bytearray(0x110000)  # 0 is L
def fill(first, last, cls):
    code = order.index(cls)
    for c in range(first, last + 1):
        classes[c] = code

def span(text):
    parts = text.strip().split("..")
    return int(parts[0], 16), int(parts[-1], 16)

derived = open(os.path.join(folder, "extracted", "DerivedBidiClass.txt"), encoding="utf-8").read().splitlines()
for line in derived:
    m = re.match(r"#\s*@missing:\s*([0-9A-F.]+)\s*;\s*(\w+)", line)
    if m:
        fill(*span(m.group(1)), names[m.group(2)])
for line in derived:
    line = line.split("#")[0].strip()
    if line:
        cps, cls = [p.strip() for p in line.split(";")]
        fill(*span(cps), cls)

starts, codes = [], []
for c in range(0x110000):
    if c == 0 or classes[c] != classes[c - 1]:
        starts.append(c)
        codes.append(classes[c])

def pairs(name, fields):
    out = []
    for line in open(os.path.join(folder, name), encoding="utf-8"):
        line = line.split("#")[0].strip()
        if line:
            out.append([p.strip() for p in line.split(";")][:fields])
    return out

brackets = pairs("BidiBrackets.txt", 3)
mirrors = pairs("BidiMirroring.txt", 2)

def rows(values, per=12):
    return "\n".join("        " + " ".join(values[i:i + per]) for i in range(0, len(values), per))

with open(os.path.join(os.path.dirname(__file__), "..", "src", "Okey.Platform", "Text", "BidiData.Tables.cs"), "w", encoding="utf-8") as f:
    f.write("// Made by tools/bidi-tables.py from the Unicode character database; run it again to change.\n")
    f.write("namespace Okey.Platform.Text;\n\n")
    f.write("public static partial class BidiData\n{\n")
    f.write("    /// <summary>First code point of each stretch of one bidirectional class.</summary>\n")
    f.write("    private static readonly int[] RangeStarts =\n    [\n" + rows([f"0x{s:X}," for s in starts]) + "\n    ];\n\n")
    f.write("    /// <summary>The <see cref=\"BidiClass\"/> of each stretch.</summary>\n")
    f.write("    private static readonly byte[] RangeClasses =\n    [\n" + rows([f"{c}," for c in codes], 32) + "\n    ];\n\n")
    f.write("    /// <summary>Paired brackets: the bracket, its pair, and 1 for an opening one.</summary>\n")
    f.write("    private static readonly int[] BracketTable =\n    [\n" + rows([f"0x{b[0]}, 0x{b[1]}, {1 if b[2] == 'o' else 0}," for b in brackets], 4) + "\n    ];\n\n")
    f.write("    /// <summary>Mirrored characters: the character and its mirror image.</summary>\n")
    f.write("    private static readonly int[] MirrorTable =\n    [\n" + rows([f"0x{m[0]}, 0x{m[1]}," for m in mirrors], 6) + "\n    ];\n")
    f.write("}\n")
print(len(starts), "ranges,", len(brackets), "brackets,", len(mirrors), "mirrors")
