using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

/// <summary>The window shapes screens are checked in, and what a desktop window asks of them.</summary>
internal static class WindowShapes
{
    public const float SmallestTextPixels = 14f;
    public const float SmallestTargetPixels = 44f;

    /// <summary>
    /// The README's portrait window, then landscape from the smallest desktop window up: 16:10,
    /// 16:9 (1920 × 1080 lays out the same canvas larger), 21:9 and 4:3.
    /// </summary>
    public static readonly (int Width, int Height)[] All = [(540, 960), (1024, 640), (1280, 720), (2560, 1080), (1024, 768)];

    /// <summary>The windows the layout is held to, portrait ones left out.</summary>
    public static readonly (int Width, int Height)[] Desktop = [(1280, 720), (1920, 1080), (2560, 1080), (1024, 768)];

    /// <summary>Each language in every window of <see cref="All"/>.</summary>
    public static TheoryData<string, int, int> LanguagesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in new[] { "en", "tr" })
        {
            foreach (var (w, h) in All)
            {
                data.Add(language, w, h);
            }
        }

        return data;
    }

    /// <summary>Gives the run a window of this size and lets one frame lay it out.</summary>
    public static void Resize(GameHarness h, int width, int height)
    {
        h.Context.ScreenWidth = width;
        h.Context.ScreenHeight = height;
        h.Step();
    }
}
