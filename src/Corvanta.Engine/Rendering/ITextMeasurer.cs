using System.Numerics;

namespace Corvanta.Engine;

/// <summary>Measures text in a font at a pixel size.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn on one line.</summary>
    Vector2 Measure(FontAsset font, string text, float size);

    /// <summary>Height of one line in pixels.</summary>
    float LineHeight(FontAsset font, float size);
}
