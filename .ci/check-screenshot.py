#!/usr/bin/env python3
"""Checks that a screenshot shows a drawn scene: a PNG of the expected size that is not one flat colour.

Usage: check-screenshot.py FILE.png [WIDTH HEIGHT]  (default 1280 720). Decodes the PNG with the standard
library only, so CI needs nothing beyond python3.
"""
import struct, sys, zlib
from collections import Counter

if len(sys.argv) not in (2, 4):
    sys.exit("usage: check-screenshot.py FILE.png [WIDTH HEIGHT]")
path = sys.argv[1]
expected = (int(sys.argv[2]), int(sys.argv[3])) if len(sys.argv) == 4 else (1280, 720)
try:
    data = open(path, "rb").read()
except OSError as e:
    sys.exit(f"ci: screenshot missing: {e}")
if len(data) < 8 * 1024 or data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"ci: {path} is not a PNG of any substance ({len(data)} bytes)")

pos, idat, width = 8, bytearray(), 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
if depth != 8 or ctype not in (2, 6):
    sys.exit(f"ci: unexpected PNG format (bit depth {depth}, colour type {ctype})")
if (width, height) != expected:
    sys.exit(f"ci: screenshot is {width}x{height}, expected {expected[0]}x{expected[1]}")

bpp = 3 if ctype == 2 else 4
stride = width * bpp
raw = zlib.decompress(bytes(idat))
prev = bytearray(stride)
colours = Counter()
for y in range(height):
    row_start = y * (stride + 1)
    f = raw[row_start]
    row = bytearray(raw[row_start + 1:row_start + 1 + stride])
    if f == 1:
        for i in range(bpp, stride): row[i] = (row[i] + row[i - bpp]) & 255
    elif f == 2:
        for i in range(stride): row[i] = (row[i] + prev[i]) & 255
    elif f == 3:
        for i in range(stride):
            left = row[i - bpp] if i >= bpp else 0
            row[i] = (row[i] + ((left + prev[i]) >> 1)) & 255
    elif f == 4:
        for i in range(stride):
            a = row[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
            row[i] = (row[i] + pred) & 255
    # Every fourth pixel of every fourth row is plenty to tell a scene from a blank frame.
    if y % 4 == 0:
        for x in range(0, stride, bpp * 4):
            colours[bytes(row[x:x + 3])] += 1
    prev = row

total = sum(colours.values())
top_share = colours.most_common(1)[0][1] / total
print(f"ci: screenshot {width}x{height}, {len(colours)} distinct colours sampled, commonest covers {top_share:.0%}")
if len(colours) < 8 or top_share > 0.9:
    sys.exit("ci: the screenshot looks blank")
