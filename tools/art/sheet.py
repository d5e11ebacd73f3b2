"""A contact sheet of pictures on a card-face colour, for looking at them (not shipped).

python3 tools/art/sheet.py OUT.png CELL FILES...   (FACE=#RRGGBB sets the backing, GREY=1 drops colour)
"""
import sys
import zlib
import struct

from raster import write_png_rows

GREY = False


def read_png(path):
    data = open(path, "rb").read()
    w, h = struct.unpack(">II", data[16:24])
    pos, idat = 8, b""
    while pos < len(data):
        n = struct.unpack(">I", data[pos:pos + 4])[0]
        kind = data[pos + 4:pos + 8]
        if kind == b"IDAT":
            idat += data[pos + 8:pos + 8 + n]
        pos += 12 + n
    raw = zlib.decompress(idat)
    stride = w * 4 + 1
    return w, h, [raw[y * stride + 1:(y + 1) * stride] for y in range(h)]


def sheet(paths, out, cell, cols=10, bg=(0x2B, 0x2D, 0x6E), face=(0xFF, 0xF8, 0xEC)):
    rows = (len(paths) + cols - 1) // cols
    W, H = cols * (cell + 8) + 8, rows * (cell + 8) + 8
    img = [bytearray(bytes(bg) * W) for _ in range(H)]
    for k, path in enumerate(paths):
        w, h, px = read_png(path)
        ox, oy = 8 + (k % cols) * (cell + 8), 8 + (k // cols) * (cell + 8)
        for y in range(cell):
            for x in range(cell):
                # box filter from the picture down to the cell, over a cream face
                x0, x1 = x * w // cell, max(x * w // cell + 1, (x + 1) * w // cell)
                y0, y1 = y * h // cell, max(y * h // cell + 1, (y + 1) * h // cell)
                acc = [0.0, 0.0, 0.0]
                n = 0
                for yy in range(y0, y1):
                    row = px[yy]
                    for xx in range(x0, x1):
                        r, g, b, a = row[xx * 4:xx * 4 + 4]
                        a /= 255
                        acc[0] += r * a + face[0] * (1 - a)
                        acc[1] += g * a + face[1] * (1 - a)
                        acc[2] += b * a + face[2] * (1 - a)
                        n += 1
                if GREY:
                    acc = [0.3 * acc[0] + 0.59 * acc[1] + 0.11 * acc[2]] * 3
                img[oy + y][(ox + x) * 3:(ox + x) * 3 + 3] = bytes(int(c / n) for c in acc)
    # The writer takes RGBA rows.
    rgba = b"".join(b"\0" + bytes(b for i in range(0, len(r), 3) for b in (r[i], r[i + 1], r[i + 2], 255)) for r in img)
    write_png_rows(out, W, H, rgba)


if __name__ == "__main__":
    import os
    GREY = bool(os.environ.get("GREY"))
    out, cell = sys.argv[1], int(sys.argv[2])
    face = os.environ.get("FACE", "#FFF8EC")
    sheet(sys.argv[3:], out, cell, 8, face=tuple(int(face[i:i + 2], 16) for i in (1, 3, 5)))
