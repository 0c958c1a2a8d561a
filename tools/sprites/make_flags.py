#!/usr/bin/env python3
"""Draws the language selectors' flags as the text sheet flags.txt beside this script (then run make_sprites.py).

Each flag is 24x16 pixels inside a near-black outline, drawn from its geometry rather than by hand, in the
palette's letters: u blue, W white, R red, G green, y yellow, B brown.
The frames, in the selectors' naming: en (the Union flag), fr, latam (Mexico's colours), cz, sk, pl, ru,
ar (green with a white line of script and a sword, after the Arab flags), ms (Malaysia).
Run: python3 tools/sprites/make_flags.py && python3 tools/sprites/make_sprites.py
"""
import pathlib

HERE = pathlib.Path(__file__).resolve().parent
W, H = 24, 16


def blank(colour):
    return [[colour] * W for _ in range(H)]


def stripes(colours, vertical):
    grid = blank(colours[0])
    for y in range(H):
        for x in range(W):
            index = (x * len(colours)) // W if vertical else (y * len(colours)) // H
            grid[y][x] = colours[index]
    return grid


def union():
    grid = blank("u")
    for y in range(H):
        for x in range(W):
            # Diagonals: white bands, with a thinner red one inside.
            d1 = abs(x * H - y * W) / W
            d2 = abs(x * H - (H - 1 - y) * W) / W
            if min(d1, d2) < 2.2:
                grid[y][x] = "W"
            if min(d1, d2) < 0.8:
                grid[y][x] = "R"
    for y in range(H):
        for x in range(W):
            if abs(x - (W - 1) / 2) < 3.5 or abs(y - (H - 1) / 2) < 3.5:
                grid[y][x] = "W"
            if abs(x - (W - 1) / 2) < 1.5 or abs(y - (H - 1) / 2) < 1.5:
                grid[y][x] = "R"
    return grid


def mexico():
    grid = stripes("GWR", vertical=True)
    for y, x in [(6, 11), (6, 12), (7, 10), (7, 11), (7, 12), (7, 13), (8, 11), (8, 12), (9, 11), (9, 12)]:
        grid[y][x] = "B"
    return grid


def czech():
    grid = stripes("WR", vertical=False)
    for y in range(H):
        reach = (W // 2) * (1 - abs(y - (H - 1) / 2) / (H / 2))
        for x in range(W):
            if x < reach:
                grid[y][x] = "u"
    return grid


def slovak():
    grid = stripes("WuR", vertical=False)
    # The shield: white outline, red field, a white double cross on blue hills.
    for y in range(3, 13):
        for x in range(5, 12):
            edge = y == 12 and x in (5, 11)
            if not edge:
                grid[y][x] = "W"
    for y in range(4, 12):
        for x in range(6, 11):
            grid[y][x] = "R"
    for y in range(10, 12):
        for x in range(6, 11):
            grid[y][x] = "u"
    for y in range(5, 10):
        grid[y][8] = "W"
    for x in range(7, 10):
        grid[6][x] = "W"
        grid[8][x] = "W"
    return grid


def arab():
    grid = blank("G")
    for x in range(4, 20):
        grid[6][x] = "W"
    for x in (5, 8, 10, 13, 16, 18):
        grid[5][x] = "W"
    for x in range(5, 19):
        grid[10][x] = "W"
    grid[9][6] = "W"
    grid[11][6] = "W"
    return grid


def malaysia():
    grid = [["R" if (y // 2) % 2 == 0 else "W"] * W for y in range(H)]
    for y in range(0, 9):
        for x in range(0, 12):
            grid[y][x] = "u"
    for y in range(1, 8):
        for x in range(2, 8):
            inside = (x - 5) ** 2 + (y - 4) ** 2 <= 9
            bite = (x - 6) ** 2 + (y - 4) ** 2 <= 5
            if inside and not bite:
                grid[y][x] = "y"
    for y, x in [(4, 9), (3, 9), (5, 9), (4, 8), (4, 10)]:
        grid[y][x] = "y"
    return grid


FLAGS = {
    "en": union(),
    "fr": stripes("uWR", vertical=True),
    "latam": mexico(),
    "cz": czech(),
    "sk": slovak(),
    "pl": stripes("WR", vertical=False),
    "ru": stripes("WuR", vertical=False),
    "ar": arab(),
    "ms": malaysia(),
}


def outlined(grid):
    rows = [["k"] * (W + 2)]
    rows += [["k"] + row + ["k"] for row in grid]
    rows += [["k"] * (W + 2)]
    return ["".join(row) for row in rows]


def main():
    lines = ["# The language selectors' flags, drawn by make_flags.py: edit that script, not this file.", "pixels-per-unit 16"]
    for name, grid in FLAGS.items():
        lines.append(f"frame {name}")
        lines += outlined(grid)
    (HERE / "flags.txt").write_text("\n".join(lines) + "\n", encoding="utf-8")
    print(f"flags: {len(FLAGS)} frame(s) of {W + 2}x{H + 2}")


if __name__ == "__main__":
    main()
