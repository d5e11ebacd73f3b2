/*
 * Checks the set of characters the font atlases are made from, from two sides. The list itself
 * must be ordered, drawable and hold the texts the game shows; those checks look characters up in
 * Set and name the absent ones through Missing. The font files must in turn have a glyph for each
 * character, which CmapReader looks up in the raw file bytes, so no window or atlas is needed.
 */
using System.Text;

namespace Corvanta.Engine.Raylib.Tests;

public class FontCodepointsTests
{
    private static readonly HashSet<int> Set = [.. FontCodepoints.All];

    [Fact]
    public void Codepoints_are_strictly_ascending_and_drawable()
    {
        var all = FontCodepoints.All;
        for (var i = 1; i < all.Length; i++)
        {
            // Strictly less, so a codepoint listed twice fails as well as one out of order.
            Assert.True(all[i - 1] < all[i], $"U+{all[i]:X4} follows U+{all[i - 1]:X4}");
        }

        Assert.DoesNotContain(all, c => c < 0x20 || c is >= 0x7F and <= 0x9F || c is >= 0xD800 and <= 0xDFFF);
    }

    [Theory]
    [InlineData("çğıİöşüÇĞÖŞÜ")]
    [InlineData(" !\"#$%&'()*+,-./0123456789:;<=>?@AZaz[\\]^_`{|}~")]
    [InlineData("Ёё№")]
    [InlineData("€₺₽×•…–—«»„“”‘’−∞✓★♥↻")]
    public void Text_the_game_shows_is_covered(string text) => Assert.Empty(Missing(text));

    [Fact]
    public void The_whole_russian_alphabet_is_covered()
    {
        var alphabet = string.Concat(Enumerable.Range('А', 'я' - 'А' + 1).Select(c => (char)c));
        // U+0410 to U+044F is 64 letters. Ё and ё lie outside that range, which is why they stand
        // in a text of their own above.
        Assert.Equal(64, alphabet.Length);
        Assert.Empty(Missing(alphabet));
    }

    // Anything baked that the font lacks draws as a box, so the set must stay inside both faces.
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Every_codepoint_has_a_glyph_in_the_shipped_fonts(string file)
    {
        var font = File.ReadAllBytes(RepoFiles.Font(file));
        var missing = FontCodepoints.All.Where(c => CmapReader.GlyphIndex(font, c) == 0).Select(c => $"U+{c:X4}");
        Assert.Empty(missing);
    }

    // The game's faces: every letter of every text table (the Turkish ones among them) must have a
    // glyph, or a label would show boxes.
    [Theory]
    [InlineData("Quicksand-Medium.ttf")]
    [InlineData("Quicksand-Bold.ttf")]
    [InlineData("CherryBomb-Regular.otf")]
    public void The_game_s_faces_hold_every_letter_of_the_text_tables(string file)
    {
        var font = File.ReadAllBytes(RepoFiles.Font(file));
        var folder = Path.Combine(RepoFiles.Root, "src", "Corvanta.Game", "assets", "Resources", "Localization");
        // The raw text of each file is scanned, keys and punctuation included; line breaks drop
        // out as characters below 0x20.
        var letters = Directory.EnumerateFiles(folder, "*.json")
            .SelectMany(f => File.ReadAllText(f).EnumerateRunes())
            .Select(r => r.Value)
            .Concat("çğıİöşüÇĞÖŞÜ".Select(c => (int)c))
            .Where(c => c >= 0x20)
            .Distinct();

        Assert.Empty(letters.Where(c => CmapReader.GlyphIndex(font, c) == 0).Select(c => $"U+{c:X4}"));
    }

    /// <summary>
    /// Runes join surrogate pairs, so a character above U+FFFF is looked up as one codepoint.
    /// </summary>
    private static IEnumerable<string> Missing(string text) =>
        text.EnumerateRunes().Where(r => !Set.Contains(r.Value)).Select(r => $"{r} U+{r.Value:X4}");
}
