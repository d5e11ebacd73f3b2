using Corvanta.Engine;

namespace Corvanta.Game.Tests.Harness;

/// <summary>A desktop window for the harness: it takes the sizes and the full screen it is given, and the player can resize it.</summary>
public sealed class FakeWindow(int width = 540, int height = 960) : IWindowControl
{
    public bool IsFullscreen { get; private set; }

    public (int Width, int Height) WindowedSize { get; set; } = (width, height);

    public void SetFullscreen(bool on) => IsFullscreen = on;

    public void SetWindowedSize(int width, int height) => WindowedSize = (width, height);

    public void SetHandCursor(bool hand)
    {
    }
}
