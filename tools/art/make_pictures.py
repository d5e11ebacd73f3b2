"""Draws the game's interface pictures (deterministic; no third-party art).

Run from the repository root:  python3 tools/art/make_pictures.py
Writes PNG files under src/Corvanta.Game/assets/Pictures/UI/.
"""
import math
import os
import struct
import zlib

OUT = os.path.join("src", "Corvanta.Game", "assets", "Pictures", "UI")


def write_png(path, width, height, pixel):
    """pixel(x, y) -> (r, g, b, a) in 0..255."""
    rows = []
    for y in range(height):
        row = bytearray([0])
        for x in range(width):
            row.extend(pixel(x, y))
        rows.append(bytes(row))
    raw = b"".join(rows)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def lerp(a, b, t):
    return a + (b - a) * t


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


def background(x, y, w=540, h=960):
    """Deep indigo, lighter towards the bottom, with a soft glow behind the title."""
    top, bottom = hex_rgb("#2B2D6E"), hex_rgb("#4B3F9E")
    t = y / (h - 1)
    t = t * t * (3 - 2 * t)
    base = [lerp(top[i], bottom[i], t) for i in range(3)]
    gx, gy = (x - w / 2) / (w * 0.55), (y - h * 0.3) / (h * 0.32)
    glow = math.exp(-(gx * gx + gy * gy)) * 22
    # A faint diagonal weave keeps large flat areas from banding.
    weave = 0.9 * math.sin((x + y) * 0.45) * math.sin((x - y) * 0.45)
    return tuple(int(max(0, min(255, c + glow + weave))) for c in base) + (255,)


def main():
    os.makedirs(OUT, exist_ok=True)
    write_png(os.path.join(OUT, "Background.png"), 540, 960, background)
    print("pictures written to", OUT)


if __name__ == "__main__":
    main()
