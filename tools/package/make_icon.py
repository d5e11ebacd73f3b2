"""Draws the game's icon with the picture generator in tools/art (deterministic, standard library only).

Run from the repository root:  python3 tools/package/make_icon.py
Writes src/Corvanta.Game/assets/Pictures/UI/AppIcon.png (256 x 256): two cards on an indigo tile,
a coral back behind and a cream face in front showing the owl, so it reads as a memory game even
at 32 px in a task bar.
"""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art"))

import cards  # noqa: E402
from pic import INK, Pic  # noqa: E402
from raster import Canvas, as_polys, hex_rgba, rrect, stroke  # noqa: E402

OUT = os.path.join("src", "Corvanta.Game", "assets", "Pictures", "UI", "AppIcon.png")
SIZE = 256


def placed(shape, scale, angle, cx, cy):
    """The shape (drawn about the 256 x 256 centre) scaled, turned by angle degrees and moved to (cx, cy)."""
    a = math.radians(angle)
    c, s = math.cos(a), math.sin(a)
    out = []
    for poly in as_polys(shape):
        pts = []
        for x, y in poly:
            x, y = (x - 128) * scale, (y - 128) * scale
            pts.append((cx + x * c - y * s, cy + x * s + y * c))
        out.append(pts)
    return out


class Placed(Pic):
    """A card picture drawn into a turned, shrunk square of the icon."""

    def __init__(self, target, scale, angle, cx, cy):
        super().__init__(SIZE, cards.FIT)
        self.target = target
        self.place = (scale, angle, cx, cy)

    def fill(self, polys, color, evenodd=False):
        self.target.fill(placed(self._fit(polys), *self.place), color, evenodd)

    def erase(self, polys, evenodd=False):
        # Erasing would cut through the card under the picture; the pictures only erase inside their own shapes.
        self.target.fill(placed(self._fit(polys), *self.place), "#FFF8EC", evenodd)


def card(c, colour, edge, scale, angle, cx, cy):
    body = rrect(40, 16, 176, 224, 22)
    c.fill(placed(stroke(body[0] if isinstance(body[0], list) else body, 7, closed=True), scale, angle, cx, cy), INK)
    c.fill(placed(body, scale, angle, cx, cy), edge)
    c.fill(placed(rrect(46, 22, 164, 212, 17), scale, angle, cx, cy), colour)


def draw():
    c = Canvas(SIZE, SIZE)
    c.fill(rrect(8, 8, 240, 240, 52), "#3A3589")
    c.fill(rrect(8, 8, 240, 120, 52), hex_rgba("#FFFFFF", 0.06))
    card(c, "#FF7A59", "#E8603F", 0.82, -14, 100, 124)
    c.fill(placed(stroke(rrect(62, 40, 132, 176, 12), 2.5, closed=True), 0.82, -14, 100, 124), hex_rgba("#FFFFFF", 0.55))
    card(c, "#FFF8EC", "#EADCC4", 0.82, 10, 156, 136)
    owl = Placed(c, 0.52, 10, 156, 136)
    cards.GROUPS["Animals"]["owl"](owl)
    return c


def main():
    draw().png(OUT)
    print("wrote", OUT)


if __name__ == "__main__":
    main()
