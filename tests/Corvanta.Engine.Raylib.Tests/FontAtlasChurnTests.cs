namespace Corvanta.Engine.Raylib.Tests;

public sealed class FontAtlasChurnTests
{
    [Fact]
    public void A_text_passing_a_size_a_frame_draws_from_the_atlas_there_is_and_a_size_kept_gets_its_own()
    {
        var cache = new FontAtlasCache(RepoFiles.Font("Quicksand-Bold.ttf"));
        try
        {
            Assert.True(cache.TryGetForDraw(40, 1, out _, out var first, "Level 3"));

            // Scaled in by an animation: a new size every frame, each drawn from the first atlas.
            for (var frame = 2; frame < 40; frame++)
            {
                Assert.True(cache.TryGetForDraw(10 + frame, frame, out var font, out var px, "Level 3"));
                Assert.Equal(cache.PixelHeight(10 + frame), px);
                Assert.Equal(first, font.BaseSize);
            }

            Assert.Equal(1, cache.Count);

            // Resting at one size, it gets an atlas of that size within a few frames.
            var resting = cache.PixelHeight(49);
            for (var frame = 40; frame < 40 + FontAtlasCache.SettleFrames; frame++)
            {
                cache.TryGetForDraw(49, frame, out _, out _, "Level 3");
            }

            Assert.True(cache.TryGetForDraw(49, 40 + FontAtlasCache.SettleFrames, out var settled, out _, "Level 3"));
            Assert.Equal(resting, settled.BaseSize);
            Assert.Equal(2, cache.Count);

            // A size asked for again after a gap starts counting again.
            cache.TryGetForDraw(30, 100, out _, out _, "Level 3");
            cache.TryGetForDraw(30, 120, out var again, out _, "Level 3");
            Assert.NotEqual(cache.PixelHeight(30), again.BaseSize);
        }
        finally
        {
            cache.UnloadAll();
        }
    }
}
