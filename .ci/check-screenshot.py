#!/usr/bin/env python3
"""Fails unless the PNG exists and is not a single flat colour (a blank window)."""
import struct, sys, zlib

def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            channels = {0: 1, 2: 3, 4: 2, 6: 4}[colour]
            if depth != 8:
                raise ValueError("only 8-bit PNGs are checked")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw, stride, rows, prev = zlib.decompress(idat), width * channels, [], bytearray(width * channels)
    for y in range(height):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b, c = prev[i], prev[i - channels] if i >= channels else 0
            p = {0: 0, 1: a, 2: b, 3: (a + b) // 2}.get(f)
            if p is None:
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                p = a if pa <= pb and pa <= pc else b if pb <= pc else c
            line[i] = (line[i] + p) & 255
        rows.append(bytes(line)); prev = line
    return width, height, channels, rows

path = sys.argv[1]
try:
    w, h, ch, rows = pixels(path)
except FileNotFoundError:
    sys.exit(f"screenshot missing: {path}")
colours = {row[x:x + 3] for row in rows[::8] for x in range(0, w * ch, ch * 8)}
if len(colours) < 16:
    sys.exit(f"screenshot {path} ({w}x{h}) shows only {len(colours)} colours: the window drew nothing")
print(f"screenshot {path}: {w}x{h}, {len(colours)} sampled colours")
