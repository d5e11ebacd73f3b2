using System.Numerics;

namespace Corvanta.Engine.Raylib;

/// <summary>Measures with the same glyph atlases the window draws with, so layout matches the pixels.</summary>
internal sealed class RaylibTextMeasurer(Func<FontAsset, FontAtlasCache> cacheOf, Func<long> frame) : ITextMeasurer
{
    public Vector2 Measure(FontAsset font, string text, float size)
    {
        ArgumentNullException.ThrowIfNull(font);
        return cacheOf(font).Measure(text ?? string.Empty, size, frame(), font.Fallback is { } fallback ? FontAtlasCache.For(fallback) : null);
    }

    public float LineHeight(FontAsset font, float size)
    {
        ArgumentNullException.ThrowIfNull(font);
        return cacheOf(font).PixelHeight(size);
    }
}
