#!/usr/bin/env python3
"""Draws the interface's small icons into content/ui/ as 64x64 white-on-transparent PNG files.

Run from the repository root: python3 tools/make_icons.py
Shapes are sampled 4x4 per pixel for smooth edges; the same script writes the same bytes.
"""
import math
import os
import struct
import zlib

SIZE = 64
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "ui")


def speaker(x, y):
    """A loudspeaker: a box and a cone opening to the right."""
    if 10 <= x <= 22 and 24 <= y <= 40:
        return True
    if 22 <= x <= 36:
        half = 8 + (x - 22) * 14 / 14
        return abs(y - 32) <= half
    return False


def waves(x, y):
    """Two sound arcs right of the cone."""
    d = math.hypot(x - 34, y - 32)
    angle = abs(math.atan2(y - 32, x - 34))
    return angle < 0.85 and x > 36 and (10 <= d <= 14 or 19 <= d <= 23)


def cross(x, y):
    """An X right of the cone: sound off."""
    u, v = x - 48, y - 32
    return abs(u) <= 9 and abs(v) <= 9 and (abs(u - v) <= 2.6 or abs(u + v) <= 2.6)


def render(shape):
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            hits = 0
            for sy in range(4):
                for sx in range(4):
                    if shape(px + (sx + 0.5) / 4, py + (sy + 0.5) / 4):
                        hits += 1
            row += bytes([255, 255, 255, hits * 255 // 16])
        rows.append(bytes(row))
    return b"".join(rows)


def write_png(name, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    path = os.path.join(OUT, name + ".png")
    with open(path, "wb") as f:
        f.write(png)
    print("wrote", os.path.relpath(path))


def main():
    os.makedirs(OUT, exist_ok=True)
    write_png("sound_on", render(lambda x, y: speaker(x, y) or waves(x, y)))
    write_png("sound_off", render(lambda x, y: speaker(x, y) or cross(x, y)))


if __name__ == "__main__":
    main()
