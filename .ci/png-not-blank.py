#!/usr/bin/env python3
"""Exit 0 when the PNG holds a real picture: enough distinct colours, not one flat fill."""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from png import pixels

try:
    rows, bpp = pixels(sys.argv[1])
except Exception as e:  # a bad file is a failed check, not a traceback
    print(f"unreadable screenshot: {e}")
    sys.exit(1)
colours = set()
for row in rows[::8]:
    for x in range(0, len(row), bpp * 8):
        colours.add(row[x:x + 3])
print(f"{len(colours)} distinct colours sampled")
sys.exit(0 if len(colours) >= 3 else 1)
