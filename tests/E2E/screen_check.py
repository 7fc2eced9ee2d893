#!/usr/bin/env python3
"""Reads a PNG (the app's own screenshot) or an XWD (an X window dump) and checks colours in it.

  screen_check.py IMAGE has COLOUR[:MIN] ...         every colour covers at least MIN pixels (default 500)
  screen_check.py IMAGE region X Y W H COLOUR:MIN... the same inside a rectangle
  screen_check.py IMAGE lacks X Y W H COLOUR:MAX     the colour covers at most MAX pixels in the rectangle
  screen_check.py IMAGE size W H                     the image is W x H

Colours are #rrggbb; a pixel matches when every channel is within 14 of it. Exit 1 names what failed.
"""
import struct
import sys
import zlib

TOLERANCE = 14


def read_png(data):
    pos, idat, width, height, colour_type = 8, b"", 0, 0, 0
    while pos < len(data):
        (length,) = struct.unpack(">I", data[pos:pos + 4])
        kind, body = data[pos + 4:pos + 8], data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour_type = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour_type not in (2, 6):
                sys.exit(f"unsupported PNG: depth {depth}, colour type {colour_type}")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    channels = 4 if colour_type == 6 else 3
    raw, stride = zlib.decompress(idat), width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up, corner = previous[i], previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append([tuple(line[x * channels:x * channels + 3]) for x in range(width)])
        previous = line
    return width, height, rows


def read_xwd(data):
    header = struct.unpack(">25I", data[:100])
    size, width, height, byte_order, bpp, stride, ncolours = header[0], header[4], header[5], header[7], header[11], header[12], header[19]
    if bpp != 32:
        sys.exit(f"unsupported XWD: {bpp} bits per pixel")
    start = size + ncolours * 12
    rows = []
    for y in range(height):
        line = data[start + y * stride:start + y * stride + width * 4]
        if byte_order == 0:
            rows.append([(line[x * 4 + 2], line[x * 4 + 1], line[x * 4]) for x in range(width)])
        else:
            rows.append([(line[x * 4 + 1], line[x * 4 + 2], line[x * 4 + 3]) for x in range(width)])
    return width, height, rows


def colour(text):
    value, _, limit = text.partition(":")
    value = value.lstrip("#")
    return tuple(int(value[i:i + 2], 16) for i in (0, 2, 4)), int(limit) if limit else 500


def count(rows, x0, y0, w, h, target):
    return sum(1 for row in rows[y0:y0 + h] for p in row[x0:x0 + w] if all(abs(a - b) <= TOLERANCE for a, b in zip(p, target)))


def main(args):
    data = open(args[0], "rb").read()
    width, height, rows = read_png(data) if data[:8] == b"\x89PNG\r\n\x1a\n" else read_xwd(data)
    mode, rest, failures = args[1], args[2:], []
    if mode == "size":
        if (width, height) != (int(rest[0]), int(rest[1])):
            failures.append(f"size is {width}x{height}, not {rest[0]}x{rest[1]}")
    else:
        box = (0, 0, width, height)
        if mode in ("region", "lacks"):
            box, rest = tuple(int(v) for v in rest[:4]), rest[4:]
        for spec in rest:
            target, limit = colour(spec)
            found = count(rows, *box, target)
            if mode == "lacks" and found > limit:
                failures.append(f"#{spec} covers {found} pixels in {box}, more than {limit}")
            if mode != "lacks" and found < limit:
                failures.append(f"#{spec} covers {found} pixels in {box}, fewer than {limit}")
    for failure in failures:
        print(f"{args[0]}: {failure}", file=sys.stderr)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
