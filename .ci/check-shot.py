#!/usr/bin/env python3
"""Checks that a screenshot shows a drawn game, not a blank or one-colour window.

Usage: check-shot.py FILE.png

Reads an 8-bit RGB or RGBA PNG with the standard library alone, and passes when the picture has
the sky's blue in its top rows and enough other colours below it (blocks, ladders, panels).
"""
import struct
import sys
import zlib
from collections import Counter


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                raise ValueError(f"only 8-bit RGB or RGBA is read (depth {depth}, colour type {colour})")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def main():
    if len(sys.argv) != 2:
        print(__doc__.strip().splitlines()[2], file=sys.stderr)
        return 2
    path = sys.argv[1]
    width, height, channels, rows = read_png(path)
    pixels = Counter()
    blue_top = 0
    for y in range(0, height, 4):
        line = rows[y]
        for x in range(0, width, 4):
            r, g, b = line[x * channels:x * channels + 3]
            pixels[(r >> 4, g >> 4, b >> 4)] += 1
            if y < height // 8 and b > r + 40 and b > g:
                blue_top += 1
    total = sum(pixels.values())
    top_total = len(range(0, height // 8, 4)) * len(range(0, width, 4))
    modal_share = pixels.most_common(1)[0][1] / total
    print(f"{path}: {width}x{height}, {len(pixels)} colours, the commonest {modal_share:.0%}, "
          f"sky blue in {blue_top / top_total:.0%} of the top rows")
    if len(pixels) < 40 or modal_share > 0.6 or blue_top < top_total // 2:
        print(f"{path}: does not show the game")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
