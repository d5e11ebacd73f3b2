namespace Corvanta.Engine.Raylib.Tests;

/// <summary>The smaller set atlases start with, and when a text needs the full one.</summary>
public class FontBaseSetTests
{
    [Theory]
    [InlineData("Level: 60", true)]
    [InlineData("Şimdi oyna! Çok güzel, İyi ğ ı ö ü", true)]
    [InlineData("two\nlines\ttab", true)]
    [InlineData("", true)]
    [InlineData("Привет", false)]
    [InlineData("★", false)]
    [InlineData("€ 5", false)]
    [InlineData("Zoë Ñandú", false)]
    [InlineData("Best — 5 × 2 … “ok”", true)]
    public void A_text_is_covered_by_the_base_set_only_when_all_its_characters_are_in_it(string text, bool covered)
    {
        Assert.Equal(covered, FontCodepoints.CoversWithBase(text));

        // Whatever the answer, the base set holds exactly the characters it claims to cover.
        var baseSet = FontCodepoints.Base.ToHashSet();
        var drawn = text.EnumerateRunes().Where(r => r.Value >= 0x20).Select(r => r.Value);
        Assert.Equal(covered, drawn.All(baseSet.Contains));
    }

    [Fact]
    public void The_base_set_is_a_part_of_the_full_set()
    {
        Assert.Subset(FontCodepoints.All.ToHashSet(), FontCodepoints.Base.ToHashSet());
    }
}
