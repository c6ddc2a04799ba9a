#!/usr/bin/env python3
"""Draws the game's icon: a ball over a coloured portal ring.

Writes the window icon (content/icon.png, 64 x 64) and the icons the packages carry:
packaging/icons/hicolor/<N>x<N>/apps/tolvenix.png (16 to 512 px, for Linux desktops),
packaging/windows/Tolvenix.ico and packaging/macos/Tolvenix.icns. The shapes are laid out on a
64-unit square and drawn at each size; the same script writes the same bytes.
Run from anywhere: python3 tools/make_icon.py
"""
import math, struct, zlib, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')
UNITS = 64
HICOLOR = (16, 24, 32, 48, 64, 128, 256, 512)
ICO = (16, 24, 32, 48, 64, 128, 256)
# icns entry types holding PNG data, by pixel size.
ICNS = ((b'icp4', 16), (b'ic11', 32), (b'icp5', 32), (b'ic12', 64), (b'icp6', 64),
        (b'ic07', 128), (b'ic13', 256), (b'ic08', 256), (b'ic14', 512), (b'ic09', 512))


def pixel(x, y, scale):
    """The colour of pixel (x, y) of an icon drawn at `scale` pixels per unit."""
    cx, cy = (x + 0.5) / scale - UNITS / 2, (y + 0.5) / scale - UNITS / 2
    r = math.hypot(cx, cy)
    # Ring: blue on the left half, orange on the right, as the game's first two portal colours.
    if 22 <= r <= 30:
        edge = min(r - 22, 30 - r) * scale
        a = min(1.0, edge)
        c = (0, 114, 178) if cx < 0 else (230, 159, 0)
        return c + (int(255 * a),)
    # Ball: light grey with a soft highlight towards the top left.
    bx, by = cx + 1, cy + 1
    br = math.hypot(bx, by)
    if br <= 15:
        shade = 0.75 + 0.25 * max(0.0, 1 - math.hypot(bx + 6, by + 6) / 18)
        a = min(1.0, (15 - br) * scale)
        return (int(240 * shade), int(240 * shade), int(246 * shade), int(255 * a))
    return (0, 0, 0, 0)


def png(size):
    scale = size / UNITS
    rows = [[pixel(x, y, scale) for x in range(size)] for y in range(size)]
    raw = b''.join(b'\0' + bytes(c for p in row for c in p) for row in rows)

    def chunk(t, d):
        return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    return (b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', size, size, 8, 6, 0, 0, 0))
            + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))


def ico(images):
    """A Windows icon file whose entries hold PNG data (read by Windows Vista and later)."""
    head = struct.pack('<HHH', 0, 1, len(images))
    offset = len(head) + 16 * len(images)
    entries, data = b'', b''
    for size, image in images:
        side = 0 if size >= 256 else size
        entries += struct.pack('<BBBBHHII', side, side, 0, 0, 1, 32, len(image), offset + len(data))
        data += image
    return head + entries + data


def icns(images):
    """A macOS icon file whose entries hold PNG data."""
    body = b''.join(kind + struct.pack('>I', 8 + len(image)) + image for kind, image in images)
    return b'icns' + struct.pack('>I', 8 + len(body)) + body


def write(path, data):
    path = os.path.normpath(os.path.join(ROOT, path))
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'wb') as f:
        f.write(data)
    print('wrote', os.path.relpath(path, os.path.normpath(ROOT)))


if __name__ == '__main__':
    sizes = sorted(set(HICOLOR) | set(ICO) | {s for _, s in ICNS})
    drawn = {s: png(s) for s in sizes}
    write('content/icon.png', drawn[64])
    for s in HICOLOR:
        write(f'packaging/icons/hicolor/{s}x{s}/apps/tolvenix.png', drawn[s])
    write('packaging/windows/Tolvenix.ico', ico([(s, drawn[s]) for s in ICO]))
    write('packaging/macos/Tolvenix.icns', icns([(k, drawn[s]) for k, s in ICNS]))
