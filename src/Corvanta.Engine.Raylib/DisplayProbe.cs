using System.Runtime.InteropServices;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Tells, before raylib is asked for a window, whether there is a display to open one on. raylib
/// carries on after its window library failed to start and then crashes the process, so a run
/// without a display must be stopped here, with words, instead.
/// </summary>
public static unsafe class DisplayProbe
{
    private static nint _held;

    /// <summary>Why no window can be opened, or null when a display answers (always null off Linux).</summary>
    public static string? WhyNoWindow(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "no X display: DISPLAY is not set (the window needs X11, or XWayland under Wayland)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
        {
            return "the X11 library (libX11.so.6) is not installed";
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }

        // The display named by DISPLAY (the environment's), opened and kept open: an X server that resets when its last
        // client leaves (Xvfb does, unless started with -noreset) would otherwise be resetting just
        // as the window library connects, and the window would not open. The connection stays idle
        // for the process's life and is never closed: closing it once the server has gone would be
        // I/O on a broken connection, which Xlib answers by ending the process.
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint connection;
        fixed (byte* p = name)
        {
            connection = ((delegate* unmanaged<byte*, nint>)open)(p);
        }

        if (connection == 0)
        {
            return $"the display \"{display}\" cannot be opened";
        }

        _held = connection;
        return null;
    }
}
