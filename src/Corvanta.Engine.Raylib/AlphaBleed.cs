namespace Corvanta.Engine.Raylib;

/// <summary>
/// Gives fully transparent pixels the colour of their visible neighbours. Filtering and mipmaps
/// blend a transparent pixel's colour into the edge, and painting tools leave it black, which
/// draws a dark rim around every shape shown smaller than its file.
/// </summary>
internal static class AlphaBleed
{
    private const int Passes = 4;

    /// <summary>
    /// Works on RGBA8 pixels in place; each pass grows the coloured area by one pixel, reading only
    /// what was coloured before it. A pixel can take colour in a pass only beside one coloured in
    /// the pass before, so after the first pass only those are looked at (pictures load before the
    /// first frame, and looking at every pixel each pass cost about 2 ms an icon).
    /// </summary>
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        var count = width * height;
        var known = new bool[count];
        var unknown = 0;
        for (var i = 0; i < count; i++)
        {
            known[i] = rgba[(i * 4) + 3] != 0;
            unknown += known[i] ? 0 : 1;
        }

        if (unknown == 0 || unknown == count)
        {
            // Nothing to fill, or nothing to fill from.
            return;
        }

        // The first pass looks at every pixel, the later ones at the candidates the pass before found.
        var candidates = new List<int>();
        var next = new List<int>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width) + x;
                if (!known[i] && Fill(rgba, known, width, height, x, y))
                {
                    next.Add(i);
                }
            }
        }

        // The pass (plus one) for which a pixel is already among the candidates.
        var queuedFor = new int[count];
        for (var pass = 0; pass < Passes; pass++)
        {
            if (pass > 0)
            {
                next.Clear();
                foreach (var i in candidates)
                {
                    if (Fill(rgba, known, width, height, i % width, i / width))
                    {
                        next.Add(i);
                    }
                }
            }

            if (next.Count == 0)
            {
                break;
            }

            foreach (var i in next)
            {
                known[i] = true;
            }

            candidates.Clear();
            foreach (var i in next)
            {
                var x = i % width;
                var y = i / width;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                {
                    for (var nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                    {
                        var j = (ny * width) + nx;
                        if (!known[j] && queuedFor[j] != pass + 1)
                        {
                            queuedFor[j] = pass + 1;
                            candidates.Add(j);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Colours the pixel at (<paramref name="x"/>, <paramref name="y"/>) with the average of its known neighbours; false when it has none.</summary>
    private static bool Fill(Span<byte> rgba, bool[] known, int width, int height, int x, int y)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
        {
            for (var nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
            {
                var j = (ny * width) + nx;
                if (known[j])
                {
                    r += rgba[j * 4];
                    g += rgba[(j * 4) + 1];
                    b += rgba[(j * 4) + 2];
                    n++;
                }
            }
        }

        if (n == 0)
        {
            return false;
        }

        var i = ((y * width) + x) * 4;
        rgba[i] = (byte)(r / n);
        rgba[i + 1] = (byte)(g / n);
        rgba[i + 2] = (byte)(b / n);
        return true;
    }
}
