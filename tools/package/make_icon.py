"""Draws the game's icon with the picture generator in tools/art (deterministic, standard library only).

Run from the repository root:  python3 tools/package/make_icon.py [--check]
Writes src/Corvanta.Game/assets/Pictures/UI/AppIcon.png (256 x 256): two cards on an indigo tile,
a coral back behind and a cream face in front showing the owl, so it reads as a memory game even
at 32 px in a task bar. From it, the icons the packages carry:

  src/Corvanta/Corvanta.ico    Windows (embedded in Corvanta.exe): 16, 32, 48 and 256 px PNG images,
                               the small ones scaled down from AppIcon.png, the 256 one AppIcon.png itself;
  src/Corvanta/Corvanta.icns   macOS (Corvanta.app): ic07 128 px (scaled down), ic08 256 px (AppIcon.png),
                               ic09 512 and ic10 1024 px (the same drawing made at that size).

--hicolor DIR writes DIR/<n>x<n>/apps/corvanta.png at the desktop's icon-theme sizes (16 to 512 px),
for the Linux package (tools/package/publish.sh).

--check reads the two icon files back (header, entries, the PNG in each and its size) and compares
them with what this tool would write now; it changes nothing and exits 1 on a fault.
"""
import math
import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art"))

import cards  # noqa: E402
from pic import INK, Pic  # noqa: E402
from raster import Canvas, as_polys, hex_rgba, png_bytes, rrect, stroke  # noqa: E402

OUT = os.path.join("src", "Corvanta.Game", "assets", "Pictures", "UI", "AppIcon.png")
ICO = os.path.join("src", "Corvanta", "Corvanta.ico")
ICNS = os.path.join("src", "Corvanta", "Corvanta.icns")
SIZE = 256
ICO_SIZES = (16, 32, 48, 256)
# ICNS chunk types that hold PNG data, with the pixel size each stands for.
ICNS_TYPES = ((b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024))
# The hicolor theme's sizes the Linux package installs.
HICOLOR_SIZES = (16, 22, 24, 32, 48, 64, 128, 256, 512)
PNG_SIGNATURE = b"\x89PNG\r\n\x1a\n"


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


class Scaled(Canvas):
    """A canvas `scale` times the icon's size; the drawing keeps its 256 x 256 coordinates."""

    def __init__(self, scale):
        super().__init__(SIZE * scale, SIZE * scale)
        self.scale = scale

    def _scaled(self, polys):
        k = self.scale
        if k == 1:
            return polys
        return [[(x * k, y * k) for x, y in poly] for poly in as_polys(polys)]

    def fill(self, polys, color, evenodd=False):
        super().fill(self._scaled(polys), color, evenodd)

    def erase(self, polys, evenodd=False):
        super().erase(self._scaled(polys), evenodd)


def draw(scale=1):
    c = Scaled(scale)
    c.fill(rrect(8, 8, 240, 240, 52), "#3A3589")
    c.fill(rrect(8, 8, 240, 120, 52), hex_rgba("#FFFFFF", 0.06))
    card(c, "#FF7A59", "#E8603F", 0.82, -14, 100, 124)
    c.fill(placed(stroke(rrect(62, 40, 132, 176, 12), 2.5, closed=True), 0.82, -14, 100, 124), hex_rgba("#FFFFFF", 0.55))
    card(c, "#FFF8EC", "#EADCC4", 0.82, 10, 156, 136)
    owl = Placed(c, 0.52, 10, 156, 136)
    cards.GROUPS["Animals"]["owl"](owl)
    return c


# PNG in and out ----------------------------------------------------------------------------------

def read_png(data):
    """(width, height, RGBA bytes) of an 8-bit RGBA, non-interlaced PNG (the kind the art tools write)."""
    if data[:8] != PNG_SIGNATURE:
        raise ValueError("not a PNG file")
    pos, idat, head = 8, b"", None
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if len(body) != length:
            raise ValueError("PNG chunk %r runs past the end" % kind)
        if kind == b"IHDR":
            head = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
        pos += 12 + length
    if head is None:
        raise ValueError("PNG without IHDR")
    width, height, depth, colour, _, _, interlace = head
    if (depth, colour, interlace) != (8, 6, 0):
        raise ValueError("only 8-bit RGBA, non-interlaced PNG is read here")
    raw = zlib.decompress(idat)
    stride = width * 4
    if len(raw) != height * (stride + 1):
        raise ValueError("PNG image data has the wrong length")
    out = bytearray(height * stride)
    prev = bytearray(stride)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - 4] if i >= 4 else 0
            b = prev[i]
            c = prev[i - 4] if i >= 4 else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
            elif kind != 0:
                raise ValueError("unknown PNG filter %d" % kind)
        out[y * stride:(y + 1) * stride] = line
        prev = line
    return width, height, bytes(out)


def scaled_down(width, height, rgba, size):
    """A size x size PNG of the RGBA image, each pixel the average of the area it covers
    (in premultiplied colour, so transparent edges do not darken)."""
    def weights(src, dst):
        # For each target pixel: [(source index, share of it)], shares summing to 1.
        k = src / dst
        out = []
        for t in range(dst):
            lo, hi = t * k, (t + 1) * k
            row = []
            s = int(lo)
            while s < hi and s < src:
                share = min(hi, s + 1) - max(lo, s)
                if share > 1e-12:
                    row.append((s, share / k))
                s += 1
            out.append(row)
        return out

    wx, wy = weights(width, size), weights(height, size)
    pre = []
    for j in range(width * height):
        r, g, b, a = rgba[j * 4:j * 4 + 4]
        pre.append((r * a, g * a, b * a, a))
    # Across, then down.
    across = []
    for y in range(height):
        base = y * width
        for t in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for s, w in wx[t]:
                p = pre[base + s]
                for n in range(4):
                    acc[n] += p[n] * w
            across.append(acc)
    raw = bytearray()
    for ty in range(size):
        raw.append(0)
        for tx in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for s, w in wy[ty]:
                p = across[s * size + tx]
                for n in range(4):
                    acc[n] += p[n] * w
            a = acc[3]
            if a <= 0.0:
                raw.extend(b"\0\0\0\0")
                continue
            raw.extend((min(255, int(acc[0] / a + 0.5)), min(255, int(acc[1] / a + 0.5)),
                        min(255, int(acc[2] / a + 0.5)), min(255, int(a + 0.5))))
    return png_bytes(size, size, bytes(raw))


def png_size(png):
    """(width, height) from a PNG's IHDR."""
    if png[:8] != PNG_SIGNATURE or png[12:16] != b"IHDR":
        raise ValueError("no PNG signature and IHDR")
    return struct.unpack(">II", png[16:24])


# ICO and ICNS -------------------------------------------------------------------------------------

def ico_bytes(images):
    """A Windows icon file holding the PNG images [(size, png)] as they are."""
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    for size, png in images:
        side = 0 if size == 256 else size  # a byte: 0 stands for 256
        out += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(png), offset)
        offset += len(png)
    return out + b"".join(png for _, png in images)


def read_ico(data):
    """[(size, png)] of an icon file whose images are PNG; ValueError on anything else."""
    if len(data) < 6:
        raise ValueError("shorter than an icon header")
    reserved, kind, count = struct.unpack("<HHH", data[:6])
    if reserved != 0 or kind != 1 or count == 0:
        raise ValueError("not an icon file (reserved %d, type %d, %d images)" % (reserved, kind, count))
    images = []
    for i in range(count):
        entry = data[6 + 16 * i:22 + 16 * i]
        if len(entry) != 16:
            raise ValueError("icon directory cut short")
        w, h, _, _, planes, bits, length, offset = struct.unpack("<BBBBHHII", entry)
        png = data[offset:offset + length]
        if len(png) != length:
            raise ValueError("image %d runs past the end of the file" % i)
        size = (w or 256, h or 256)
        if png_size(png) != size:
            raise ValueError("image %d says %r but its PNG is %r" % (i, size, png_size(png)))
        if planes != 1 or bits != 32:
            raise ValueError("image %d: %d planes, %d bits" % (i, planes, bits))
        images.append((size[0], png))
    return images


def icns_bytes(chunks):
    """An Apple icon file of the chunks [(type, png)]."""
    body = b"".join(kind + struct.pack(">I", 8 + len(png)) + png for kind, png in chunks)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def read_icns(data):
    """[(type, png)] of an Apple icon file; ValueError when it is not one or a chunk is not PNG."""
    if data[:4] != b"icns" or struct.unpack(">I", data[4:8])[0] != len(data):
        raise ValueError("not an icns file, or its length is not the file's")
    chunks = []
    pos = 8
    while pos < len(data):
        kind, length = struct.unpack(">4sI", data[pos:pos + 8])
        if length < 8 or pos + length > len(data):
            raise ValueError("chunk %r has a bad length" % kind)
        chunks.append((kind, data[pos + 8:pos + length]))
        pos += length
    sizes = dict(ICNS_TYPES)
    for kind, png in chunks:
        if kind not in sizes:
            raise ValueError("unexpected chunk %r" % kind)
        if png_size(png) != (sizes[kind], sizes[kind]):
            raise ValueError("chunk %r is %r, not %d px" % (kind, png_size(png), sizes[kind]))
    return chunks


def icons(png):
    """(ico, icns) bytes made from the 256 px icon PNG."""
    width, height, rgba = read_png(png)
    if (width, height) != (SIZE, SIZE):
        raise ValueError("the icon is %d x %d, not %d x %d" % (width, height, SIZE, SIZE))
    small = {size: png if size == SIZE else scaled_down(width, height, rgba, size) for size in ICO_SIZES + (128,)}
    ico = ico_bytes([(size, small[size]) for size in ICO_SIZES])
    large = {512: draw(2).png_bytes(), 1024: draw(4).png_bytes()}
    icns = icns_bytes([(kind, small.get(size) or large[size]) for kind, size in ICNS_TYPES])
    return ico, icns


def hicolor(folder):
    """Writes the Linux package's theme icons under folder from AppIcon.png (512 px drawn at that size)."""
    with open(OUT, "rb") as f:
        png = f.read()
    width, height, rgba = read_png(png)
    for size in HICOLOR_SIZES:
        data = png if size == SIZE else draw(2).png_bytes() if size == 512 else scaled_down(width, height, rgba, size)
        if png_size(data) != (size, size):
            raise ValueError("the %d px icon came out %r" % (size, png_size(data)))
        target = os.path.join(folder, "%dx%d" % (size, size), "apps")
        os.makedirs(target, exist_ok=True)
        with open(os.path.join(target, "corvanta.png"), "wb") as f:
            f.write(data)


def check():
    faults = []
    try:
        with open(OUT, "rb") as f:
            png = f.read()
        if png != draw().png_bytes():
            faults.append("%s is not what the drawing makes now (run the tool)" % OUT)
        ico, icns = icons(png)
    except (OSError, ValueError) as e:
        print("icon check: %s" % e)
        return 1
    for path, want, reader, expect in ((ICO, ico, read_ico, list(ICO_SIZES)), (ICNS, icns, read_icns, [k for k, _ in ICNS_TYPES])):
        try:
            with open(path, "rb") as f:
                data = f.read()
            found = [key for key, _ in reader(data)]
            if found != expect:
                faults.append("%s holds %r, not %r" % (path, found, expect))
            if data != want:
                faults.append("%s is not what the tool makes from %s (run the tool)" % (path, OUT))
        except (OSError, ValueError, struct.error) as e:
            faults.append("%s: %s" % (path, e))
    for fault in faults:
        print("icon check:", fault)
    if not faults:
        print("icon check: %s (%s px) and %s (%s) read back and are up to date"
              % (ICO, ", ".join(map(str, ICO_SIZES)), ICNS, ", ".join("%s %d" % (k.decode(), s) for k, s in ICNS_TYPES)))
    return 1 if faults else 0


def main():
    if sys.argv[1:] == ["--check"]:
        sys.exit(check())
    if len(sys.argv) == 3 and sys.argv[1] == "--hicolor":
        hicolor(sys.argv[2])
        return
    if sys.argv[1:]:
        print("usage: python3 tools/package/make_icon.py [--check | --hicolor DIR]")
        sys.exit(2)
    png = draw().png_bytes()
    with open(OUT, "wb") as f:
        f.write(png)
    print("wrote", OUT)
    ico, icns = icons(png)
    for path, data in ((ICO, ico), (ICNS, icns)):
        with open(path, "wb") as f:
            f.write(data)
        print("wrote", path)


if __name__ == "__main__":
    main()
