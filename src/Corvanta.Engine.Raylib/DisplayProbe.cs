using System.Runtime.InteropServices;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Tells, before raylib is asked for a window, whether there is a display to open one on. raylib
/// carries on after its window library failed to start and then crashes the process, so a run
/// without a display must be stopped here, with words, instead.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when a display answers (always null off Linux).</summary>
    public static string? WhyNoWindow(Func<string, string?>? environment = null)
    {
        var why = WhyNoWindow(out var held, environment);
        held?.Dispose();
        return why;
    }

    /// <summary>
    /// As <see cref="WhyNoWindow(Func{string, string?}?)"/>; when a display answers, the probe's
    /// connection to it stays open in <paramref name="held"/> until that is disposed. An X server with
    /// no other client (Xvfb, a bare kiosk server) resets when its last client leaves, and a window
    /// asked for during the reset fails, after which raylib crashes the process: hold the display
    /// until the window is open.
    /// </summary>
    public static string? WhyNoWindow(out IDisposable? held, Func<string, string?>? environment = null)
    {
        held = null;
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
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return "the X11 library (libX11.so.6) is not installed";
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }

        // The display named by DISPLAY (the environment's, which may differ from this process's).
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint connection;
        fixed (byte* n = name)
        {
            connection = ((delegate* unmanaged<byte*, nint>)open)(n);
        }

        if (connection == 0)
        {
            return $"the display \"{display}\" cannot be opened";
        }

        held = new Connection(connection, close);
        return null;
    }

    /// <summary>An open display connection, closed once when disposed.</summary>
    private sealed class Connection(nint display, nint close) : IDisposable
    {
        private nint _display = display;

        public void Dispose()
        {
            var d = Interlocked.Exchange(ref _display, 0);
            if (d != 0)
            {
                _ = ((delegate* unmanaged<nint, int>)close)(d);
            }
        }
    }
}
