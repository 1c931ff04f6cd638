#!/usr/bin/env python3
"""Paints the two cross-promotion pictures of the sample import file (berry.png, stars.png).

Everything is drawn here from shapes: run it again to remake the files. Plain Python, no packages.
"""
import math
import struct
import zlib
from pathlib import Path

W, H = 240, 120


def png(path, pixel):
    rows = bytearray()
    for y in range(H):
        rows.append(0)  # no filter
        for x in range(W):
            rows.extend(pixel(x + 0.5, y + 0.5))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    Path(path).write_bytes(data)


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def cover(d):
    """How much of a pixel an edge at signed distance d (inside < 0) covers."""
    return max(0.0, min(1.0, 0.5 - d))


def berry(x, y):
    c = mix((255, 214, 222), (246, 130, 160), y / H)
    for bx, by, r in ((70, 66, 30), (112, 72, 26), (92, 44, 24)):
        d = math.hypot(x - bx, y - by) - r
        shade = mix((214, 30, 70), (120, 10, 40), (math.hypot(x - bx + r * 0.4, y - by + r * 0.4)) / (2 * r))
        c = mix(c, shade, cover(d))
        hl = math.hypot(x - bx + r * 0.35, y - by + r * 0.35) - r * 0.18
        c = mix(c, (255, 236, 240), cover(hl) * 0.8)
    # a leaf: the meeting of two circles
    d = max(math.hypot(x - 100, y - 14) - 22, math.hypot(x - 84, y - 32) - 22)
    c = mix(c, (60, 160, 70), cover(d))
    for sx in range(150, 226, 18):  # three dots of a little banner
        c = mix(c, (255, 255, 255), cover(math.hypot(x - sx, y - 96) - 5))
    return c


def stars(x, y):
    c = mix((40, 60, 140), (10, 20, 60), y / H)
    for cx, cy, r in ((60, 60, 40), (150, 50, 24), (205, 86, 18)):
        a = math.atan2(y - cy, x - cx) + math.pi / 2
        k = math.cos(5 * a) * 0.5 + 0.5  # five points, one straight up
        edge = r * (0.45 + 0.55 * k ** 3)
        d = math.hypot(x - cx, y - cy) - edge
        c = mix(c, mix((255, 230, 90), (250, 170, 30), (y - cy + r) / (2 * r)), cover(d))
    return c


if __name__ == "__main__":
    here = Path(__file__).resolve().parent
    png(here / "berry.png", berry)
    png(here / "stars.png", stars)
