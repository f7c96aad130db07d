#!/usr/bin/env python3
"""Packs PNG icons of 128, 256 and 512 pixels into a macOS .icns file.

usage: icns.py OUT.icns PNG...
"""
import struct
import sys

# The .icns element type for a PNG of each size.
TYPES = {128: b"ic07", 256: b"ic08", 512: b"ic09", 1024: b"ic10"}


def size_of(png):
    if png[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit("icns.py: not a PNG")
    width, height = struct.unpack(">II", png[16:24])
    if width != height or width not in TYPES:
        sys.exit(f"icns.py: a {width}x{height} PNG has no place in an .icns")
    return width


def main():
    out, *files = sys.argv[1:]
    elements = b""
    for file in files:
        png = open(file, "rb").read()
        elements += TYPES[size_of(png)] + struct.pack(">I", len(png) + 8) + png
    with open(out, "wb") as f:
        f.write(b"icns" + struct.pack(">I", len(elements) + 8) + elements)


if __name__ == "__main__":
    main()
