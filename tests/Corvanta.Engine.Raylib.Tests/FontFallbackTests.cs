/*
 * Follows the fallback from one character to a whole text, with a game face and DejaVu as two
 * separate caches. Lacks answers for a single character, FallbackRuns.Next cuts a text by which
 * face is to draw it, and Measure, given the second cache, adds up the widths of the parts. A text
 * the face holds in full must come out the same with or without a fallback.
 */
namespace Corvanta.Engine.Raylib.Tests;

/// <summary>
/// A character the game's face lacks (Cyrillic in a typed name, ★ ✓ ▶ ↻) is measured and drawn from
/// the fallback face, glyph by glyph, instead of as the face's empty box.
/// </summary>
public sealed class FontFallbackTests
{
    [Theory]
    [InlineData("Quicksand-Medium.ttf")]
    [InlineData("Quicksand-Bold.ttf")]
    [InlineData("CherryBomb-Regular.otf")]
    public void The_game_s_faces_lack_what_DejaVu_has_and_hold_what_they_draw(string file)
    {
        var face = new FontAtlasCache(RepoFiles.Font(file));
        var dejavu = new FontAtlasCache(RepoFiles.Font("DejaVuSans.ttf"));
        foreach (var c in "ЖжАяё★✓▶↻")
        {
            // The run and width tests below rest on this: a face that had these glyphs would never
            // turn to the fallback.
            Assert.True(face.Lacks(c), $"{file} has U+{(int)c:X4}");
            Assert.False(dejavu.Lacks(c), $"DejaVu lacks U+{(int)c:X4}");
        }

        foreach (var c in "Aa zçğıİöşü0–…₺")
        {
            Assert.False(face.Lacks(c), $"{file} lacks U+{(int)c:X4}");
        }
    }

    /// <summary>
    /// Spaces and line breaks stay with the face, so they split the fallback's runs: "Игорь и"
    /// gives two runs with a face run between them.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("Жора", "|Жора|")]
    [InlineData("Ada ★ 3", "Ada |★| 3")]
    [InlineData("✓ Игорь и Ada", "|✓| |Игорь| |и| Ada")]
    [InlineData("a\nЖ", "a\n|Ж|")]
    public void A_text_is_cut_into_runs_of_the_face_and_of_the_fallback(string text, string runs)
    {
        var face = new FontAtlasCache(RepoFiles.Font("Quicksand-Medium.ttf"));
        var dejavu = new FontAtlasCache(RepoFiles.Font("DejaVuSans.ttf"));
        var shown = new System.Text.StringBuilder();
        // Next returns the end of the run that starts at the given index, and the next run starts
        // there. "Ada ★ 3" is cut at 4, 5 and 7.
        for (var at = 0; at < text.Length;)
        {
            var end = FallbackRuns.Next(text, at, face, dejavu, out var fromFallback);
            shown.Append(fromFallback ? "|" + text[at..end] + "|" : text[at..end]);
            at = end;
        }

        Assert.Equal(runs, shown.ToString());
    }

    [Theory]
    [InlineData("Жора")]
    [InlineData("★★★")]
    public void A_text_the_face_lacks_is_as_wide_as_the_fallback_draws_it(string text)
    {
        var face = new FontAtlasCache(RepoFiles.Font("Quicksand-Medium.ttf"));
        var dejavu = new FontAtlasCache(RepoFiles.Font("DejaVuSans.ttf"));
        try
        {
            var mixed = face.Measure("Ada " + text, 40, 1, dejavu);
            var expected = face.Measure("Ada ", 40, 1).X + dejavu.Measure(text, 40, 1).X;
            Assert.Equal(expected, mixed.X, 0.01f);
            // The line keeps the face's height, whatever the fallback's own is.
            Assert.Equal(face.PixelHeight(40), mixed.Y);
            // Shows that the fallback took part: without one, the same text has another width.
            Assert.NotEqual(face.Measure("Ada " + text, 40, 1).X, mixed.X, 0.01f);

            // Two lines are two of the face's lines, as wide as the wider.
            var two = face.Measure("Ada\n" + text, 40, 1, dejavu);
            Assert.Equal(2 * face.PixelHeight(40), two.Y);
            Assert.Equal(Math.Max(face.Measure("Ada", 40, 1).X, dejavu.Measure(text, 40, 1).X), two.X, 0.01f);
        }
        finally
        {
            face.UnloadAll();
            dejavu.UnloadAll();
        }
    }

    [Fact]
    public void A_text_the_face_holds_measures_as_before()
    {
        var face = new FontAtlasCache(RepoFiles.Font("Quicksand-Bold.ttf"));
        var dejavu = new FontAtlasCache(RepoFiles.Font("DejaVuSans-Bold.ttf"));
        try
        {
            // Compared without a tolerance, since no part of this text should go through the
            // fallback.
            Assert.Equal(face.Measure("Günün tahtası – 3…", 48, 1), face.Measure("Günün tahtası – 3…", 48, 1, dejavu));
        }
        finally
        {
            face.UnloadAll();
            dejavu.UnloadAll();
        }
    }
}
