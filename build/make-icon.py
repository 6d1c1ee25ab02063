#!/usr/bin/env python3
"""Draws the game's icon: an aircraft over a runway on the menu's night blue.

The same shapes are written as an SVG (scalable, for desktops that take one) and rasterised into PNGs of the
sizes asked for, with the standard library only. Usage: make-icon.py OUT_DIR [SIZE ...] (default 256 and 48).
"""
import os
import struct
import sys
import zlib

NIGHT_TOP = (15, 26, 46)
NIGHT_BOTTOM = (28, 48, 80)
RUNWAY = (44, 48, 58)
MARKING = (232, 236, 240)
GOLD = (255, 204, 51)

CORNER = 0.18  # corner radius of the rounded square, as a share of the side


def mirrored(points):
    """A shape and its mirror image about the vertical centre line, as two polygons."""
    return [points, [(1.0 - x, y) for x, y in reversed(points)]]


def shapes():
    """(colour, polygon) pairs, drawn in order; coordinates run 0..1 across and down."""
    out = [(RUNWAY, [(0.43, 0.10), (0.57, 0.10), (0.78, 1.0), (0.22, 1.0)])]
    # The centre line: dashes that grow as the runway comes nearer.
    y, length = 0.14, 0.05
    while y < 1.0:
        half = 0.006 + 0.012 * y
        top, bottom = y, min(1.0, y + length)
        out.append((MARKING, [(0.5 - half, top), (0.5 + half, top), (0.5 + half, bottom), (0.5 - half, bottom)]))
        y += length * 2.0
        length *= 1.25
    # The aircraft seen from above, nose up: fuselage, swept wings, tailplane.
    fuselage = [(0.500, 0.13), (0.530, 0.17), (0.545, 0.25), (0.545, 0.66), (0.525, 0.76), (0.500, 0.79),
                (0.475, 0.76), (0.455, 0.66), (0.455, 0.25), (0.470, 0.17)]
    out.append((GOLD, fuselage))
    for wing in mirrored([(0.46, 0.36), (0.46, 0.48), (0.14, 0.58), (0.12, 0.54)]):
        out.append((GOLD, wing))
    for tail in mirrored([(0.47, 0.67), (0.47, 0.74), (0.33, 0.78), (0.33, 0.75)]):
        out.append((GOLD, tail))
    return out


def inside_rounded_square(x, y):
    r = CORNER
    cx = min(max(x, r), 1.0 - r)
    cy = min(max(y, r), 1.0 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def inside(poly, x, y):
    hit = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            hit = not hit
        j = i
    return hit


def render(size, samples=4):
    """RGBA rows, each pixel the average of samples x samples points inside it."""
    layers = shapes()
    boxes = [(min(p[0] for p in poly), max(p[0] for p in poly), min(p[1] for p in poly), max(p[1] for p in poly))
             for _, poly in layers]
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            total = [0, 0, 0, 0]
            for sy in range(samples):
                y = (py + (sy + 0.5) / samples) / size
                for sx in range(samples):
                    x = (px + (sx + 0.5) / samples) / size
                    if not inside_rounded_square(x, y):
                        continue
                    colour = tuple(round(a + (b - a) * y) for a, b in zip(NIGHT_TOP, NIGHT_BOTTOM))
                    for (c, poly), (x0, x1, y0, y1) in zip(layers, boxes):
                        if x0 <= x <= x1 and y0 <= y <= y1 and inside(poly, x, y):
                            colour = c
                    total[0] += colour[0]
                    total[1] += colour[1]
                    total[2] += colour[2]
                    total[3] += 255
            n = samples * samples
            alpha = total[3] // n
            if alpha == 0:
                row += b"\0\0\0\0"
            else:
                # Colour averaged over the covered samples only, so the edge does not darken.
                covered = total[3] // 255
                row += bytes((total[0] // covered, total[1] // covered, total[2] // covered, alpha))
        rows.append(bytes(row))
    return rows


def write_png(path, size, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    raw = b"".join(b"\0" + row for row in rows)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def write_svg(path):
    def hex_colour(c):
        return "#%02x%02x%02x" % c

    def points(poly):
        return " ".join(f"{x * 256:.1f},{y * 256:.1f}" for x, y in poly)

    body = [
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 256" width="256" height="256">',
        '  <defs>',
        '    <linearGradient id="night" x1="0" y1="0" x2="0" y2="1">',
        f'      <stop offset="0" stop-color="{hex_colour(NIGHT_TOP)}"/>',
        f'      <stop offset="1" stop-color="{hex_colour(NIGHT_BOTTOM)}"/>',
        '    </linearGradient>',
        f'    <clipPath id="square"><rect width="256" height="256" rx="{CORNER * 256:.1f}"/></clipPath>',
        '  </defs>',
        '  <g clip-path="url(#square)">',
        '    <rect width="256" height="256" fill="url(#night)"/>',
    ]
    for colour, poly in shapes():
        body.append(f'    <polygon fill="{hex_colour(colour)}" points="{points(poly)}"/>')
    body += ['  </g>', '</svg>', '']
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(body))


def main():
    if len(sys.argv) < 2:
        sys.exit("usage: make-icon.py OUT_DIR [SIZE ...]")
    out = sys.argv[1]
    sizes = [int(s) for s in sys.argv[2:]] or [256, 48]
    os.makedirs(out, exist_ok=True)
    write_svg(os.path.join(out, "clearway.svg"))
    for size in sizes:
        write_png(os.path.join(out, f"clearway-{size}.png"), size, render(size))


if __name__ == "__main__":
    main()
