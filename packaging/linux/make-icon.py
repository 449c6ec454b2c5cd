#!/usr/bin/env python3
"""Draws the game's icon, a low-poly fuel tanker, into hauler.png (256x256 RGBA).

Plain Python, no imaging library: flat-shaded polygons filled span by span on a 4x finer grid,
then averaged down, so the edges are smooth. Run it again after changing a shape.
"""
import math
import os
import struct
import zlib

SIZE = 256
SS = 4
W = SIZE * SS


def new_canvas():
    return [[(0, 0, 0, 0)] * W for _ in range(W)]


def fill(canvas, points, colour):
    """Fills a polygon (points in icon pixels) with the even-odd rule."""
    pts = [(x * SS, y * SS) for x, y in points]
    ys = [p[1] for p in pts]
    for row in range(max(0, int(min(ys))), min(W, int(math.ceil(max(ys))) + 1)):
        y = row + 0.5
        xs = []
        for i, (x0, y0) in enumerate(pts):
            x1, y1 = pts[(i + 1) % len(pts)]
            if (y0 <= y < y1) or (y1 <= y < y0):
                xs.append(x0 + (y - y0) * (x1 - x0) / (y1 - y0))
        xs.sort()
        line = canvas[row]
        for a, b in zip(xs[0::2], xs[1::2]):
            for col in range(max(0, int(round(a))), min(W, int(round(b)))):
                line[col] = colour


def rect(canvas, x0, y0, x1, y1, colour):
    fill(canvas, [(x0, y0), (x1, y0), (x1, y1), (x0, y1)], colour)


def ngon(canvas, cx, cy, r, sides, colour, turn=0.0):
    fill(canvas, [(cx + r * math.cos(turn + 2 * math.pi * i / sides), cy + r * math.sin(turn + 2 * math.pi * i / sides)) for i in range(sides)], colour)


def rounded_square(canvas, margin, radius, colour):
    pts = []
    for corner, (cx, cy) in enumerate([(SIZE - margin - radius, margin + radius), (margin + radius, margin + radius), (margin + radius, SIZE - margin - radius), (SIZE - margin - radius, SIZE - margin - radius)]):
        for k in range(7):
            a = -math.pi / 2 * corner - math.pi / 2 * k / 6
            pts.append((cx + radius * math.cos(a), cy + radius * math.sin(a)))
    fill(canvas, pts, colour)


def draw():
    c = new_canvas()
    sky, sky_low, road, line = (64, 132, 196, 255), (92, 160, 214, 255), (58, 62, 70, 255), (236, 214, 96, 255)
    rounded_square(c, 8, 40, sky)
    fill(c, [(8, 150), (248, 150), (248, 200), (8, 200)], sky_low)
    # Keep the lower band inside the rounded corners: redraw the road over the bottom.
    rounded_square_bottom = [(8, 196), (248, 196), (248, 208), (244, 228), (228, 244), (208, 248), (48, 248), (28, 244), (12, 228), (8, 208)]
    fill(c, rounded_square_bottom, road)
    for x in range(24, 240, 44):
        rect(c, x, 218, x + 24, 224, line)

    # Tank: a faceted cylinder seen from the side, three bands of steel.
    steel_hi, steel, steel_lo = (226, 232, 238, 255), (178, 188, 198, 255), (122, 132, 146, 255)
    fill(c, [(34, 96), (150, 96), (158, 104), (158, 112), (26, 112), (26, 104)], steel_hi)
    fill(c, [(26, 112), (158, 112), (158, 138), (26, 138)], steel)
    fill(c, [(26, 138), (158, 138), (158, 146), (150, 154), (34, 154), (26, 146)], steel_lo)
    rect(c, 26, 120, 158, 128, (222, 92, 48, 255))  # the hazard stripe
    for x in (58, 92, 126):
        rect(c, x, 98, x + 3, 152, steel_lo)  # tank rings
    rect(c, 80, 88, 104, 96, steel_lo)  # filler hatch

    # Cab: a slanted low-poly box with its window.
    cab, cab_dark, glass = (236, 132, 40, 255), (190, 96, 26, 255), (44, 70, 98, 255)
    fill(c, [(166, 84), (206, 84), (230, 120), (232, 170), (166, 170)], cab)
    fill(c, [(176, 92), (202, 92), (220, 122), (176, 122)], glass)
    fill(c, [(202, 92), (210, 92), (226, 122), (220, 122)], (120, 158, 190, 255))
    rect(c, 166, 150, 232, 170, cab_dark)
    rect(c, 224, 140, 234, 150, (255, 236, 150, 255))  # headlight

    # Chassis and wheels (octagons: low poly on purpose).
    rect(c, 20, 154, 232, 172, (40, 42, 48, 255))
    for x in (52, 84, 196):
        ngon(c, x, 178, 19, 8, (24, 24, 28, 255), math.pi / 8)
        ngon(c, x, 178, 8, 8, (150, 156, 166, 255), math.pi / 8)
    return c


def downsample(c):
    rows = []
    for y in range(SIZE):
        row = bytearray([0])
        for x in range(SIZE):
            r = g = b = a = 0
            for dy in range(SS):
                line = c[y * SS + dy]
                for dx in range(SS):
                    pr, pg, pb, pa = line[x * SS + dx]
                    r += pr * pa
                    g += pg * pa
                    b += pb * pa
                    a += pa
            n = SS * SS
            row += bytes((r // a, g // a, b // a, a // n) if a else (0, 0, 0, 0))
        rows.append(bytes(row))
    return b"".join(rows)


def png(pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


if __name__ == "__main__":
    out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "hauler.png")
    with open(out, "wb") as f:
        f.write(png(downsample(draw())))
    print(out)
