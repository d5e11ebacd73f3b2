"""Draws every picture of the game (deterministic; no third-party art; Python standard library only).

Run from the repository root:  python3 tools/art/make_pictures.py
Writes PNG files under src/Corvanta.Game/assets/Pictures/:
  UI/Background.png, the card pictures under Cards/<Group>/<name>.png, the card back and face under
  Cards/, and the interface pictures and icons under UI/ (see ui.py).
"""
import math
import os
import sys
from multiprocessing import Pool

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import cards  # noqa: E402
import ui  # noqa: E402
from raster import write_png_rows  # noqa: E402

ROOT = os.path.join("src", "Corvanta.Game", "assets", "Pictures")
OUT = os.path.join(ROOT, "UI")


def write_png(path, width, height, pixel):
    """pixel(x, y) -> (r, g, b, a) in 0..255."""
    rows = []
    for y in range(height):
        row = bytearray([0])
        for x in range(width):
            row.extend(pixel(x, y))
        rows.append(bytes(row))
    write_png_rows(path, width, height, b"".join(rows))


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


def jobs():
    for group, names in cards.GROUPS.items():
        for name in names:
            yield ("card", group, name, os.path.join(ROOT, "Cards", group, name + ".png"))
    for name in ui.CARD_PARTS:
        yield ("cardpart", None, name, os.path.join(ROOT, "Cards", name + ".png"))
    for name in ui.PICTURES:
        yield ("ui", None, name, os.path.join(OUT, name + ".png"))
    for name in ui.ICONS:
        yield ("icon", None, name, os.path.join(OUT, "Icons", name + ".png"))


def run(job):
    kind, group, name, path = job
    if kind == "card":
        canvas = cards.draw(group, name)
    elif kind == "cardpart":
        canvas = ui.draw_card_part(name)
    elif kind == "ui":
        canvas = ui.draw_picture(name)
    else:
        canvas = ui.draw_icon(name)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    canvas.png(path)
    return path


def main():
    names = [n for g in cards.GROUPS.values() for n in g]
    if len(names) != len(set(names)):
        raise SystemExit("card picture names must be unique across groups")
    os.makedirs(OUT, exist_ok=True)
    write_png(os.path.join(OUT, "Background.png"), 540, 960, background)
    with Pool() as pool:
        written = pool.map(run, list(jobs()))
    print(len(written) + 1, "pictures written under", ROOT)


if __name__ == "__main__":
    main()
