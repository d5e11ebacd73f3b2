"""The drawing style shared by every picture: flat fills, thick ink outlines."""
from raster import Canvas, as_polys, hex_rgba, stroke
from raster import circle as _circle

INK = "#26233A"
OUTLINE = 8.0


_polys = as_polys


def _outline(polys, width):
    out = list(polys)
    for p in polys:
        out += stroke(p, width, closed=True)
    return out


class Pic(Canvas):
    """A canvas whose drawings are shrunk by `fit` about the centre, leaving a quiet margin."""

    def __init__(self, size=256, fit=1.0):
        super().__init__(size, size)
        self.fit = fit
        self.centre = size / 2

    def _fit(self, shape):
        k, c = self.fit, self.centre
        if k == 1.0:
            return shape
        return [[(c + (x - c) * k, c + (y - c) * k) for x, y in poly] for poly in _polys(shape)]

    def fill(self, polys, color, evenodd=False):
        super().fill(self._fit(polys), color, evenodd)

    def erase(self, polys, evenodd=False):
        super().erase(self._fit(polys), evenodd)

    def part(self, shape, fill, outline=OUTLINE, evenodd=False):
        """One shape with its own outline, painted over what is there."""
        polys = _polys(shape)
        if outline:
            self.fill(_outline(polys, outline), INK)
        self.fill(polys, fill, evenodd)

    def group(self, parts, outline=OUTLINE):
        """Shapes that share one outline around their union (no ink lines between them)."""
        ink = []
        for shape, _ in parts:
            ink += _outline(_polys(shape), outline)
        self.fill(ink, INK)
        for shape, fill in parts:
            self.fill(_polys(shape), fill)

    def line(self, pts, width, color=INK, closed=False):
        self.fill(stroke(pts, width / 2, closed), color)

    def outlined_line(self, pts, width, color, outline=OUTLINE):
        self.fill(stroke(pts, width / 2 + outline), INK)
        self.fill(stroke(pts, width / 2), color)

    def dot(self, x, y, r, color=INK):
        self.fill(_circle(x, y, r), color)

    def shine(self, shape, alpha=0.35):
        """A soft white highlight (kept subtle so it never reads as part of the shape)."""
        self.fill(_polys(shape), hex_rgba("#FFFFFF", alpha))
