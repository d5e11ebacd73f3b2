namespace Corvanta.Engine.Raylib;

/// <summary>
/// Cuts a sprite into the quads that draw it: one for a plain sprite, up to nine for a sliced one
/// (corners keep their size times the slice scale, edges and centre stretch). Mirroring and the
/// horizontal fill act on the whole sprite: the fill keeps the left part of what would be drawn.
/// raylib's DrawTextureNPatch can neither mirror, scale its border nor be cut by a fill, hence this.
/// </summary>
internal static class SpriteSlicer
{
    public const int MaxPieces = 9;

    /// <summary>Writes the pieces into <paramref name="output"/> (at least <see cref="MaxPieces"/> long) and returns how many.</summary>
    public static int Slice(Sprite sprite, float width, float height, float sliceScale, bool flipX, float fill, Span<SpritePiece> output)
    {
        var src = sprite.Source;
        Span<float> dx = stackalloc float[4];
        Span<float> ux = stackalloc float[4];
        Span<float> dy = stackalloc float[4];
        Span<float> vy = stackalloc float[4];
        int columns, rows;
        if (sprite.HasBorder)
        {
            var scale = sliceScale > 0 && float.IsFinite(sliceScale) ? sliceScale : 1f;
            var (l, t, r, b) = sprite.Border;
            l = Math.Max(0, l);
            t = Math.Max(0, t);
            r = Math.Max(0, r);
            b = Math.Max(0, b);
            (l, r) = FitBorders(l, r, src.Width);
            (t, b) = FitBorders(t, b, src.Height);
            var (dl, dr) = FitBorders(l * scale, r * scale, width);
            var (dt, db) = FitBorders(t * scale, b * scale, height);
            Edges(dx, 0, dl, width - dr, width);
            Edges(ux, src.X, src.X + l, src.Right - r, src.Right);
            Edges(dy, 0, dt, height - db, height);
            Edges(vy, src.Y, src.Y + t, src.Bottom - b, src.Bottom);
            columns = rows = 3;
        }
        else
        {
            Edges(dx, 0, width);
            Edges(ux, src.X, src.Right);
            Edges(dy, 0, height);
            Edges(vy, src.Y, src.Bottom);
            columns = rows = 1;
        }

        var fillWidth = width * Math.Clamp(fill, 0f, 1f);
        var count = 0;
        for (var i = 0; i < columns; i++)
        {
            float a = dx[i], b = dx[i + 1], u0 = ux[i], u1 = ux[i + 1];
            if (b - a <= 0)
            {
                continue;
            }

            if (flipX)
            {
                (a, b) = (width - b, width - a);
                (u0, u1) = (u1, u0);
            }

            if (a >= fillWidth)
            {
                continue;
            }

            if (b > fillWidth)
            {
                u1 = u0 + ((u1 - u0) * (fillWidth - a) / (b - a));
                b = fillWidth;
            }

            var sourceX = Math.Min(u0, u1);
            var sourceWidth = u1 - u0; // negative when mirrored
            for (var j = 0; j < rows; j++)
            {
                float c = dy[j], d = dy[j + 1];
                if (d - c <= 0)
                {
                    continue;
                }

                output[count++] = new SpritePiece(new RectF(a, c, b - a, d - c), new RectF(sourceX, vy[j], sourceWidth, vy[j + 1] - vy[j]));
            }
        }

        return count;
    }

    // Borders wider than the rectangle (or the picture) shrink together, so the corners meet instead of overlapping.
    private static (float First, float Second) FitBorders(float first, float second, float size)
    {
        var total = first + second;
        if (total <= size || total <= 0)
        {
            return (first, second);
        }

        var k = size / total;
        return (first * k, second * k);
    }

    private static void Edges(Span<float> edges, params ReadOnlySpan<float> values) => values.CopyTo(edges);
}
