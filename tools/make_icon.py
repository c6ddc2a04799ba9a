#!/usr/bin/env python3
"""Draws the window icon (content/icon.png): a ball over a coloured portal ring, 64 x 64."""
import math, struct, zlib, os

S = 64

def pixel(x, y):
    cx, cy = x + 0.5 - S / 2, y + 0.5 - S / 2
    r = math.hypot(cx, cy)
    # Ring: blue on the left half, orange on the right, as the game's first two portal colours.
    if 22 <= r <= 30:
        edge = min(r - 22, 30 - r)
        a = min(1.0, edge)
        c = (0, 114, 178) if cx < 0 else (230, 159, 0)
        return c + (int(255 * a),)
    # Ball: light grey with a soft highlight towards the top left.
    bx, by = cx + 1, cy + 1
    br = math.hypot(bx, by)
    if br <= 15:
        shade = 0.75 + 0.25 * max(0.0, 1 - math.hypot(bx + 6, by + 6) / 18)
        a = min(1.0, 15 - br)
        return (int(240 * shade), int(240 * shade), int(246 * shade), int(255 * a))
    return (0, 0, 0, 0)

def png(width, height, rows):
    raw = b''.join(b'\0' + bytes(c for p in row for c in p) for row in rows)
    def chunk(t, d):
        return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    return (b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', width, height, 8, 6, 0, 0, 0))
            + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))

if __name__ == '__main__':
    out = os.path.join(os.path.dirname(__file__), '..', 'content', 'icon.png')
    with open(out, 'wb') as f:
        f.write(png(S, S, [[pixel(x, y) for x in range(S)] for y in range(S)]))
    print('wrote', os.path.normpath(out))
