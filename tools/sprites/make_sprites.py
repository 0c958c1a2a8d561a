#!/usr/bin/env python3
"""Turns the text sprite sheets beside this script into PNG sheets and their frame lists in assets/sprites.

A sheet file (NAME.txt) reads:
    pixels-per-unit 16
    frame idle0
    <one row of palette letters per pixel row>
    frame idle1
    ...
Every frame of a sheet has the same size. The letters come from palette.txt ('.' is transparent).
The PNG lays the frames side by side, left to right, in file order; NAME.json names them.
Run it again after editing a sheet: python3 tools/sprites/make_sprites.py
"""
import json
import pathlib
import struct
import sys
import zlib

HERE = pathlib.Path(__file__).resolve().parent
OUT = HERE.parent.parent / "assets" / "sprites"


def read_palette():
    palette = {".": (0, 0, 0, 0)}
    for line in (HERE / "palette.txt").read_text(encoding="utf-8").splitlines():
        line = line.split("#", 1)[0].strip()
        if not line:
            continue
        letter, colour = line.split()[:2]
        value = colour.lstrip("x")
        # Six digits are an opaque colour; eight carry the alpha as well, for what the world shows through.
        alpha = int(value[6:8], 16) if len(value) == 8 else 255
        palette[letter] = (int(value[0:2], 16), int(value[2:4], 16), int(value[4:6], 16), alpha)
    return palette


def read_sheet(path, palette):
    pixels_per_unit, frames, current = None, [], None
    for number, raw in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        line = raw.rstrip()
        if not line or line.startswith("#"):
            continue
        if line.startswith("pixels-per-unit "):
            pixels_per_unit = int(line.split()[1])
        elif line.startswith("frame "):
            current = (line.split()[1], [])
            frames.append(current)
        elif current is None:
            sys.exit(f"{path.name}:{number}: pixel rows before the first frame line")
        else:
            unknown = set(line) - palette.keys()
            if unknown:
                sys.exit(f"{path.name}:{number}: letters not in the palette: {''.join(sorted(unknown))}")
            current[1].append(line)
    if pixels_per_unit is None or not frames:
        sys.exit(f"{path.name}: needs a pixels-per-unit line and at least one frame")
    width, height = len(frames[0][1][0]), len(frames[0][1])
    for name, rows in frames:
        if len(rows) != height or any(len(row) != width for row in rows):
            sys.exit(f"{path.name}: frame {name} is not {width}x{height} like the first frame")
    return pixels_per_unit, width, height, frames


def write_png(path, width, height, rgba_rows):
    raw = b"".join(b"\x00" + bytes(channel for pixel in row for channel in pixel) for row in rgba_rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    path.write_bytes(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    palette = read_palette()
    OUT.mkdir(parents=True, exist_ok=True)
    for sheet in sorted(HERE.glob("*.txt")):
        if sheet.name == "palette.txt":
            continue
        pixels_per_unit, width, height, frames = read_sheet(sheet, palette)
        rows = [[palette[letter] for _, frame in frames for letter in frame[y]] for y in range(height)]
        write_png(OUT / f"{sheet.stem}.png", width * len(frames), height, rows)
        listing = {"pixelsPerUnit": pixels_per_unit, "frameWidth": width, "frameHeight": height,
                   "frames": [name for name, _ in frames]}
        (OUT / f"{sheet.stem}.json").write_text(json.dumps(listing, indent=2) + "\n", encoding="utf-8")
        print(f"{sheet.stem}: {len(frames)} frame(s) of {width}x{height}")


if __name__ == "__main__":
    main()
