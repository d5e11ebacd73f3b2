/*
 * Starts Xvfb through xvfb-run and talks to it over libX11, so that a test can close a window or
 * take the display away. The constructor blocks until the display name is printed; that name goes
 * to the game through Environment and to the connection CloseWindow opens. CloseWindow connects,
 * finds the window by title, sends it a close message and disconnects again, so it leaves no
 * connection open between calls. KillServer signals the server process alone, while Dispose ends
 * xvfb-run with everything under it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvanta.Game.Tests;

/// <summary>
/// A virtual X server of the test's own (xvfb-run picks a free display; no access control, so the
/// test itself can talk to it), for runs in a real window: closing the window as a desktop does,
/// and the server going away.
/// </summary>
internal sealed class XServer : IDisposable
{
    private readonly Process _run;

    public XServer()
    {
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        // The shell prints the display it was given and then becomes a long sleep, because
        // xvfb-run keeps the server up for as long as its command runs.
        foreach (var a in (string[])["-a", "-s", "-ac -screen 0 1280x1024x24", "bash", "-c", "echo \"$DISPLAY\"; exec sleep 100000"])
        {
            info.ArgumentList.Add(a);
        }

        // ReadLine waits for the shell's echo, which comes once xvfb-run has set the display up. A
        // null means the output closed without a line.
        _run = Process.Start(info)!;
        Display = _run.StandardOutput.ReadLine() ?? throw new InvalidOperationException("xvfb-run gave no display");
    }

    /// <summary>The display name, for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>
    /// WAYLAND_DISPLAY is blanked as well, so that a value from the desktop running the tests does
    /// not draw the game to a Wayland session.
    /// </summary>
    public Dictionary<string, string> Environment => new() { ["DISPLAY"] = Display, ["WAYLAND_DISPLAY"] = string.Empty };

    /// <summary>Ends the X server itself (the child of xvfb-run), as a session that goes away does.</summary>
    public void KillServer()
    {
        // Linux lists the child process ids here separated by blanks, with one after the last,
        // hence the removal of empty entries.
        foreach (var child in File.ReadAllText($"/proc/{_run.Id}/task/{_run.Id}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var pid = int.Parse(child, System.Globalization.CultureInfo.InvariantCulture);
            // The shell's process is a child too, so the name decides which one gets the signal;
            // comm ends in a line break, which Trim removes.
            if (File.ReadAllText($"/proc/{pid}/comm").Trim() == "Xvfb")
            {
                Signals.Send(pid, Signals.SIGTERM);
            }
        }
    }

    /// <summary>
    /// Asks the top-level window titled <paramref name="title"/> to close, as a window manager does
    /// for Alt+F4 or the close button (WM_DELETE_WINDOW); false when there is no such window.
    /// </summary>
    public bool CloseWindow(string title)
    {
        // A display that cannot be opened gives a null pointer and is reported as false, just like
        // a missing window, so a caller may simply try again.
        var display = XOpenDisplay(Display);
        if (display == 0)
        {
            return false;
        }

        try
        {
            var window = FindWindow(display, XDefaultRootWindow(display), title);
            if (window == 0)
            {
                return false;
            }

            // An XClientMessageEvent in the 192 bytes of an XEvent (LP64 layout).
            var ev = Marshal.AllocHGlobal(192);
            try
            {
                // AllocHGlobal does not clear its memory. 24 writes of 8 bytes zero the 192, so
                // the fields not set below, such as the serial and the remaining data, hold no
                // leftovers.
                for (var i = 0; i < 192; i += 8)
                {
                    Marshal.WriteInt64(ev, i, 0);
                }

                // 33 is ClientMessage. Each 4-byte int is padded to 8 before the next long or
                // pointer: type at 0, serial at 8, send_event at 16, display at 24, window at 32,
                // message type at 40, format at 48, data from 56.
                Marshal.WriteInt32(ev, 0, 33);
                Marshal.WriteInt32(ev, 16, 1);
                Marshal.WriteIntPtr(ev, 24, display);
                Marshal.WriteIntPtr(ev, 32, window);
                Marshal.WriteIntPtr(ev, 40, XInternAtom(display, "WM_PROTOCOLS", 0));
                // Format 32 makes the data a row of longs in memory; the first one names the
                // protocol being asked for.
                Marshal.WriteInt32(ev, 48, 32);
                Marshal.WriteIntPtr(ev, 56, XInternAtom(display, "WM_DELETE_WINDOW", 0));
                // With an empty event mask the event goes to the client that created the window. A
                // non-zero result says that the event could be sent, not that the game has acted
                // on it.
                var sent = XSendEvent(display, window, 0, 0, ev) != 0;
                // Xlib buffers requests, so the flush pushes the event out to the server now.
                XFlush(display);
                return sent;
            }
            finally
            {
                Marshal.FreeHGlobal(ev);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        try
        {
            // Killing xvfb-run alone could leave the server and the sleep running, so the whole
            // tree goes.
            _run.Kill(entireProcessTree: true);
            _run.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }

        _run.Dispose();
    }

    /// <summary>
    /// Looks at the direct children of the parent alone. No window manager is started here to put
    /// frames around windows, so top-level windows sit right under the root. The first exact title
    /// wins; 0 means none, or a failed query.
    /// </summary>
    private static nint FindWindow(nint display, nint parent, string title)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                // The children come as a native array of pointer-sized window ids.
                var child = Marshal.ReadIntPtr(children, i * nint.Size);
                if (XFetchName(display, child, out var name) != 0 && name != 0)
                {
                    var found = Marshal.PtrToStringUTF8(name) == title;
                    // The managed string is a copy, so Xlib's buffer can go before the result is
                    // used, whether or not it matched.
                    XFree(name);
                    if (found)
                    {
                        return child;
                    }
                }
            }
        }
        finally
        {
            // A window without children gives a null array, and there is nothing to free.
            if (children != 0)
            {
                XFree(children);
            }
        }

        return 0;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XSendEvent(nint display, nint window, int propagate, nint mask, nint ev);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XCloseDisplay(nint display);

    /// <summary>
    /// Returns 0 on failure. On success the children array belongs to the caller, who frees it with
    /// XFree.
    /// </summary>
    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFetchName(nint display, nint window, out nint name);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFree(nint data);
}
