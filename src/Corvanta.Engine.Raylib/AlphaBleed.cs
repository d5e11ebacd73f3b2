namespace Corvanta.Engine.Raylib;

/// <summary>
/// Gives fully transparent pixels the colour of their visible neighbours. Filtering and mipmaps
/// blend a transparent pixel's colour into the edge, and painting tools leave it black, which
/// draws a dark rim around every shape shown smaller than its file.
/// </summary>
internal static class AlphaBleed
{
    private const int Passes = 4;

    /// <summary>Works on RGBA8 pixels in place; each pass grows the coloured area by one pixel.</summary>
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        var known = new bool[width * height];
        for (var i = 0; i < known.Length; i++)
        {
            known[i] = rgba[(i * 4) + 3] != 0;
        }

        var next = new List<int>();
        for (var pass = 0; pass < Passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width) + x;
                    if (known[i])
                    {
                        continue;
                    }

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

                    if (n > 0)
                    {
                        rgba[i * 4] = (byte)(r / n);
                        rgba[(i * 4) + 1] = (byte)(g / n);
                        rgba[(i * 4) + 2] = (byte)(b / n);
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
        }
    }
}
