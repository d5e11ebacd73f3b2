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

/// <summary>Draws a frame's draw list; implemented by the window backend and by the null renderer.</summary>
public interface IRenderer
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    int Width { get; }

    int Height { get; }

    ITextMeasurer Text { get; }

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    void Render(DrawList list, Color clearColor);

    /// <summary>Writes a PNG of the last drawn frame; false when this renderer cannot.</summary>
    bool SaveScreenshot(string path);
}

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

/// <summary>Draws nothing (headless runs).</summary>
public sealed class NullRenderer(int width = 540, int height = 960) : IRenderer
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public ITextMeasurer Text { get; set; } = ApproximateTextMeasurer.Shared;

    public bool CloseRequested => false;

    public int FramesRendered { get; private set; }

    public int LastCommandCount { get; private set; }

    public void Render(DrawList list, Color clearColor)
    {
        FramesRendered++;
        LastCommandCount = list.Count;
    }

    public bool SaveScreenshot(string path) => false;
}
