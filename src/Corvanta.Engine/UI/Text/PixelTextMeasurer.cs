using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Measures canvas-unit text at the pixel size it is drawn at, then converts back to canvas units, so
/// that glyph advances rounded to whole pixels by the font atlas add up in layout exactly as on
/// screen (measuring at canvas size and scaling drifts by a fraction of a pixel per glyph).
/// </summary>
internal sealed class PixelTextMeasurer(Func<ITextMeasurer> inner) : ITextMeasurer
{
    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; set; } = 1f;

    public Vector2 Measure(FontAsset font, string text, float size) =>
        Scale > 0 ? inner().Measure(font, text, size * Scale) / Scale : inner().Measure(font, text, size);

    public float LineHeight(FontAsset font, float size) =>
        Scale > 0 ? inner().LineHeight(font, size * Scale) / Scale : inner().LineHeight(font, size);
}
