/*
 * Holds the two ways of measuring against each other: Measure, which works from the font's tables,
 * and MeasureWithAtlas, which asks raylib on a real atlas. Each codepoint of the full set and some
 * awkward texts are measured at five sizes. It then checks that measuring left no atlas behind,
 * and that unreadable or missing fonts still give an answer. Fonts also feeds the read-ahead
 * tests.
 */
using System.Text;

namespace Corvanta.Engine.Raylib.Tests;

public sealed class GlyphAdvancesTests
{
    public static TheoryData<string> Fonts() =>
        ["Quicksand-Bold.ttf", "Quicksand-Medium.ttf", "CherryBomb-Regular.otf", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];

    // Texts beyond single characters: lines, the Turkish letters, characters no atlas holds (measured
    // as '?'), a control character, a lone surrogate, nothing at all.
    private static readonly string[] Texts =
        ["Level 3\nMoves: 12", "Çok güzel! İyi oyunlar, Şule.", "Счёт: 10 — «Ещё»", "a\u4E00b\U0001F0A1c", "tab\there", "x\uD800y", "\n\nthree lines", string.Empty];

    [Theory]
    [MemberData(nameof(Fonts))]
    public void A_text_measures_from_the_font_tables_as_raylib_measures_it_on_an_atlas_of_its_size(string fileName)
    {
        var cache = new FontAtlasCache(RepoFiles.Font(fileName));
        // A cache of its own, so that the atlases made for the reference cannot serve or be
        // counted in the one under test.
        var reference = new FontAtlasCache(RepoFiles.Font(fileName));
        try
        {
            // Differences are gathered rather than asserted one by one, so a single run names each
            // wrong character and size.
            var wrong = new StringBuilder();
            foreach (var em in new[] { 9f, 23.5f, 40f, 61f, 104f })
            {
                var texts = FontCodepoints.All.Select(char.ConvertFromUtf32).Concat(Texts);
                foreach (var text in texts)
                {
                    var measured = cache.Measure(text, em, 1);
                    var drawn = reference.MeasureWithAtlas(text, em, 1);
                    if (measured != drawn)
                    {
                        wrong.Append(System.Globalization.CultureInfo.InvariantCulture, $"\"{text}\" at {em}: {measured} against {drawn}; ");
                    }
                }
            }

            Assert.Equal(string.Empty, wrong.ToString());

            // Measuring the texts made no atlas (only a combining mark, whose width raylib takes
            // from its bitmap, is measured on one): only drawing makes them.
            cache.UnloadAll();
            // 33 is none of the sizes measured above.
            foreach (var text in Texts)
            {
                cache.Measure(text, 33, 2);
            }

            Assert.Equal(0, cache.Count);
        }
        finally
        {
            cache.UnloadAll();
            reference.UnloadAll();
        }
    }

    [Fact]
    public void A_font_whose_tables_cannot_be_read_is_measured_on_its_atlas_and_a_missing_one_still_gets_a_size()
    {
        // Bytes that are no font give null instead of an exception, which leaves the caller free
        // to measure on an atlas.
        Assert.Null(GlyphAdvances.Read([], []));
        Assert.Null(GlyphAdvances.Read(new byte[64], new bool[FontCodepoints.All.Length]));

        var missing = new FontAtlasCache(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf"));
        var size = missing.Measure("Level 3", 40, 1);
        Assert.True(size.X > 0 && size.Y > 0);
    }
}
