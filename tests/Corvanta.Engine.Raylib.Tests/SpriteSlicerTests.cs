/*
 * Checks SpriteSlicer.Slice, which cuts a sprite into pairs of a destination rectangle and a
 * source rectangle. The column and row tests slice the same bordered panel and look at one axis
 * each; further tests cover sprites without borders, negative fill and borders larger than the
 * picture. The Slice helper owns the output buffer and returns only the filled part, and
 * AssertClose compares flat lists of numbers. Destinations start at (0, 0), while sources are in
 * texels of the whole texture.
 */
namespace Corvanta.Engine.Raylib.Tests;

public class SpriteSlicerTests
{
    // An atlas region away from the texture's corner, with four different borders, so a mirrored or
    // swapped edge cannot pass for the right one.
    private static readonly Sprite Panel = new("panel", new Texture("atlas", 64, 64), new RectF(8, 16, 30, 20), (4, 5, 6, 3));

    /// <summary>
    /// The same region without borders, so it is drawn in one piece.
    /// </summary>
    private static readonly Sprite Plain = new("plain", new Texture("atlas", 64, 64), new RectF(8, 16, 30, 20));

    // Columns as (dest x, dest width, source x, source width), left to right on screen.
    public static TheoryData<string, float, float, bool, float, float[]> ColumnCases() => new()
    {
        { "stretch", 100, 1, false, 1, [0, 4, 8, 4, 4, 90, 12, 20, 94, 6, 32, 6] },
        { "slice scale doubles the corners", 100, 2, false, 1, [0, 8, 8, 4, 8, 80, 12, 20, 88, 12, 32, 6] },
        { "zero slice scale counts as one", 100, 0, false, 1, [0, 4, 8, 4, 4, 90, 12, 20, 94, 6, 32, 6] },
        { "NaN slice scale counts as one", 100, float.NaN, false, 1, [0, 4, 8, 4, 4, 90, 12, 20, 94, 6, 32, 6] },
        { "mirrored: right border drawn on the left", 100, 1, true, 1, [0, 6, 32, -6, 6, 90, 12, -20, 96, 4, 8, -4] },
        { "half fill cuts the centre and its texels", 100, 1, false, 0.5f, [0, 4, 8, 4, 4, 46, 12, 20 * 46 / 90f] },
        { "half fill of the mirror keeps its left part", 100, 1, true, 0.5f, [0, 6, 32, -6, 6, 44, 32 - (20 * 44 / 90f), -20 * 44 / 90f] },
        { "fill above one is full", 100, 1, false, 3, [0, 4, 8, 4, 4, 90, 12, 20, 94, 6, 32, 6] },
        { "no fill, no pieces", 100, 1, false, 0, [] },
        { "borders exactly as wide: no centre", 10, 1, false, 1, [0, 4, 8, 4, 4, 6, 32, 6] },
        { "borders wider than the rectangle shrink together", 5, 1, false, 1, [0, 2, 8, 4, 2, 3, 32, 6] },
        { "scaled borders wider than the rectangle", 10, 2, false, 1, [0, 4, 8, 4, 4, 6, 32, 6] },
    };

    [Theory]
    [MemberData(nameof(ColumnCases))]
    public void Nine_slice_columns(string name, float width, float scale, bool flipX, float fill, float[] expected)
    {
        // Half fill stops at 50 of 100: the centre, which starts at 4, keeps 46 of its 90 units
        // and so 20 * 46 / 90 texels, and the right border is gone. At width 5 the borders 4 + 6
        // are halved to 2 + 3 on screen but still read all their texels.
        var pieces = Slice(Panel, width, 40, scale, flipX, fill);

        // The three pieces of a column share these four numbers, so Distinct folds them into one
        // entry. Sorting makes the test independent of the order in which pieces are written.
        var columns = pieces.Select(p => (p.Dest.X, p.Dest.Width, p.Source.X, p.Source.Width)).Distinct().OrderBy(c => c.Item1).ToList();
        AssertClose(name, expected, columns.SelectMany(c => new[] { c.Item1, c.Item2, c.Item3, c.Item4 }));
        Assert.Equal(columns.Count * 3, pieces.Length); // every column keeps all three rows
    }

    // Rows as (dest y, dest height, source y, source height), top to bottom; mirroring is horizontal only.
    public static TheoryData<string, float, float, bool, float[]> RowCases() => new()
    {
        { "stretch", 40, 1, false, [0, 5, 16, 5, 5, 32, 21, 12, 37, 3, 33, 3] },
        { "mirroring leaves rows alone", 40, 1, true, [0, 5, 16, 5, 5, 32, 21, 12, 37, 3, 33, 3] },
        { "slice scale", 30, 2, false, [0, 10, 16, 5, 10, 14, 21, 12, 24, 6, 33, 3] },
        { "borders taller than the rectangle", 4, 1, false, [0, 2.5f, 16, 5, 2.5f, 1.5f, 33, 3] },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void Nine_slice_rows(string name, float height, float scale, bool flipX, float[] expected)
    {
        // With scale 2 and height 30 the borders 5 and 3 become 10 and 6, which leaves 14 for the
        // centre. At height 4 they need 8, so both are halved to 2.5 and 1.5 and no centre
        // remains.
        var pieces = Slice(Panel, 100, height, scale, flipX, 1);

        var rows = pieces.Select(p => (p.Dest.Y, p.Dest.Height, p.Source.Y, p.Source.Height)).Distinct().OrderBy(r => r.Item1).ToList();
        AssertClose(name, expected, rows.SelectMany(r => new[] { r.Item1, r.Item2, r.Item3, r.Item4 }));
        // At width 100 and full fill the three columns are present in each row, even where the
        // centre row has vanished.
        Assert.Equal(rows.Count * 3, pieces.Length);
    }

    [Theory]
    [InlineData(false, 1f, 100f, 8f, 30f)]
    [InlineData(true, 1f, 100f, 8f, -30f)]
    [InlineData(false, 0.25f, 25f, 8f, 7.5f)]
    [InlineData(true, 0.25f, 25f, 30.5f, -7.5f)]
    public void A_plain_sprite_is_one_piece(bool flipX, float fill, float destWidth, float sourceX, float sourceWidth)
    {
        // A negative source width means the texels are read mirrored, with x still the left edge
        // of the part read. A quarter of the mirrored sprite shows the region's right end: 38 -
        // 7.5 = 30.5, width -7.5.
        var piece = Assert.Single(Slice(Plain, 100, 50, 1, flipX, fill));

        Assert.Equal(new RectF(0, 0, destWidth, 50), piece.Dest);
        Assert.Equal(new RectF(sourceX, 16, sourceWidth, 20), piece.Source);
    }

    [Fact]
    public void A_negative_fill_draws_nothing() => Assert.Empty(Slice(Panel, 100, 40, 1, false, -0.5f));

    // A border wider than its picture must not read texels backwards (a mirrored centre) or outside it.
    [Fact]
    public void Borders_wider_than_the_picture_stay_inside_it()
    {
        // No region is given, so the limits below are those of the 10 by 10 texture. The borders
        // need 6 + 6 = 12 texels of the 10 there are.
        var small = new Sprite("knob", new Texture("knob", 10, 10), null, (6, 6, 6, 6));

        var pieces = Slice(small, 100, 100, 1, false, 1);

        Assert.NotEmpty(pieces);
        Assert.All(pieces, p =>
        {
            Assert.InRange(p.Source.Width, 0, 10);
            Assert.InRange(p.Source.Height, 0, 10);
            Assert.InRange(p.Source.X, 0, 10 - p.Source.Width);
            Assert.InRange(p.Source.Y, 0, 10 - p.Source.Height);
        });
        // Limiting the source must not cost area on screen: the pieces still add up to the full
        // 100 by 100.
        Assert.Equal(100f * 100f, pieces.Sum(p => p.Dest.Width * p.Dest.Height), 2);
    }

    private static SpritePiece[] Slice(Sprite sprite, float width, float height, float scale, bool flipX, float fill)
    {
        // Slice writes into the caller's buffer and returns how many pieces it wrote; entries
        // after that count are not part of the answer.
        var output = new SpritePiece[SpriteSlicer.MaxPieces];
        var count = SpriteSlicer.Slice(sprite, width, height, scale, flipX, fill, output);
        return output[..count];
    }

    private static void AssertClose(string name, float[] expected, IEnumerable<float> actual)
    {
        var got = actual.ToArray();
        // The lengths are compared first because Zip stops at the shorter list and would hide
        // missing or surplus numbers.
        var same = expected.Length == got.Length && expected.Zip(got).All(p => MathF.Abs(p.First - p.Second) < 1e-3f);
        Assert.True(same, $"{name}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", got)}]");
    }
}
