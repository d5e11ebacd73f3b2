/*
 * Meets the renderer contract without a window: Render reads only the list's length, keeps it as
 * LastCommandCount until the next frame overwrites it, and counts the frame, while nothing is
 * drawn or saved.
 */
namespace Corvanta.Engine;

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
