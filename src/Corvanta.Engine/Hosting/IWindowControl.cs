namespace Corvanta.Engine;

/// <summary>What the engine may ask of a real window: full screen, its size, the pointer's shape.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    /// <summary>The window's size in screen units while it is not full screen.</summary>
    (int Width, int Height) WindowedSize { get; }

    void SetFullscreen(bool on);

    void SetWindowedSize(int width, int height);

    /// <summary>Shows a hand instead of the arrow (over something that can be pressed).</summary>
    void SetHandCursor(bool hand);
}
