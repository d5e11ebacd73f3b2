namespace Corvanta.Engine.Raylib.Tests;

public sealed unsafe class FontGlyphMemoryTests
{
    [Theory]
    [InlineData("Quicksand-Medium.ttf", 24f)]
    [InlineData("DejaVuSans-Bold.ttf", 60f)]
    public void A_loaded_size_keeps_no_copy_of_its_glyphs_beside_the_atlas_and_still_measures(string file, float size)
    {
        var cache = new FontAtlasCache(RepoFiles.Font(file));
        try
        {
            var before = cache.Measure("Level 3 · Ğğ Жж", size, 1);
            Assert.True(cache.TryGet(size, 1, out var font, out _));

            // raylib copies each glyph's pixels out of the atlas for drawing into images, which
            // nothing here does: per size as much memory again as the atlas.
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Assert.True(font.Glyphs[i].Image.Data == null, $"glyph {font.Glyphs[i].Value} keeps its pixels");
            }

            Assert.True(font.Glyphs[0].AdvanceX > 0 || font.Glyphs[1].AdvanceX > 0);
            Assert.Equal(before, cache.Measure("Level 3 · Ğğ Жж", size, 2));
        }
        finally
        {
            cache.UnloadAll();
        }
    }
}
