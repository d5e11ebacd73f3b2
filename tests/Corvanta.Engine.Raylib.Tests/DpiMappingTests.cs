using System.Numerics;

namespace Corvanta.Engine.Raylib.Tests;

public class DpiMappingTests
{
    // points: macOS (screen and mouse in points, render in pixels); else pixels with the mouse
    // scaled down by the display's scale. Mouse at (mx, my) lands at (px, py) in render pixels,
    // where everything is drawn; the window's logical size is what is remembered and set back.
    [Theory]
    [InlineData("unscaled", false, 1f, 540, 960, 540, 960, 100, 200, 100, 200, 540, 960)]
    [InlineData("X11 or Windows at 200%", false, 2f, 1080, 1920, 1080, 1920, 140, 540, 280, 1080, 540, 960)]
    [InlineData("at 150%, raylib's screen size gone stale", false, 1.5f, 540, 960, 810, 1440, 100, 100, 150, 150, 540, 960)]
    [InlineData("a nonsense scale counts as 1", false, float.NaN, 540, 960, 540, 960, 10, 20, 10, 20, 540, 960)]
    [InlineData("macOS retina", true, 2f, 540, 960, 1080, 1920, 270, 480, 540, 960, 540, 960)]
    [InlineData("macOS before the first frame", true, 2f, 0, 0, 0, 0, 5, 5, 5, 5, 0, 0)]
    public void Clicks_land_where_they_are_drawn_and_sizes_stay_logical(
        string what, bool points, float scale, float sw, float sh, float rw, float rh, float mx, float my, float px, float py, int lw, int lh)
    {
        var dpi = new DpiMapping(points, scale, new Vector2(sw, sh), new Vector2(rw, rh));

        Assert.True(new Vector2(px, py) == dpi.PointerToRender(new Vector2(mx, my)), $"{what}: {dpi.PointerToRender(new Vector2(mx, my))}");
        Assert.Equal((lw, lh), dpi.LogicalSize);
        if (lw > 0)
        {
            // A remembered size set back opens the window as it is now: no growth from run to run.
            Assert.Equal(points ? ((int)sw, (int)sh) : ((int)rw, (int)rh), dpi.WindowSizeFor(lw, lh));
        }
    }
}
