/*
 * Checks that on Linux, without an X display, DisplayProbe.WhyNoWindow explains the cause from
 * environment variables alone, with an empty DISPLAY counting as unset.
 */
namespace Corvanta.Engine.Raylib.Tests;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "", "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "XWayland")]
    public void Without_an_X_display_the_probe_says_why_before_raylib_is_asked(string? display, string? wayland, string why)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Contains(why, DisplayProbe.WhyNoWindow(k => environment.GetValueOrDefault(k)), StringComparison.Ordinal);
    }
}
