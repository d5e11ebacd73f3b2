using System.Runtime.InteropServices;
using Corvanta.Engine.Raylib;

namespace Corvanta.Game.Tests;

/// <summary>
/// An X server that resets when its last client leaves (Xvfb does unless told -noreset) must not be
/// resetting when the window library connects right after the display probe: the probe's own
/// connection was that last client, the window failed to open and raylib crashed the process.
/// </summary>
public sealed class DisplayProbeResetTests
{
    [Fact]
    public void A_display_the_probe_found_still_takes_a_connection_right_after_it()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/xvfb-run"))
        {
            return;
        }

        var refused = 0;
        for (var i = 0; i < 20; i++)
        {
            using var server = new XServer();
            var environment = server.Environment;
            Assert.Null(DisplayProbe.WhyNoWindow(k => environment.GetValueOrDefault(k)));
            var display = XOpenDisplay(server.Display);
            if (display == 0)
            {
                refused++;
            }
            else
            {
                _ = XCloseDisplay(display);
            }
        }

        Assert.Equal(0, refused);
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XCloseDisplay(nint display);
}
