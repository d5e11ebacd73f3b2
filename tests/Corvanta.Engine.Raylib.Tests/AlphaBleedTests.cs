namespace Corvanta.Engine.Raylib.Tests;

public class AlphaBleedTests
{
    private static readonly byte[] Red = [200, 0, 0, 255];
    private static readonly byte[] Blue = [0, 0, 100, 255];
    private static readonly byte[] Clear = [0, 0, 0, 0];

    [Fact]
    public void A_transparent_pixel_takes_the_average_of_its_visible_neighbours_and_stays_transparent()
    {
        var image = Row(Red, Clear, Blue);

        AlphaBleed.Apply(image, 3, 1);

        Assert.Equal(Row(Red, [100, 0, 50, 0], Blue), image);
    }

    // Each pass reads only what was visible before it: filling left to right would drag red across.
    [Fact]
    public void Colour_spreads_a_ring_per_pass_from_both_sides_alike()
    {
        var image = Row(Red, Clear, Clear, Clear, Blue);

        AlphaBleed.Apply(image, 5, 1);

        Assert.Equal(Row(Red, [200, 0, 0, 0], [100, 0, 50, 0], [0, 0, 100, 0], Blue), image);
    }

    [Fact]
    public void Visible_pixels_keep_their_colour_even_when_faint()
    {
        byte[] faint = [10, 20, 30, 1];
        byte[] nearlyOpaque = [90, 80, 70, 254];
        var image = Row(Red, faint, Clear, nearlyOpaque);

        AlphaBleed.Apply(image, 4, 1);

        Assert.Equal(Row(Red, faint, [50, 50, 50, 0], nearlyOpaque), image);
    }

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
        Assert.All(Enumerable.Range(1, (size * size) - 1), i => Assert.Equal(0, image[(i * 4) + 3]));
    }

    [Fact]
    public void An_image_with_nothing_visible_is_left_as_it_is()
    {
        byte[] image = [1, 2, 3, 0, 4, 5, 6, 0, 7, 8, 9, 0, 10, 11, 12, 0];

        AlphaBleed.Apply(image, 2, 2);

        Assert.Equal([1, 2, 3, 0, 4, 5, 6, 0, 7, 8, 9, 0, 10, 11, 12, 0], image);
    }

    private static byte[] Row(params byte[][] pixels) => [.. pixels.SelectMany(p => p)];

    private static byte[] Pixel(byte[] image, int width, int x, int y) => image[(((y * width) + x) * 4)..((((y * width) + x) * 4) + 4)];
}
