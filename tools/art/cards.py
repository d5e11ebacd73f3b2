"""The card pictures: five groups a player can name, each picture told apart by its silhouette.

Every picture is 256 x 256 on a transparent background, drawn flat with thick ink outlines so it
still reads on the smallest card of a 30-card board.
"""
import math

from pic import INK, Pic
from raster import arc_points, bezier, capsule, circle, ellipse, mirror, rotate, rounded_polygon, rrect, sector, star_points

GROUPS = {}
WHITE = "#FFFFFF"


def picture(group):
    def register(fn):
        GROUPS.setdefault(group, {})[fn.__name__] = fn
        return fn
    return register


def eye(p, x, y, r=11):
    p.dot(x, y, r)
    p.dot(x - r * 0.3, y - r * 0.35, r * 0.35, WHITE)


# Animals --------------------------------------------------------------------------------------

@picture("Animals")
def cat(p):
    ear = [(48, 120), (60, 26), (120, 70)]
    p.group([(circle(128, 142, 84), "#F5A04A"), (rounded_polygon(ear, 10), "#F5A04A"),
             (rounded_polygon(mirror(ear), 10), "#F5A04A")])
    p.fill(rounded_polygon([(66, 96), (70, 50), (100, 74)], 5), "#F7C6C0")
    p.fill(rounded_polygon(mirror([(66, 96), (70, 50), (100, 74)]), 5), "#F7C6C0")
    eye(p, 96, 134, 12)
    eye(p, 160, 134, 12)
    p.part(rounded_polygon([(116, 160), (140, 160), (128, 174)], 4), "#F08080", 4)
    p.line(arc_points(116, 176, 12, 20, 160), 6)
    p.line(arc_points(140, 176, 12, 20, 160), 6)
    for dy in (-8, 8):
        p.line([(30, 168 + dy * 1.5), (84, 170 + dy * 0.5)], 6)
        p.line([(226, 168 + dy * 1.5), (172, 170 + dy * 0.5)], 6)


@picture("Animals")
def bear(p):
    p.group([(circle(128, 146, 80), "#A86B3C"), (circle(60, 76, 34), "#A86B3C"), (circle(196, 76, 34), "#A86B3C")])
    p.fill(circle(60, 76, 16), "#7A4A27")
    p.fill(circle(196, 76, 16), "#7A4A27")
    p.part(ellipse(128, 178, 44, 34), "#E8C39A", 6)
    p.fill(ellipse(128, 162, 16, 11), INK)
    p.line([(128, 170), (128, 186)], 6)
    p.line(arc_points(128, 178, 18, 30, 150), 6)
    eye(p, 94, 128, 11)
    eye(p, 162, 128, 11)


@picture("Animals")
def rabbit(p):
    ear_l = ellipse(96, 74, 24, 62, math.radians(-12))
    ear_r = ellipse(160, 74, 24, 62, math.radians(12))
    p.group([(ear_l, "#ECE7F5"), (ear_r, "#ECE7F5"), (circle(128, 170, 70), "#ECE7F5")])
    p.fill(ellipse(97, 78, 11, 44, math.radians(-12)), "#F6B5C8")
    p.fill(ellipse(159, 78, 11, 44, math.radians(12)), "#F6B5C8")
    eye(p, 102, 160, 10)
    eye(p, 154, 160, 10)
    p.fill(rounded_polygon([(118, 182), (138, 182), (128, 194)], 4), "#F08AA8")
    p.line(arc_points(118, 196, 10, 20, 160), 5)
    p.line(arc_points(138, 196, 10, 20, 160), 5)


@picture("Animals")
def frog(p):
    p.group([(ellipse(128, 158, 100, 70), "#5DBB5A"), (circle(78, 94, 36), "#5DBB5A"), (circle(178, 94, 36), "#5DBB5A")])
    for x in (78, 178):
        p.fill(circle(x, 94, 22), WHITE)
        p.dot(x + 2, 96, 11)
    p.line(arc_points(128, 150, 60, 25, 155, 34), 8)
    p.fill(circle(108, 140, 4), INK)
    p.fill(circle(148, 140, 4), INK)
    p.fill(ellipse(62, 168, 14, 9), "#8BD77F")
    p.fill(ellipse(194, 168, 14, 9), "#8BD77F")


@picture("Animals")
def fish(p):
    body = ellipse(112, 128, 86, 58)
    tail = rounded_polygon([(176, 128), (238, 70), (238, 186)], 12)
    fin = rounded_polygon([(90, 76), (120, 40), (150, 78)], 8)
    p.group([(fin, "#3F8FD8"), (tail, "#3F8FD8"), (body, "#5FB3F0")])
    p.line(arc_points(150, 128, 40, 140, 220), 6)
    eye(p, 66, 116, 12)
    p.line([(32, 146), (46, 150)], 6)
    p.line(arc_points(110, 150, 18, 200, 340), 5, "#3F8FD8")


@picture("Animals")
def bird(p):
    body = ellipse(118, 140, 82, 68)
    head = circle(164, 96, 46)
    tail = rounded_polygon([(50, 130), (14, 96), (22, 160)], 8)
    beak = rounded_polygon([(204, 86), (244, 100), (204, 114)], 5)
    p.part(beak, "#FFB02E")
    p.group([(tail, "#E5533D"), (body, "#E5533D"), (head, "#E5533D")])
    p.part(ellipse(104, 146, 44, 28, math.radians(-20)), "#B8372A", 6)
    eye(p, 174, 90, 10)
    p.line([(110, 206), (104, 232)], 7)
    p.line([(140, 206), (146, 232)], 7)


@picture("Animals")
def snail(p):
    foot = capsule((36, 196), (220, 196), 20)
    neck = capsule((54, 194), (48, 120), 20)
    p.group([(foot, "#F3C77A"), (neck, "#F3C77A")])
    p.line([(42, 110), (28, 64)], 6)
    p.line([(58, 108), (70, 62)], 6)
    p.dot(28, 62, 9)
    p.dot(70, 60, 9)
    p.part(circle(146, 128, 68), "#C8744A")
    spiral = []
    for i in range(60):
        t = i / 59
        a = math.radians(-90 + t * 620)
        r = 52 * (1 - t * 0.85)
        spiral.append((146 + r * math.cos(a), 128 + r * math.sin(a)))
    p.line(spiral, 8)
    eye(p, 52, 146, 7)


@picture("Animals")
def turtle(p):
    for x, y in ((70, 82), (186, 82), (70, 182), (186, 182)):
        p.part(ellipse(x, y, 26, 20), "#8FD16A")
    p.part(circle(128, 38, 28), "#8FD16A")
    p.part(rounded_polygon([(116, 220), (140, 220), (128, 244)], 5), "#8FD16A")
    p.part(ellipse(128, 132, 82, 90), "#3E8E4E")
    hexa = [(128 + 34 * math.cos(math.radians(a)), 132 + 34 * math.sin(math.radians(a))) for a in range(30, 390, 60)]
    p.line(hexa, 7, closed=True)
    for a in range(30, 390, 60):
        ca, sa = math.cos(math.radians(a)), math.sin(math.radians(a))
        p.line([(128 + 34 * ca, 132 + 34 * sa), (128 + 70 * ca, 132 + 78 * sa)], 7)
    eye(p, 116, 30, 6)
    eye(p, 140, 30, 6)


@picture("Animals")
def butterfly(p):
    wings = [ellipse(80, 90, 56, 46, math.radians(-30)), ellipse(176, 90, 56, 46, math.radians(30)),
             ellipse(90, 172, 40, 36, math.radians(25)), ellipse(166, 172, 40, 36, math.radians(-25))]
    for w, col in zip(wings, ("#B96FE0", "#B96FE0", "#E58AD6", "#E58AD6")):
        p.part(w, col)
    for x, y, r in ((74, 86, 16), (182, 86, 16), (92, 176, 11), (164, 176, 11)):
        p.part(circle(x, y, r), "#FFE08A", 5)
    p.part(capsule((128, 70), (128, 200), 14), "#4A3B5C")
    p.line(bezier((122, 64), (116, 40), (100, 30), (88, 24)), 6)
    p.line(bezier((134, 64), (140, 40), (156, 30), (168, 24)), 6)
    p.dot(88, 24, 8)
    p.dot(168, 24, 8)


@picture("Animals")
def whale(p):
    body = bezier((24, 150), (24, 60), (170, 56), (200, 150), 30) + bezier((200, 150), (208, 190), (170, 212), (110, 212), 16) \
        + bezier((110, 212), (50, 212), (24, 190), (24, 150), 16)
    tail = rounded_polygon([(186, 150), (246, 104), (228, 150), (246, 196)], 10)
    p.group([(tail, "#4C7BD9"), (body, "#4C7BD9")])
    p.fill(rounded_polygon([(44, 180), (120, 206), (186, 176)], 20), "#A9C4F5")
    eye(p, 70, 146, 10)
    p.line(arc_points(78, 170, 22, 20, 120), 6)
    p.line([(112, 62), (112, 30)], 8, "#5FB3F0")
    p.line(bezier((112, 36), (100, 20), (84, 20), (76, 30), 10), 8, "#5FB3F0")
    p.line(bezier((112, 36), (124, 20), (140, 20), (148, 30), 10), 8, "#5FB3F0")


@picture("Animals")
def owl(p):
    tuft_l = rounded_polygon([(52, 90), (60, 22), (104, 62)], 8)
    tuft_r = rounded_polygon(mirror([(52, 90), (60, 22), (104, 62)]), 8)
    p.group([(tuft_l, "#8C6A4F"), (tuft_r, "#8C6A4F"), (ellipse(128, 140, 84, 96), "#8C6A4F")])
    p.fill(ellipse(128, 184, 50, 46), "#D9BE9A")
    for x in (92, 164):
        p.part(circle(x, 110, 30), WHITE, 6)
        p.dot(x, 112, 14)
        p.dot(x - 4, 107, 4, WHITE)
    p.part(rounded_polygon([(116, 132), (140, 132), (128, 156)], 4), "#FFB02E", 5)
    for dx in (-20, 0, 20):
        p.line(arc_points(128 + dx, 182, 10, 30, 150), 5, "#8C6A4F")

@picture("Animals")
def octopus(p):
    col = "#E56B9F"
    for i in range(5):
        x = 52 + i * 38
        bend = (-1) ** i * 16
        p.outlined_line(bezier((x, 130), (x + bend, 170), (x - bend, 200), (x + bend * 1.4, 228), 16), 26, col)
    p.part(ellipse(128, 100, 80, 72), col)
    eye(p, 100, 104, 12)
    eye(p, 156, 104, 12)
    p.line(arc_points(128, 126, 16, 30, 150), 6)
    p.shine(ellipse(92, 62, 16, 9, math.radians(-30)))


@picture("Animals")
def ladybug(p):
    p.line(bezier((112, 40), (104, 24), (90, 16), (78, 18), 10), 6)
    p.line(bezier((144, 40), (152, 24), (166, 16), (178, 18), 10), 6)
    p.dot(78, 18, 8)
    p.dot(178, 18, 8)
    p.part(circle(128, 62, 36), "#3A3650")
    p.part(circle(128, 148, 88), "#E8323E")
    p.line([(128, 62), (128, 236)], 7)
    for x, y, r in ((90, 116, 16), (166, 116, 16), (80, 170, 13), (176, 170, 13), (106, 206, 10), (150, 206, 10)):
        p.dot(x, y, r)
    eye(p, 114, 52, 6)
    eye(p, 142, 52, 6)


# Fruit ----------------------------------------------------------------------------------------

@picture("Fruit")
def apple(p):
    p.group([(circle(98, 148, 72), "#E8443A"), (circle(158, 148, 72), "#E8443A"), (ellipse(128, 180, 70, 52), "#E8443A")])
    p.outlined_line(bezier((128, 86), (126, 62), (130, 44), (140, 28), 10), 10, "#8A5A36", 4)
    p.part(ellipse(170, 54, 30, 14, math.radians(-25)), "#5DBB5A", 6)
    p.shine(ellipse(84, 128, 14, 26, math.radians(20)))


@picture("Fruit")
def pear(p):
    body = bezier((128, 40), (92, 40), (96, 100), (70, 140), 20) + bezier((70, 140), (30, 200), (70, 238), (128, 238), 20) \
        + bezier((128, 238), (186, 238), (226, 200), (186, 140), 20) + bezier((186, 140), (160, 100), (164, 40), (128, 40), 20)
    p.part(body, "#B8D44A")
    p.outlined_line([(128, 44), (136, 14)], 9, "#8A5A36", 4)
    p.part(ellipse(160, 36, 22, 10, math.radians(-20)), "#5DBB5A", 5)
    p.shine(ellipse(92, 178, 12, 26, math.radians(15)))


@picture("Fruit")
def banana(p):
    outer = arc_points(150, 58, 138, 80, 180)
    inner = arc_points(170, 40, 112, 170, 92)
    shape = outer + inner
    p.part(rounded_polygon(shape, 3), "#FFD23F")
    p.part(rounded_polygon([(12, 48), (20, 36), (34, 56), (22, 64)], 3), "#8A5A36", 5)
    p.fill(rounded_polygon([(170, 192), (184, 200), (180, 214), (164, 206)], 2), "#8A5A36")
    p.line(arc_points(160, 52, 120, 150, 100), 5, "#E0A820")


@picture("Fruit")
def cherries(p):
    p.line(bezier((84, 170), (90, 110), (120, 60), (150, 36), 16), 8, "#5E8C2E")
    p.line(bezier((176, 164), (170, 110), (160, 70), (150, 36), 16), 8, "#5E8C2E")
    p.part(ellipse(180, 44, 32, 14, math.radians(-20)), "#5DBB5A", 6)
    p.part(circle(80, 190, 44), "#D7263D")
    p.part(circle(180, 184, 44), "#D7263D")
    p.shine(ellipse(66, 176, 9, 14, math.radians(30)))
    p.shine(ellipse(166, 170, 9, 14, math.radians(30)))


@picture("Fruit")
def grapes(p):
    p.line([(128, 60), (138, 20)], 9, "#8A5A36")
    p.part(ellipse(172, 44, 34, 18, math.radians(-15)), "#5DBB5A", 6)
    rows = [(80, 4), (118, 3), (156, 2), (194, 1)]
    for y, n in rows:
        for i in range(n):
            x = 128 + (i - (n - 1) / 2) * 44
            p.part(circle(x, y, 25), "#8E5BC9", 6)
            p.shine(circle(x - 8, y - 8, 6))


@picture("Fruit")
def strawberry(p):
    body = bezier((128, 238), (70, 210), (24, 130), (52, 84), 20) + bezier((52, 84), (80, 50), (176, 50), (204, 84), 20) \
        + bezier((204, 84), (232, 130), (186, 210), (128, 238), 20)
    p.part(body, "#E8323E")
    for x, y in ((90, 110), (128, 100), (166, 110), (76, 146), (110, 140), (146, 140), (180, 146), (98, 178), (134, 176),
                 (162, 182), (118, 208)):
        p.fill(ellipse(x, y, 4.5, 7), "#FFE08A")
    leaves = star_points(128, 66, 54, 20, 6, -90)
    p.part(rounded_polygon(leaves, 6), "#4CAF50", 6)
    p.outlined_line([(128, 50), (132, 22)], 8, "#4CAF50", 4)


@picture("Fruit")
def lemon(p):
    body = rotate(ellipse(128, 132, 88, 64) , -20)
    tips = [rotate(ellipse(36, 132, 18, 12), -20), rotate(ellipse(220, 132, 18, 12), -20)]
    p.group([(tips[0], "#FFE14D"), (tips[1], "#FFE14D"), (body, "#FFE14D")])
    p.shine(rotate(ellipse(100, 108, 30, 10), -20))
    p.line(rotate(arc_points(128, 132, 60, 40, 100, 40), -20), 5, "#E8C120")


@picture("Fruit")
def watermelon(p):
    p.part(sector(128, 72, 112, 0, 180), "#3A9A4A")
    p.fill(sector(128, 72, 96, 0, 180), "#C8F0B0")
    p.fill(sector(128, 72, 86, 0, 180), "#F2545B")
    p.line([(16, 72), (240, 72)], 8)
    for x, y in ((88, 100), (128, 96), (168, 100), (108, 130), (148, 130), (128, 160)):
        p.fill(ellipse(x, y, 6, 9), INK)


@picture("Fruit")
def pineapple(p):
    for ang, length in ((-38, 70), (-14, 86), (14, 86), (38, 70), (0, 96)):
        tip = (128 + length * math.sin(math.radians(ang)), 100 - length * math.cos(math.radians(ang)))
        base_l = (128 - 16 + ang * 0.6, 104)
        base_r = (128 + 16 + ang * 0.6, 104)
        p.part(rounded_polygon([base_l, tip, base_r], 4), "#4CAF50", 6)
    body = ellipse(128, 168, 66, 76)
    p.part(body, "#F5B83D")
    for k in range(-3, 4):
        p.line([(128 + k * 30 - 70, 100), (128 + k * 30 + 70, 240)], 5, "#C9862A")
        p.line([(128 + k * 30 + 70, 100), (128 + k * 30 - 70, 240)], 5, "#C9862A")
    # Trim the hatching back inside the fruit by redrawing the outline ring over it.
    outside = [(-200, 90), (456, 90), (456, 456), (-200, 456)]
    p.erase([outside, body], evenodd=True)
    p.line(body, 8, closed=True)


@picture("Fruit")
def orange(p):
    p.part(circle(128, 132, 106), "#F58A1F")
    p.fill(circle(128, 132, 90), "#FFE9C4")
    p.fill(circle(128, 132, 80), "#FFAA3B")
    for i in range(8):
        a = math.radians(i * 45 + 22.5)
        p.line([(128, 132), (128 + 84 * math.cos(a), 132 + 84 * math.sin(a))], 9, "#FFE9C4")
    p.fill(circle(128, 132, 12), "#FFE9C4")
    p.shine(ellipse(92, 92, 16, 9, math.radians(-40)), 0.45)

@picture("Fruit")
def pumpkin(p):
    p.part(rounded_polygon([(116, 76), (120, 40), (140, 34), (142, 76)], 5), "#6B8E23")
    col = "#F58A1F"
    p.part(ellipse(80, 154, 58, 76), col)
    p.part(ellipse(176, 154, 58, 76), col)
    p.part(ellipse(128, 154, 56, 82), "#FF9B33")
    p.line(bezier((142, 52), (170, 30), (196, 50), (184, 70), 14), 6, "#6B8E23")


# Vehicles -------------------------------------------------------------------------------------

def wheel(p, x, y, r=24):
    p.part(circle(x, y, r), "#3A3650")
    p.fill(circle(x, y, r * 0.42), "#C9C6D6")


@picture("Vehicles")
def car(p):
    p.part(rounded_polygon([(70, 132), (96, 76), (170, 76), (200, 132)], 14), "#E8443A")
    p.part(rrect(20, 122, 216, 62, 24), "#E8443A")
    p.fill(rounded_polygon([(88, 126), (106, 88), (130, 88), (130, 126)], 6), "#BFE6FF")
    p.fill(rounded_polygon([(142, 126), (142, 88), (162, 88), (184, 126)], 6), "#BFE6FF")
    p.fill(rrect(216, 138, 14, 14, 5), "#FFE08A")
    wheel(p, 72, 186, 28)
    wheel(p, 186, 186, 28)


@picture("Vehicles")
def bus(p):
    p.part(rrect(14, 56, 228, 130, 22), "#FFC83D")
    for x in (30, 78, 126):
        p.part(rrect(x, 74, 38, 40, 6), "#BFE6FF", 5)
    p.part(rrect(180, 74, 44, 58, 6), "#BFE6FF", 5)
    p.line([(20, 140), (170, 140)], 6)
    p.fill(rrect(222, 156, 14, 14, 5), WHITE)
    wheel(p, 64, 188, 26)
    wheel(p, 192, 188, 26)


@picture("Vehicles")
def truck(p):
    p.part(rrect(14, 60, 140, 116, 10), "#4C9BE8")
    p.part(rounded_polygon([(160, 92), (206, 92), (242, 134), (242, 176), (160, 176)], 10), "#F5A04A")
    p.fill(rounded_polygon([(176, 104), (202, 104), (226, 134), (176, 134)], 5), "#BFE6FF")
    p.line([(40, 80), (40, 156)], 5, "#2F74BC")
    p.line([(84, 80), (84, 156)], 5, "#2F74BC")
    p.line([(128, 80), (128, 156)], 5, "#2F74BC")
    wheel(p, 60, 186, 26)
    wheel(p, 200, 186, 26)


@picture("Vehicles")
def bicycle(p):
    for x in (62, 194):
        p.line(circle(x, 164, 46), 18, INK, closed=True)
        p.line(circle(x, 164, 46), 6, "#C9C6D6", closed=True)
        p.dot(x, 164, 8)
    frame = "#3CCB7F"
    p.outlined_line([(62, 164), (110, 94), (176, 94), (194, 164)], 10, frame, 4)
    p.outlined_line([(62, 164), (126, 164), (110, 94)], 10, frame, 4)
    p.outlined_line([(126, 164), (176, 94)], 10, frame, 4)
    p.outlined_line([(104, 94), (96, 66)], 8, INK, 0.1)
    p.part(rrect(76, 56, 44, 16, 8), "#3A3650", 4)
    p.outlined_line([(176, 94), (170, 58), (194, 50)], 8, INK, 0.1)
    p.dot(126, 164, 12)


@picture("Vehicles")
def plane(p):
    body = capsule((128, 28), (128, 214), 22)
    wings = rounded_polygon([(36, 140), (128, 84), (220, 140), (220, 158), (128, 130), (36, 158)], 8)
    tail = rounded_polygon([(84, 226), (128, 194), (172, 226), (172, 238), (84, 238)], 6)
    pl = [rotate(s, 40) for s in (wings, tail, body)]
    p.group([(pl[0], "#F2F2F7"), (pl[1], "#F2F2F7"), (pl[2], "#F2F2F7")])
    p.part(rotate(capsule((128, 52), (128, 80), 10), 40), "#4C9BE8", 5)
    p.fill(rotate(rrect(56, 134, 18, 14, 4), 40), "#E8443A")
    p.fill(rotate(rrect(182, 134, 18, 14, 4), 40), "#E8443A")


@picture("Vehicles")
def sailboat(p):
    p.line([(128, 24), (128, 184)], 8)
    p.part(rounded_polygon([(138, 30), (138, 164), (222, 164)], 8), WHITE)
    p.part(rounded_polygon([(118, 56), (118, 164), (44, 164)], 8), "#FFC83D")
    p.part(rounded_polygon([(20, 176), (236, 176), (200, 226), (56, 226)], 10), "#C8744A")
    p.part(rounded_polygon([(128, 16), (154, 26), (128, 36)], 3), "#E8443A", 5)


@picture("Vehicles")
def rocket(p):
    flame = rounded_polygon([(104, 196), (152, 196), (128, 250)], 10)
    p.part(flame, "#FFB02E")
    p.fill(rounded_polygon([(114, 200), (142, 200), (128, 232)], 6), "#FFE08A")
    fin_l = rounded_polygon([(96, 140), (52, 196), (100, 196)], 8)
    p.part(fin_l, "#E8443A")
    p.part(mirror(fin_l), "#E8443A")
    body = bezier((128, 12), (70, 50), (88, 150), (96, 206), 24) + [(160, 206)] + bezier((160, 206), (168, 150), (186, 50), (128, 12), 24)
    p.part(body, "#E9E7F2")
    p.fill(bezier((128, 14), (112, 24), (100, 40), (96, 56), 12) + [(160, 56)] + bezier((160, 56), (156, 40), (144, 24), (128, 14), 12), "#E8443A")
    p.part(circle(128, 106, 22), "#4C9BE8", 7)
    p.shine(circle(121, 99, 7), 0.6)


@picture("Vehicles")
def train(p):
    p.part(rrect(150, 52, 86, 130, 10), "#3CCB7F")
    p.fill(rrect(166, 70, 52, 44, 6), "#BFE6FF")
    p.part(rrect(140, 38, 106, 22, 8), "#2C9160", 6)
    p.part(rrect(40, 100, 116, 82, 22), "#3CCB7F")
    p.part(rounded_polygon([(56, 100), (50, 46), (94, 46), (88, 100)], 6), "#3A3650")
    p.part(rounded_polygon([(40, 160), (10, 206), (40, 206)], 4), "#E8443A", 6)
    wheel(p, 72, 196, 24)
    wheel(p, 128, 196, 24)
    wheel(p, 200, 192, 30)
    p.dot(34, 124, 9, "#FFE08A")


@picture("Vehicles")
def helicopter(p):
    boom = capsule((150, 118), (238, 96), 11)
    p.part(boom, "#FFB02E")
    p.part(rounded_polygon([(222, 72), (244, 68), (242, 104), (226, 104)], 5), "#FFB02E", 6)
    p.part(ellipse(112, 136, 78, 56), "#FFB02E")
    p.fill(sector(84, 132, 46, 180, 270) + [(84, 132)], "#BFE6FF")
    p.line(sector(84, 132, 46, 180, 270), 6, closed=True)
    p.line([(112, 80), (112, 50)], 9)
    p.line([(18, 46), (206, 46)], 12)
    p.line([(76, 190), (70, 220)], 7)
    p.line([(148, 190), (154, 220)], 7)
    p.line([(36, 222), (196, 222)], 9)


@picture("Vehicles")
def balloon(p):
    env = bezier((128, 176), (60, 140), (30, 110), (30, 88), 14) + arc_points(128, 88, 98, 180, 360, 80) \
        + bezier((226, 88), (226, 110), (196, 140), (128, 176), 14)
    p.part(env, "#E8443A")
    stripe = bezier((128, 176), (92, 150), (80, 110), (84, 12), 16) + bezier((172, 12), (176, 110), (164, 150), (128, 176), 16)
    p.fill(stripe, "#FFC83D")
    p.line(env, 8, closed=True)
    p.line([(110, 178), (108, 206)], 5)
    p.line([(146, 178), (148, 206)], 5)
    p.part(rrect(98, 204, 60, 40, 8), "#C8744A")


@picture("Vehicles")
def submarine(p):
    p.part(rrect(84, 60, 66, 60, 14), "#FFC83D")
    p.line([(134, 62), (134, 30), (160, 30)], 8)
    p.part(rounded_polygon([(228, 112), (242, 112), (242, 188), (228, 188), (210, 150)], 4), "#8C8AA0", 6)
    p.part(capsule((50, 150), (168, 150), 56), "#FFC83D")
    for x in (62, 110, 158):
        p.part(circle(x, 150, 17), "#BFE6FF", 6)

@picture("Vehicles")
def scooter(p):
    p.outlined_line([(196, 204), (174, 48)], 14, "#4C9BE8", 5)
    p.outlined_line([(150, 48), (198, 42)], 14, "#3A3650", 5)
    p.part(capsule((62, 196), (196, 196), 14), "#4C9BE8")
    wheel(p, 62, 214, 26)
    wheel(p, 200, 214, 26)


# Shapes ---------------------------------------------------------------------------------------

@picture("Shapes")
def heart(p):
    shape = bezier((128, 232), (40, 170), (10, 120), (20, 84), 24) + bezier((20, 84), (34, 28), (110, 20), (128, 74), 24) \
        + bezier((128, 74), (146, 20), (222, 28), (236, 84), 24) + bezier((236, 84), (246, 120), (216, 170), (128, 232), 24)
    p.part(shape, "#F2545B", 10)
    p.shine(ellipse(68, 86, 18, 11, math.radians(-35)))


@picture("Shapes")
def star(p):
    p.part(rounded_polygon(star_points(128, 136, 118, 50), 10), "#FFC83D", 10)


@picture("Shapes")
def diamond(p):
    p.part(rounded_polygon([(128, 14), (222, 128), (128, 242), (34, 128)], 12), "#4C9BE8", 10)
    p.shine(rounded_polygon([(128, 40), (150, 66), (106, 66)], 4))


@picture("Shapes")
def club(p):
    col = "#3A3650"
    p.group([(circle(128, 70, 50), col), (circle(72, 148, 50), col), (circle(184, 148, 50), col), (circle(128, 128, 30), col),
             (rounded_polygon([(128, 120), (168, 238), (88, 238)], 10), col)], 10)


@picture("Shapes")
def spade(p):
    top = bezier((128, 14), (100, 60), (20, 100), (26, 150), 24) + bezier((26, 150), (32, 200), (100, 210), (128, 166), 20) \
        + bezier((128, 166), (156, 210), (224, 200), (230, 150), 20) + bezier((230, 150), (236, 100), (156, 60), (128, 14), 24)
    col = "#7A4FB8"
    p.group([(top, col), (rounded_polygon([(128, 150), (164, 240), (92, 240)], 10), col)], 10)


@picture("Shapes")
def triangle(p):
    p.part(rounded_polygon([(128, 20), (238, 222), (18, 222)], 22), "#3CCB7F", 10)


@picture("Shapes")
def hexagon(p):
    pts = [(128 + 112 * math.cos(math.radians(a)), 128 + 112 * math.sin(math.radians(a))) for a in range(0, 360, 60)]
    p.part(rounded_polygon(pts, 16), "#F5A04A", 10)


@picture("Shapes")
def plus(p):
    a, b = 84, 172
    pts = [(a, 20), (b, 20), (b, a), (236, a), (236, b), (b, b), (b, 236), (a, 236), (a, b), (20, b), (20, a), (a, a)]
    p.part(rounded_polygon(pts, 14), "#E8443A", 10)


@picture("Shapes")
def arrow(p):
    pts = [(20, 96), (132, 96), (132, 36), (238, 128), (132, 220), (132, 160), (20, 160)]
    p.part(rounded_polygon(pts, 12), "#2FB5C8", 10)


@picture("Shapes")
def ring(p):
    p.fill([circle(128, 128, 116), circle(128, 128, 50)], INK, evenodd=True)
    p.fill([circle(128, 128, 106), circle(128, 128, 60)], "#E58AD6", evenodd=True)

@picture("Shapes")
def spiral(p):
    pts = []
    for i in range(140):
        t = i / 139
        a = math.radians(t * 760)
        r = 6 + 100 * t
        pts.append((128 + r * math.cos(a), 128 + r * math.sin(a)))
    p.outlined_line(pts, 22, "#B96FE0", 8)


@picture("Shapes")
def infinity(p):
    pts = []
    for i in range(121):
        t = 2 * math.pi * i / 120
        d = 1 + math.sin(t) ** 2
        pts.append((128 + 100 * math.cos(t) / d, 128 + 110 * math.sin(t) * math.cos(t) / d))
    p.outlined_line(pts, 28, "#FFB02E", 8)


# Nature and weather ---------------------------------------------------------------------------

@picture("Nature")
def sun(p):
    for i in range(8):
        a = i * 45
        p.part(rotate(rounded_polygon([(112, 40), (128, 6), (144, 40)], 4), a), "#FFB02E", 7)
    p.part(circle(128, 128, 70), "#FFC83D")
    eye(p, 104, 118, 9)
    eye(p, 152, 118, 9)
    p.line(arc_points(128, 136, 28, 30, 150), 7)


@picture("Nature")
def cloud(p):
    col = "#EEF3FB"
    p.group([(circle(84, 146, 52), col), (circle(136, 110, 66), col), (circle(188, 150, 46), col),
             (rrect(34, 140, 196, 60, 30), col)])
    p.fill(rrect(50, 176, 164, 18, 9), "#D3DCEB")


@picture("Nature")
def lightning(p):
    p.part(rounded_polygon([(150, 10), (60, 140), (120, 140), (96, 246), (200, 104), (138, 104), (178, 10)], 6),
           "#FFD23F", 10)


@picture("Nature")
def snowflake(p):
    col = "#7FC8F8"
    for i in range(6):
        a = math.radians(i * 60 - 90)
        ca, sa = math.cos(a), math.sin(a)
        tip = (128 + 104 * ca, 128 + 104 * sa)
        p.outlined_line([(128, 128), tip], 14, col, 6)
        mid = (128 + 66 * ca, 128 + 66 * sa)
        for side in (-1, 1):
            b = a + side * math.radians(45)
            p.outlined_line([mid, (mid[0] + 32 * math.cos(b), mid[1] + 32 * math.sin(b))], 12, col, 6)
    for i in range(6):
        a = math.radians(i * 60 - 90)
        p.line([(128, 128), (128 + 104 * math.cos(a), 128 + 104 * math.sin(a))], 14, col)
        mid = (128 + 66 * math.cos(a), 128 + 66 * math.sin(a))
        for side in (-1, 1):
            b = a + side * math.radians(45)
            p.line([mid, (mid[0] + 32 * math.cos(b), mid[1] + 32 * math.sin(b))], 12, col)
    p.part(circle(128, 128, 18), col, 6)


@picture("Nature")
def mountain(p):
    back = rounded_polygon([(14, 222), (92, 86), (170, 222)], 10)
    front = rounded_polygon([(66, 222), (160, 34), (246, 222)], 10)
    p.part(back, "#8E9CC4")
    p.part(front, "#5E6F9A")

    def cap(apex, left, right, t, teeth):
        lp = (apex[0] + (left[0] - apex[0]) * t, apex[1] + (left[1] - apex[1]) * t)
        rp = (apex[0] + (right[0] - apex[0]) * t, apex[1] + (right[1] - apex[1]) * t)
        pts = [apex, rp]
        for i in range(teeth * 2 - 1, 0, -1):
            u = i / (teeth * 2)
            x = lp[0] + (rp[0] - lp[0]) * u
            y = lp[1] + (14 if i % 2 else 0)
            pts.append((x, y))
        pts.append(lp)
        return rounded_polygon(pts, 3)

    p.part(cap((92, 90), (14, 222), (170, 222), 0.32, 2), WHITE, 6)
    p.part(cap((160, 40), (66, 222), (246, 222), 0.34, 3), WHITE, 6)


@picture("Nature")
def rainbow(p):
    cols = ["#E8443A", "#FFB02E", "#FFE14D", "#3CCB7F", "#4C9BE8"]
    p.fill([arc_points(128, 188, 124, 180, 360) + arc_points(128, 188, 40, 360, 180)], INK)
    for i, c in enumerate(cols):
        r0 = 116 - i * 15
        p.fill([arc_points(128, 188, r0, 180, 360) + arc_points(128, 188, r0 - 15, 360, 180)], c)
    for x in (46, 210):
        p.group([(circle(x - 18, 198, 20), WHITE), (circle(x + 4, 188, 25), WHITE), (circle(x + 24, 202, 16), WHITE)], 6)


@picture("Nature")
def tree(p):
    # A fir in three tiers: round-topped trees read too close to the club.
    p.part(rrect(110, 190, 36, 54, 6), "#8A5A36")
    col = "#2E9A57"
    tiers = [rounded_polygon([(128, 12), (184, 88), (72, 88)], 10),
             rounded_polygon([(128, 52), (204, 146), (52, 146)], 12),
             rounded_polygon([(128, 100), (226, 206), (30, 206)], 14)]
    p.part(tiers[2], col)
    p.part(tiers[1], col)
    p.part(tiers[0], col)
    for x, y in ((104, 128), (160, 176), (96, 186), (142, 78)):
        p.dot(x, y, 7, "#FFC83D")


@picture("Nature")
def flower(p):
    p.outlined_line([(128, 140), (128, 244)], 12, "#4CAF50", 5)
    p.part(ellipse(168, 210, 30, 14, math.radians(-30)), "#5DBB5A", 6)
    for i in range(6):
        a = math.radians(i * 60)
        p.part(ellipse(128 + 50 * math.cos(a), 100 + 50 * math.sin(a), 34, 28, a), "#F58AB8", 7)
    p.part(circle(128, 100, 30), "#FFC83D", 7)


@picture("Nature")
def leaf(p):
    shape = bezier((36, 220), (30, 120), (100, 30), (226, 26), 30) + bezier((226, 26), (232, 150), (150, 230), (36, 220), 30)
    p.part(shape, "#5DBB5A")
    p.line([(20, 238), (60, 196)], 10)
    p.line([(56, 200), (190, 66)], 6, "#2E7D32")
    for t in (0.3, 0.5, 0.7):
        x, y = 56 + (190 - 56) * t, 200 + (66 - 200) * t
        p.line([(x, y), (x - 10, y - 36)], 5, "#2E7D32")
        p.line([(x, y), (x + 36, y + 10)], 5, "#2E7D32")


@picture("Nature")
def cactus(p):
    col = "#4FAE5A"
    p.group([(capsule((128, 60), (128, 212), 30), col), (capsule((70, 90), (70, 140), 18), col),
             (capsule((70, 140), (110, 150), 18), col), (capsule((186, 110), (186, 150), 18), col),
             (capsule((186, 150), (146, 160), 18), col)])
    p.part(rounded_polygon([(72, 196), (184, 196), (170, 248), (86, 248)], 8), "#C8744A")
    for y in (90, 130, 170):
        p.line([(120, y), (136, y + 6)], 4, "#2E7D32")


@picture("Nature")
def drop(p):
    shape = [(128, 14)] + bezier((128, 14), (150, 60), (206, 120), (206, 164), 24) + arc_points(128, 164, 78, 0, 180)[1:] \
        + bezier((50, 164), (50, 120), (106, 60), (128, 14), 24)
    p.part(shape, "#4C9BE8", 10)
    p.shine(ellipse(96, 168, 12, 24, math.radians(15)), 0.5)


@picture("Nature")
def mushroom(p):
    p.part(rounded_polygon([(100, 130), (156, 130), (168, 234), (88, 234)], 16), "#F5E6CC")
    cap = arc_points(128, 140, 116, 180, 360, 112)
    p.part(rounded_polygon(cap, 2), "#E8443A")
    for x, y, r in ((88, 80, 16), (150, 58, 14), (180, 108, 13), (112, 118, 10)):
        p.fill(circle(x, y, r), WHITE)


# Card pictures keep a margin of about 10 px so none touches the card's edge.
FIT = 0.92


def draw(group, name):
    p = Pic(fit=FIT)
    GROUPS[group][name](p)
    return p

