/*
 * Pins down how AlphaBleed.Apply colours the fully transparent pixels of an RGBA image, in place
 * and without touching alpha. The first tests use tiny images whose results can be worked out by
 * hand: averaging, spreading ring by ring, faint pixels, reach and an empty image. The later ones
 * compare Apply byte for byte with PlainBleed, a slow and simple version of the same fill, on
 * random images and a drawn shape. Changing the number of passes, the neighbourhood or the
 * rounding in one means changing it in the other.
 */
namespace Corvanta.Engine.Raylib.Tests;

public class AlphaBleedTests
{
    /// <summary>
    /// Four bytes a pixel: red, green, blue, alpha. The values are even, so halving them in an
    /// average loses nothing.
    /// </summary>
    private static readonly byte[] Red = [200, 0, 0, 255];
    private static readonly byte[] Blue = [0, 0, 100, 255];
    private static readonly byte[] Clear = [0, 0, 0, 0];

    [Fact]
    public void A_transparent_pixel_takes_the_average_of_its_visible_neighbours_and_stays_transparent()
    {
        var image = Row(Red, Clear, Blue);

        AlphaBleed.Apply(image, 3, 1);

        // The middle pixel has two visible neighbours: (200 + 0) / 2 = 100 red and (0 + 100) / 2 =
        // 50 blue, with alpha left at 0.
        Assert.Equal(Row(Red, [100, 0, 50, 0], Blue), image);
    }

    // Each pass reads only what was visible before it: filling left to right would drag red across.
    [Fact]
    public void Colour_spreads_a_ring_per_pass_from_both_sides_alike()
    {
        var image = Row(Red, Clear, Clear, Clear, Blue);

        AlphaBleed.Apply(image, 5, 1);

        // Pass one gives the second pixel red and the fourth blue; pass two averages those into
        // the middle, 100 and 50. Reading fills within the same pass would already make the middle
        // 200, 0, 0 and mix red into the fourth.
        Assert.Equal(Row(Red, [200, 0, 0, 0], [100, 0, 50, 0], [0, 0, 100, 0], Blue), image);
    }

    /// <summary>
    /// Only alpha 0 counts as transparent, so alpha 1 keeps its colour. The average ignores alpha:
    /// (10 + 90) / 2 = 50, where weighting by it would give nearly 90.
    /// </summary>
    [Fact]
    public void Visible_pixels_keep_their_colour_even_when_faint()
    {
        byte[] faint = [10, 20, 30, 1];
        byte[] nearlyOpaque = [90, 80, 70, 254];
        var image = Row(Red, faint, Clear, nearlyOpaque);

        AlphaBleed.Apply(image, 4, 1);

        Assert.Equal(Row(Red, faint, [50, 50, 50, 0], nearlyOpaque), image);
    }

    /// <summary>
    /// Diagonals count as neighbours, so each pass grows a square by one pixel. After four passes
    /// the corner's red covers x and y up to 4: (4, 4) is reached last, while (5, 5) and (6, 0)
    /// stay untouched.
    /// </summary>
    [Fact]
    public void Colour_reaches_diagonal_neighbours_and_a_few_pixels_out_only()
    {
        const int size = 7;
        var image = new byte[size * size * 4];
        Red.CopyTo(image, 0); // top-left corner only

        AlphaBleed.Apply(image, size, size);

        Assert.Equal(Red[..3], Pixel(image, size, 1, 1)[..3]);
        Assert.Equal(Red[..3], Pixel(image, size, 4, 4)[..3]);
        Assert.Equal(Clear, Pixel(image, size, 5, 5));
        Assert.Equal(Clear, Pixel(image, size, 6, 0));
        // Starts at 1 to skip the visible corner; the other 48 pixels must keep alpha 0, whether
        // coloured or not.
        Assert.All(Enumerable.Range(1, (size * size) - 1), i => Assert.Equal(0, image[(i * 4) + 3]));
    }

    /// <summary>
    /// The hidden colours are not zero, so clearing them would show as a change just as filling
    /// them would.
    /// </summary>
    [Fact]
    public void An_image_with_nothing_visible_is_left_as_it_is()
    {
        byte[] image = [1, 2, 3, 0, 4, 5, 6, 0, 7, 8, 9, 0, 10, 11, 12, 0];

        AlphaBleed.Apply(image, 2, 2);

        Assert.Equal([1, 2, 3, 0, 4, 5, 6, 0, 7, 8, 9, 0, 10, 11, 12, 0], image);
    }

    // The fill looks only beside what the last pass coloured; it must give what looking at every
    // pixel every pass gives (the plain form below), whatever the picture's shape.
    [Theory]
    [InlineData(1, 1, 0.5)]
    [InlineData(9, 1, 0.2)]
    [InlineData(1, 9, 0.2)]
    [InlineData(16, 16, 0.02)]
    [InlineData(16, 16, 0.3)]
    [InlineData(33, 17, 0.1)]
    [InlineData(33, 17, 0.9)]
    [InlineData(40, 40, 0.0)]
    [InlineData(40, 40, 1.0)]
    public void Gives_what_filling_every_pixel_each_pass_gives(int width, int height, double visible)
    {
        // The seeds are fixed, so a failing image comes back the same on the next run.
        for (var seed = 0; seed < 5; seed++)
        {
            var image = RandomImage(width, height, visible, seed);
            // Copied before either fill runs, since both write into the array they are given.
            var expected = image.ToArray();
            PlainBleed(expected, width, height);

            AlphaBleed.Apply(image, width, height);

            Assert.Equal(expected, image);
        }
    }

    [Fact]
    public void A_shape_with_holes_and_far_corners_fills_as_the_plain_form_does()
    {
        // A ring with a hole in it and a lone dot: fronts meet from inside and out, and fade out in between.
        const int size = 24;
        var image = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from 11.5, the middle of a grid numbered 0 to 23, which makes the ring
                // symmetrical.
                var d = MathF.Sqrt(((x - 11.5f) * (x - 11.5f)) + ((y - 11.5f) * (y - 11.5f)));
                if ((d is > 5 and < 7) || (x == 22 && y == 1))
                {
                    var p = ((y * size) + x) * 4;
                    // The colour depends on the position, so taking it from a wrong neighbour
                    // changes the result. The largest x drawn is 22, giving 220, which fits a
                    // byte.
                    image[p] = (byte)(x * 10);
                    image[p + 1] = (byte)(y * 10);
                    image[p + 2] = 77;
                    image[p + 3] = 255;
                }
            }
        }

        var expected = image.ToArray();
        PlainBleed(expected, size, size);

        AlphaBleed.Apply(image, size, size);

        Assert.Equal(expected, image);
    }

    private static byte[] RandomImage(int width, int height, double visible, int seed)
    {
        var random = new Random(seed);
        var image = new byte[width * height * 4];
        random.NextBytes(image);
        for (var i = 0; i < width * height; i++)
        {
            // Replaces the random alpha so that about the wanted share is visible; Next excludes
            // 256, giving 1 to 255, never 0 by chance. Transparent pixels keep random hidden
            // colours, which would spoil the averages if a fill read them.
            image[(i * 4) + 3] = random.NextDouble() < visible ? (byte)random.Next(1, 256) : (byte)0;
        }

        return image;
    }

    // Four passes over every pixel, each reading only the pixels visible or filled before it.
    private static void PlainBleed(byte[] rgba, int width, int height)
    {
        // Tells which pixels may be read. Alpha cannot serve for that after the start, because
        // filled pixels keep alpha 0.
        var known = new bool[width * height];
        for (var i = 0; i < known.Length; i++)
        {
            known[i] = rgba[(i * 4) + 3] != 0;
        }

        for (var pass = 0; pass < 4; pass++)
        {
            var filled = new List<int>();
            for (var i = 0; i < known.Length; i++)
            {
                if (known[i])
                {
                    continue;
                }

                int x = i % width, y = i / width, r = 0, g = 0, b = 0, n = 0;
                for (var ny = y - 1; ny <= y + 1; ny++)
                {
                    for (var nx = x - 1; nx <= x + 1; nx++)
                    {
                        // The bounds come before the index: without them, nx = -1 would read the
                        // end of the row above. The pixel itself lies in the window but is not
                        // known yet, so it adds nothing.
                        if (nx >= 0 && ny >= 0 && nx < width && ny < height && known[(ny * width) + nx])
                        {
                            var j = ((ny * width) + nx) * 4;
                            r += rgba[j];
                            g += rgba[j + 1];
                            b += rgba[j + 2];
                            n++;
                        }
                    }
                }

                // With no known neighbour the pixel waits for a later pass, which also avoids
                // dividing by zero. The division drops the fraction, so 21 / 2 gives 10.
                if (n > 0)
                {
                    rgba[i * 4] = (byte)(r / n);
                    rgba[(i * 4) + 1] = (byte)(g / n);
                    rgba[(i * 4) + 2] = (byte)(b / n);
                    filled.Add(i);
                }
            }

            // Marked only once the pass is over: the new colours are already in rgba, but no pixel
            // of the same pass reads them while known is false.
            filled.ForEach(i => known[i] = true);
        }
    }

    private static byte[] Row(params byte[][] pixels) => [.. pixels.SelectMany(p => p)];

    /// <summary>
    /// Copies out four bytes; in a 7-wide image, (1, 1) starts at (7 + 1) * 4 = 32.
    /// </summary>
    private static byte[] Pixel(byte[] image, int width, int x, int y) => image[(((y * width) + x) * 4)..((((y * width) + x) * 4) + 4)];
}
