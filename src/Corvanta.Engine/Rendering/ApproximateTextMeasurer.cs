using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Measures text by a fixed advance per character: close enough to the real font for layout in
/// headless runs and tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Shared = new();

    public Vector2 Measure(FontAsset font, string text, float size)
    {
        var advance = font.Bold ? 0.63f : 0.58f;
        return new Vector2((text?.Length ?? 0) * size * advance, size * 1.17f);
    }

    public float LineHeight(FontAsset font, float size) => size * 1.17f;
}
