"""The card back and face, and the interface pictures and icons.

Card parts are 256 x 256 with a corner radius of 24 (nine-slice friendly with a 32 px border).
Icons are plain white glyphs on transparent, 128 x 128, so the game can tint them (success green on
the tick, mismatch red on the cross).
"""
import math

from pic import Pic
from raster import Canvas, arc_points, capsule, circle, ellipse, hex_rgba, rotate, rounded_polygon, rrect, star_points, stroke

CARD_PARTS = {}
PICTURES = {}
ICONS = {}
WHITE = "#FFFFFF"


def _into(table):
    def register(fn):
        table[fn.__name__] = fn
        return fn
    return register


# Card back and face ---------------------------------------------------------------------------

@_into(CARD_PARTS)
def CardBack():
    c = Canvas(256, 256)
    c.fill(rrect(0, 0, 256, 256, 24), "#FF7A59")
    # A quiet lattice of small diamonds, kept inside the inner frame.
    for j in range(7):
        for i in range(7):
            x, y = 38 + i * 30, 38 + j * 30
            if (i + j) % 2 == 0:
                c.fill(rounded_polygon([(x, y - 9), (x + 9, y), (x, y + 9), (x - 9, y)], 2), hex_rgba("#FFFFFF", 0.16))
            else:
                c.fill(circle(x, y, 3), hex_rgba("#FFFFFF", 0.16))
    c.fill(stroke(rrect(14, 14, 228, 228, 14), 2.5, closed=True), hex_rgba("#FFFFFF", 0.55))
    c.fill(rounded_polygon([(128, 96), (160, 128), (128, 160), (96, 128)], 6), hex_rgba("#FFF8EC", 0.85))
    c.fill(rounded_polygon([(128, 112), (144, 128), (128, 144), (112, 128)], 3), "#FF7A59")
    return c


@_into(CARD_PARTS)
def CardFace():
    c = Canvas(256, 256)
    c.fill(rrect(0, 0, 256, 256, 24), "#EADCC4")
    c.fill(rrect(4, 4, 248, 248, 20), "#FFF8EC")
    return c


# Interface pictures ---------------------------------------------------------------------------

STAR = rounded_polygon(star_points(128, 136, 120, 52), 14)


@_into(PICTURES)
def star():
    c = Pic()
    c.fill([STAR] + stroke(STAR, 9, closed=True), "#C98A12")
    c.fill(STAR, "#FFC83D")
    c.fill(rounded_polygon(star_points(128, 136, 70, 30), 8), hex_rgba("#FFE38A", 0.7))
    return c


@_into(PICTURES)
def starEmpty():
    c = Pic()
    c.fill([STAR] + stroke(STAR, 9, closed=True), hex_rgba("#FFFFFF", 0.35))
    c.fill(STAR, hex_rgba("#1C1B48", 0.75))
    return c


def _box(body, rim, lip):
    c = Canvas(256, 256)
    c.fill(rrect(4, 12, 248, 240, 40), lip)
    c.fill(rrect(4, 4, 248, 236, 40), body)
    c.fill(stroke(rrect(16, 16, 224, 212, 30), 3, closed=True), rim)
    return c


@_into(PICTURES)
def levelSelectBox():
    return _box("#5B52B8", hex_rgba("#FFFFFF", 0.28), "#3B3490")


@_into(PICTURES)
def levelSelectBoxLocked():
    c = _box("#3A3589", hex_rgba("#FFFFFF", 0.12), "#27236A")
    # Small and high, so the level number under it never touches it.
    _lock(c, 128, 100, 1.2, "#D8D6EC", "#3A3589")  # opaque, so the shackle and body do not double up where they meet
    return c


# Icons (128 x 128, white) ---------------------------------------------------------------------

def _lock(c, cx, cy, s, color, hole=None):
    c.fill(stroke(arc_points(cx, cy - 8 * s, 22 * s, 180, 360), 8 * s) + stroke([(cx - 22 * s, cy - 8 * s), (cx - 22 * s, cy + 4 * s)], 8 * s)
           + stroke([(cx + 22 * s, cy - 8 * s), (cx + 22 * s, cy + 4 * s)], 8 * s), color)
    c.fill(rrect(cx - 36 * s, cy, 72 * s, 54 * s, 10 * s), color)
    keyhole = [circle(cx, cy + 22 * s, 8 * s), rrect(cx - 4 * s, cy + 22 * s, 8 * s, 18 * s, 3 * s)]
    if hole is None:
        c.erase(keyhole)
    else:
        c.fill(keyhole, hole)


def _icon():
    return Canvas(128, 128)


def _speaker(c):
    c.fill(rounded_polygon([(14, 48), (36, 48), (64, 22), (64, 106), (36, 80), (14, 80)], 5), WHITE)


def _notes(c):
    c.fill(rotate(capsule((30, 96), (44, 90), 14), 0, 0, 0), WHITE)
    c.fill(circle(36, 96, 15), WHITE)
    c.fill(circle(92, 86, 15), WHITE)
    c.fill(stroke([(48, 94), (48, 26)], 5) + stroke([(104, 84), (104, 16)], 5), WHITE)
    c.fill(rounded_polygon([(44, 22), (108, 10), (108, 30), (44, 42)], 4), WHITE)


@_into(ICONS)
def lock():
    c = _icon()
    _lock(c, 64, 54, 1.2, WHITE)
    return c


@_into(ICONS)
def pause():
    c = _icon()
    c.fill([rrect(28, 20, 26, 88, 10), rrect(74, 20, 26, 88, 10)], WHITE)
    return c


@_into(ICONS)
def hint():
    c = _icon()
    c.fill(circle(64, 50, 34), WHITE)
    c.fill(rounded_polygon([(42, 70), (86, 70), (80, 92), (48, 92)], 4), WHITE)
    c.fill([rrect(46, 96, 36, 10, 5), rrect(52, 110, 24, 10, 5)], WHITE)
    c.erase(stroke(arc_points(64, 50, 22, 200, 250), 4))
    for a in (-150, -120, -60, -30, -90):
        r0, r1 = 42, 52
        x, y = math.cos(math.radians(a)), math.sin(math.radians(a))
        if a == -90:
            continue
        c.fill(stroke([(64 + r0 * x, 50 + r0 * y), (64 + r1 * x, 50 + r1 * y)], 4), WHITE)
    return c


@_into(ICONS)
def home():
    c = _icon()
    c.fill(rounded_polygon([(64, 12), (120, 62), (104, 62), (104, 114), (24, 114), (24, 62), (8, 62)], 6), WHITE)
    c.erase(rrect(52, 76, 24, 38, 6))
    return c


@_into(ICONS)
def restart():
    c = _icon()
    a1 = 250
    c.fill(stroke(arc_points(64, 66, 40, -30, a1 - 12), 9), WHITE)
    a = math.radians(a1)
    px, py = 64 + 40 * math.cos(a), 66 + 40 * math.sin(a)
    tx, ty = -math.sin(a), math.cos(a)
    nx, ny = math.cos(a), math.sin(a)
    c.fill(rounded_polygon([(px + tx * 22, py + ty * 22), (px + nx * 22 - tx * 6, py + ny * 22 - ty * 6),
                            (px - nx * 22 - tx * 6, py - ny * 22 - ty * 6)], 4), WHITE)
    return c


@_into(ICONS)
def next():  # noqa: A001 - the icon's name
    c = _icon()
    c.fill(rounded_polygon([(22, 18), (92, 64), (22, 110)], 8), WHITE)
    c.fill(rrect(92, 18, 18, 92, 7), WHITE)
    return c


@_into(ICONS)
def map():  # noqa: A001 - the icon's name
    c = _icon()
    for j in range(3):
        for i in range(3):
            c.fill(rrect(14 + i * 36, 14 + j * 36, 28, 28, 7), WHITE)
    return c


@_into(ICONS)
def share():
    c = _icon()
    pts = [(92, 28), (34, 64), (92, 100)]
    c.fill(stroke(pts, 5), WHITE)
    for x, y in pts:
        c.fill(circle(x, y, 17), WHITE)
    return c


@_into(ICONS)
def settings():
    c = _icon()
    teeth = []
    for i in range(8):
        teeth.append(rotate(rrect(54, 6, 20, 30, 5), i * 45, 64, 64))
    c.fill([circle(64, 64, 40)] + teeth, WHITE)
    c.erase(circle(64, 64, 17))
    return c


@_into(ICONS)
def about():
    c = _icon()
    c.fill([circle(64, 64, 56), circle(64, 64, 44)], WHITE, evenodd=True)
    c.fill(circle(64, 38, 9), WHITE)
    c.fill(rrect(55, 54, 18, 44, 7), WHITE)
    return c


@_into(ICONS)
def exit():  # noqa: A001 - the icon's name
    c = _icon()
    c.fill(stroke(arc_points(64, 68, 42, -55, 235), 8), WHITE)
    c.fill(stroke([(64, 12), (64, 62)], 9), WHITE)
    return c


@_into(ICONS)
def leaderboard():
    c = _icon()
    c.fill([rrect(44, 52, 40, 64, 6), rrect(8, 76, 38, 40, 6), rrect(82, 88, 38, 28, 6)], WHITE)
    c.fill(rounded_polygon(star_points(64, 26, 20, 9), 2), WHITE)
    c.erase(rrect(44, 46, 2, 72, 0))
    c.erase(rrect(82, 46, 2, 72, 0))
    return c


@_into(ICONS)
def soundOn():
    c = _icon()
    _speaker(c)
    c.fill(stroke(arc_points(66, 64, 22, -45, 45), 5) + stroke(arc_points(66, 64, 42, -50, 50), 5), WHITE)
    return c


@_into(ICONS)
def soundOff():
    c = _icon()
    _speaker(c)
    c.fill(stroke([(80, 46), (116, 82)], 6) + stroke([(116, 46), (80, 82)], 6), WHITE)
    return c


@_into(ICONS)
def musicOn():
    c = _icon()
    _notes(c)
    return c


@_into(ICONS)
def musicOff():
    c = _icon()
    _notes(c)
    c.erase(stroke([(14, 14), (114, 114)], 13))
    c.fill(stroke([(14, 14), (114, 114)], 6), WHITE)
    return c


@_into(ICONS)
def practice():
    # Two cards, one laid over the other turned a little: the practice board.
    c = _icon()
    c.fill(rotate(rrect(18, 22, 56, 78, 9), -12, 64, 64), WHITE)
    c.erase(rotate(rrect(44, 26, 66, 88, 12), 10, 64, 64))
    c.fill(rotate(rrect(50, 30, 56, 78, 9), 10, 64, 64), WHITE)
    c.erase(circle(78, 69, 11))
    return c


@_into(ICONS)
def close():
    c = _icon()
    c.fill(stroke([(28, 28), (100, 100)], 10) + stroke([(100, 28), (28, 100)], 10), WHITE)
    return c


@_into(ICONS)
def tick():
    c = _icon()
    c.fill(stroke([(18, 66), (50, 98), (112, 30)], 12), WHITE)
    return c


@_into(ICONS)
def cross():
    c = _icon()
    c.fill(stroke([(22, 22), (106, 106)], 13) + stroke([(106, 22), (22, 106)], 13), WHITE)
    return c


@_into(ICONS)
def spark():
    c = _icon()
    c.fill(circle(64, 64, 26), hex_rgba("#FFFFFF", 0.35))
    pts = []
    for i in range(8):
        r = 60 if i % 2 == 0 else 12
        a = math.radians(-90 + i * 45)
        pts.append((64 + r * math.cos(a), 64 + r * math.sin(a)))
    c.fill(pts, WHITE)
    return c


@_into(ICONS)
def particle():
    c = _icon()
    # Many faint discs stack into a soft glow that is solid in the middle.
    for i in range(40):
        c.fill(circle(64, 64, 60 - i * 1.45), hex_rgba("#FFFFFF", 0.06))
    return c


@_into(ICONS)
def clock():
    c = _icon()
    c.fill([circle(64, 68, 54), circle(64, 68, 42)], WHITE, evenodd=True)
    c.fill(stroke([(64, 68), (64, 42)], 6) + stroke([(64, 68), (84, 80)], 6), WHITE)
    c.fill(rrect(52, 2, 24, 12, 4), WHITE)
    c.fill(rrect(60, 10, 8, 8, 0), WHITE)
    return c


@_into(ICONS)
def trophy():
    c = _icon()
    c.fill(arc_points(64, 20, 38, 0, 180, 58) + [(26, 20), (102, 20)], WHITE)
    c.fill(stroke(arc_points(26, 44, 18, 90, 270), 6) + stroke(arc_points(102, 44, 18, -90, 90), 6), WHITE)
    c.fill(rrect(56, 76, 16, 24, 0), WHITE)
    c.fill(rrect(34, 98, 60, 12, 4), WHITE)
    c.fill(rrect(26, 108, 76, 14, 5), WHITE)
    return c


@_into(ICONS)
def play():
    c = _icon()
    c.fill(rounded_polygon([(32, 14), (112, 64), (32, 114)], 12), WHITE)
    return c


@_into(ICONS)
def back():
    c = _icon()
    c.fill(stroke([(80, 20), (36, 64), (80, 108)], 11), WHITE)
    return c


@_into(ICONS)
def language():
    c = _icon()
    c.fill([circle(64, 64, 54), circle(64, 64, 45)], WHITE, evenodd=True)
    c.fill(ellipse_ring(64, 64, 24, 52, 6), WHITE, evenodd=True)
    c.fill(stroke([(64, 12), (64, 116)], 3) + stroke([(12, 64), (116, 64)], 3) + stroke([(22, 38), (106, 38)], 3)
           + stroke([(22, 90), (106, 90)], 3), WHITE)
    return c


def ellipse_ring(cx, cy, rx, ry, w):
    return [ellipse(cx, cy, rx + w / 2, ry), ellipse(cx, cy, rx - w / 2, ry - w)]


@_into(PICTURES)
def ribbon():
    c = Canvas(512, 160)
    fold = "#C98A12"
    tail = "#E6A820"
    c.fill(rounded_polygon([(0, 48), (92, 48), (92, 148), (0, 148), (30, 98)], 6), tail)
    c.fill(rounded_polygon([(512, 48), (420, 48), (420, 148), (512, 148), (482, 98)], 6), tail)
    c.fill([(64, 128), (92, 148), (92, 128)], fold)
    c.fill([(448, 128), (420, 148), (420, 128)], fold)
    c.fill(rrect(64, 12, 384, 116, 18), "#FFC83D")
    c.fill(stroke(rrect(78, 24, 356, 92, 12), 2.5, closed=True), hex_rgba("#FFFFFF", 0.55))
    return c


def draw_card_part(name):
    return CARD_PARTS[name]()


def draw_picture(name):
    return PICTURES[name]()


def draw_icon(name):
    return ICONS[name]()
