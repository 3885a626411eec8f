#!/usr/bin/env python3
"""Fails unless a PNG decodes and shows a picture: more than one colour, and at least
MIN_SHARE of the pixels differ from the most common colour. Standard library only."""
import struct
import sys
import zlib
from collections import Counter

MIN_SHARE = 0.01
SIGNATURE = b"\x89PNG\r\n\x1a\n"
CHANNELS = {0: 1, 2: 3, 4: 2, 6: 4}  # colour type -> samples per pixel (8-bit, no palette)


def read_chunks(data):
    pos = len(SIGNATURE)
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        crc, = struct.unpack(">I", data[pos + 8 + length:pos + 12 + length])
        if zlib.crc32(kind + body) & 0xFFFFFFFF != crc:
            raise ValueError(f"chunk {kind!r} has a bad checksum")
        yield kind, body
        pos += 12 + length
        if kind == b"IEND":
            return
    raise ValueError("file ends before the IEND chunk")


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def unfilter(raw, width, height, bpp):
    stride = width * bpp
    rows, prev, pos = [], bytearray(stride), 0
    for _ in range(height):
        kind = raw[pos]
        line = bytearray(raw[pos + 1:pos + 1 + stride])
        pos += 1 + stride
        if kind == 1:
            for i in range(bpp, stride):
                line[i] = (line[i] + line[i - bpp]) & 0xFF
        elif kind == 2:
            for i in range(stride):
                line[i] = (line[i] + prev[i]) & 0xFF
        elif kind == 3:
            for i in range(stride):
                left = line[i - bpp] if i >= bpp else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 0xFF
        elif kind == 4:
            for i in range(stride):
                left = line[i - bpp] if i >= bpp else 0
                up_left = prev[i - bpp] if i >= bpp else 0
                line[i] = (line[i] + paeth(left, prev[i], up_left)) & 0xFF
        elif kind != 0:
            raise ValueError(f"unknown filter type {kind}")
        rows.append(bytes(line))
        prev = line
    return rows


def main(path):
    with open(path, "rb") as f:
        data = f.read()
    if not data.startswith(SIGNATURE):
        return f"{path}: not a PNG file"
    header, idat = None, bytearray()
    for kind, body in read_chunks(data):
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
    if header is None:
        return f"{path}: no IHDR chunk"
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in CHANNELS or interlace != 0:
        return f"{path}: only 8-bit, non-interlaced grey/RGB/RGBA images are checked (got depth {depth}, colour type {colour})"
    bpp = CHANNELS[colour]
    rows = unfilter(zlib.decompress(bytes(idat)), width, height, bpp)
    counts = Counter()
    for row in rows:
        counts.update(row[i:i + bpp] for i in range(0, len(row), bpp))
    total = width * height
    common, n = counts.most_common(1)[0]
    share = 1 - n / total
    print(f"{path}: {width}x{height}, {len(counts)} colours, {share:.1%} of pixels differ from the most common {tuple(common)}")
    if len(counts) < 2:
        return f"{path}: the picture is a single colour"
    if share < MIN_SHARE:
        return f"{path}: almost blank, only {share:.2%} of pixels differ from the background"
    return None


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit("usage: png_not_blank.py FILE.png")
    try:
        problem = main(sys.argv[1])
    except (OSError, ValueError, zlib.error, struct.error) as e:
        problem = f"{sys.argv[1]}: {e}"
    if problem:
        sys.exit(problem)
