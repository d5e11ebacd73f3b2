namespace Corvanta.Engine;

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
