"""A small anti-aliased vector rasteriser in pure Python (standard library only).

Shapes are lists of polygons (lists of (x, y) points). Filling uses the non-zero rule with every
polygon turned the same way, so overlapping polygons of one fill form their union; the even-odd
rule is there for rings and holes. Coverage is exact across a row and sampled SUB times down it.
"""
import math
import struct
import zlib

SUB = 5


def as_polys(shape):
    """A single polygon or a list of them, as a list of polygons."""
    if shape and isinstance(shape[0], tuple) and isinstance(shape[0][0], (int, float)):
        return [shape]
    return list(shape)


def _edges(polys, evenodd):
    edges = []
    polys = as_polys(polys)
    for poly in polys:
        n = len(poly)
        if n < 3:
            continue
        pts = poly
        if not evenodd:
            area = 0.0
            for i in range(n):
                x0, y0 = pts[i]
                x1, y1 = pts[(i + 1) % n]
                area += x0 * y1 - x1 * y0
            if area < 0:
                pts = pts[::-1]
        for i in range(n):
            x0, y0 = pts[i]
            x1, y1 = pts[(i + 1) % n]
            if y0 == y1:
                continue
            d = 1
            if y0 > y1:
                x0, y0, x1, y1 = x1, y1, x0, y0
                d = -1
            edges.append((y0, y1, x0, (x1 - x0) / (y1 - y0), d))
    return edges


def coverage(polys, width, height, evenodd=False):
    """{row: (first column, [coverage 0..1, ...])} of the filled shape."""
    edges = _edges(polys, evenodd)
    if not edges:
        return {}
    ymin = max(0, int(min(e[0] for e in edges)))
    ymax = min(height - 1, int(max(e[1] for e in edges)))
    if ymax < ymin:
        return {}
    buckets = [[] for _ in range(ymax - ymin + 1)]
    for e in edges:
        for row in range(max(ymin, int(e[0])), min(ymax, int(e[1])) + 1):
            buckets[row - ymin].append(e)
    inv = 1.0 / SUB
    out = {}
    for row in range(ymin, ymax + 1):
        es = buckets[row - ymin]
        if not es:
            continue
        spans = []
        for k in range(SUB):
            sy = row + (k + 0.5) * inv
            xs = [(x0 + (sy - y0) * dxdy, d) for (y0, y1, x0, dxdy, d) in es if y0 <= sy < y1]
            if not xs:
                continue
            xs.sort()
            if evenodd:
                for i in range(0, len(xs) - 1, 2):
                    spans.append((xs[i][0], xs[i + 1][0]))
            else:
                w = 0
                start = 0.0
                for x, d in xs:
                    prev = w
                    w += d
                    if prev == 0 and w != 0:
                        start = x
                    elif prev != 0 and w == 0:
                        spans.append((start, x))
        if not spans:
            continue
        lo = max(0, int(min(s[0] for s in spans)))
        hi = min(width - 1, int(max(s[1] for s in spans)))
        if hi < lo:
            continue
        n = hi - lo + 2
        direct = [0.0] * (n + 1)
        delta = [0.0] * (n + 1)
        for xa, xb in spans:
            xa = max(0.0, min(float(width), xa))
            xb = max(0.0, min(float(width), xb))
            if xb <= xa:
                continue
            ia, ib = int(xa), int(xb)
            if ia == ib:
                direct[ia - lo] += (xb - xa) * inv
            else:
                direct[ia - lo] += (ia + 1 - xa) * inv
                direct[ib - lo] += (xb - ib) * inv
                delta[ia + 1 - lo] += inv
                delta[ib - lo] -= inv
        cov = []
        run = 0.0
        for i in range(hi - lo + 1):
            run += delta[i]
            v = direct[i] + run
            cov.append(1.0 if v > 1.0 else v)
        out[row] = (lo, cov)
    return out


def hex_rgba(h, alpha=1.0):
    return (int(h[1:3], 16) / 255, int(h[3:5], 16) / 255, int(h[5:7], 16) / 255, alpha)


class Canvas:
    """Premultiplied RGBA floats, transparent to begin with."""

    def __init__(self, width, height):
        self.w, self.h = width, height
        n = width * height
        self.r, self.g, self.b, self.a = [0.0] * n, [0.0] * n, [0.0] * n, [0.0] * n

    def fill(self, polys, color, evenodd=False):
        if isinstance(color, str):
            color = hex_rgba(color)
        cr, cg, cb, ca = color
        R, G, B, A, W = self.r, self.g, self.b, self.a, self.w
        for row, (lo, cov) in coverage(polys, self.w, self.h, evenodd).items():
            base = row * W + lo
            for i, v in enumerate(cov):
                if v <= 0.0:
                    continue
                s = v * ca
                k = 1.0 - s
                j = base + i
                R[j] = cr * s + R[j] * k
                G[j] = cg * s + G[j] * k
                B[j] = cb * s + B[j] * k
                A[j] = s + A[j] * k

    def erase(self, polys, evenodd=False):
        """Cuts the shape out, back to transparent."""
        R, G, B, A, W = self.r, self.g, self.b, self.a, self.w
        for row, (lo, cov) in coverage(polys, self.w, self.h, evenodd).items():
            base = row * W + lo
            for i, v in enumerate(cov):
                if v <= 0.0:
                    continue
                k = 1.0 - v
                j = base + i
                R[j] *= k
                G[j] *= k
                B[j] *= k
                A[j] *= k

    def png(self, path):
        with open(path, "wb") as f:
            f.write(self.png_bytes())

    def png_bytes(self):
        """The canvas as PNG file bytes (8-bit RGBA, straight alpha)."""
        rows = []
        W = self.w
        for y in range(self.h):
            row = bytearray([0])
            for x in range(W):
                j = y * W + x
                a = self.a[j]
                if a <= 0.0:
                    row.extend(b"\0\0\0\0")
                    continue
                row.extend((min(255, int(self.r[j] / a * 255 + 0.5)), min(255, int(self.g[j] / a * 255 + 0.5)),
                            min(255, int(self.b[j] / a * 255 + 0.5)), min(255, int(a * 255 + 0.5))))
            rows.append(bytes(row))
        return png_bytes(self.w, self.h, b"".join(rows))


def png_bytes(width, height, raw):
    """A PNG file of 8-bit RGBA rows, each led by its filter byte."""
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    return png + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def write_png_rows(path, width, height, raw):
    with open(path, "wb") as f:
        f.write(png_bytes(width, height, raw))


# Geometry ---------------------------------------------------------------------------------------

def _segments(r, turn=1.0):
    return max(8, int(abs(r) * turn * 0.9) + 8)


def ellipse(cx, cy, rx, ry=None, rot=0.0):
    ry = rx if ry is None else ry
    n = _segments(max(rx, ry), 2 * math.pi / 3)
    c, s = math.cos(rot), math.sin(rot)
    pts = []
    for i in range(n):
        t = 2 * math.pi * i / n
        x, y = rx * math.cos(t), ry * math.sin(t)
        pts.append((cx + x * c - y * s, cy + x * s + y * c))
    return pts


def circle(cx, cy, r):
    return ellipse(cx, cy, r, r)


def arc_points(cx, cy, r, a0, a1, ry=None):
    """Points along an arc from angle a0 to a1 (degrees, 0 = right, 90 = down)."""
    ry = r if ry is None else ry
    n = max(4, int(_segments(max(r, ry), abs(a1 - a0) / 180)))
    return [(cx + r * math.cos(math.radians(a0 + (a1 - a0) * i / n)),
             cy + ry * math.sin(math.radians(a0 + (a1 - a0) * i / n))) for i in range(n + 1)]


def sector(cx, cy, r, a0, a1):
    return [(cx, cy)] + arc_points(cx, cy, r, a0, a1)


def rrect(x, y, w, h, r):
    r = min(r, w / 2, h / 2)
    pts = []
    for cx, cy, a in ((x + w - r, y + r, -90), (x + w - r, y + h - r, 0), (x + r, y + h - r, 90), (x + r, y + r, 180)):
        pts += arc_points(cx, cy, r, a, a + 90)
    return pts


def capsule(p0, p1, r):
    (x0, y0), (x1, y1) = p0, p1
    ang = math.degrees(math.atan2(y1 - y0, x1 - x0))
    return arc_points(x1, y1, r, ang - 90, ang + 90) + arc_points(x0, y0, r, ang + 90, ang + 270)


def stroke(points, r, closed=False):
    """A thick line with round ends and joins, as a union of capsules."""
    polys = []
    n = len(points)
    last = n if closed else n - 1
    for i in range(last):
        polys.append(capsule(points[i], points[(i + 1) % n], r))
    if n == 1:
        polys.append(circle(points[0][0], points[0][1], r))
    return polys


def bezier(p0, p1, p2, p3, n=20):
    pts = []
    for i in range(n + 1):
        t = i / n
        u = 1 - t
        pts.append((u * u * u * p0[0] + 3 * u * u * t * p1[0] + 3 * u * t * t * p2[0] + t * t * t * p3[0],
                    u * u * u * p0[1] + 3 * u * u * t * p1[1] + 3 * u * t * t * p2[1] + t * t * t * p3[1]))
    return pts


def rotate(pts, deg, cx=128.0, cy=128.0):
    a = math.radians(deg)
    c, s = math.cos(a), math.sin(a)
    return [(cx + (x - cx) * c - (y - cy) * s, cy + (x - cx) * s + (y - cy) * c) for x, y in pts]


def move(pts, dx, dy):
    return [(x + dx, y + dy) for x, y in pts]


def mirror(pts, cx=128.0):
    return [(2 * cx - x, y) for x, y in pts][::-1]


def star_points(cx, cy, r_out, r_in, n=5, rot=-90.0):
    pts = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + 180.0 * i / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def rounded_polygon(pts, r):
    """The polygon with its corners rounded by radius r (convex corners look best)."""
    out = []
    n = len(pts)
    for i in range(n):
        p0, p1, p2 = pts[i - 1], pts[i], pts[(i + 1) % n]
        v0 = (p0[0] - p1[0], p0[1] - p1[1])
        v2 = (p2[0] - p1[0], p2[1] - p1[1])
        l0, l2 = math.hypot(*v0), math.hypot(*v2)
        d = min(r, l0 / 2, l2 / 2)
        a = (p1[0] + v0[0] / l0 * d, p1[1] + v0[1] / l0 * d)
        b = (p1[0] + v2[0] / l2 * d, p1[1] + v2[1] / l2 * d)
        out += bezier(a, ((a[0] + 2 * p1[0]) / 3, (a[1] + 2 * p1[1]) / 3), ((b[0] + 2 * p1[0]) / 3, (b[1] + 2 * p1[1]) / 3), b, 6)
    return out
