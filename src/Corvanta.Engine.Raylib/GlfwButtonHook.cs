using System.Runtime.InteropServices;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Sees every mouse-button event of the window as it arrives, ahead of raylib, so a press and
/// release that come between two frames are both counted. raylib keeps only the buttons' state,
/// and the window library it is built on (GLFW) is linked into it without exported names; the
/// library's own symbol table still names GLFW's functions, so they are found there, checked
/// against the loaded image, and raylib's own callback is chained behind ours. Where any of
/// that fails the window falls back to reading the state once a frame (and says so once).
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> _previous;
    private static ButtonEdges? _left;

    /// <summary>
    /// Finds GLFW's functions in raylib's library: reading its symbol table needs no window, so
    /// this runs while the window opens. The answer says why not when they cannot be used.
    /// </summary>
    public static Located Find()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Located("event hook available on Linux only");
        }

        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow))
            {
                return new Located("raylib has no InitWindow export");
            }

            if (!TryLocate(initWindow, out var path, out var loadBase))
            {
                return new Located("raylib's library file was not found");
            }

            var symbols = ElfSymbols.Find(path, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
            if (!symbols.TryGetValue("InitWindow", out var initValue) || loadBase + (nint)initValue != initWindow)
            {
                return new Located("raylib's symbol table does not match the loaded library");
            }

            if (!symbols.TryGetValue("glfwGetCurrentContext", out var current) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var set))
            {
                return new Located("raylib's library names no GLFW functions (stripped)");
            }

            return new Located(null, loadBase + (nint)current, loadBase + (nint)set);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return new Located(e.Message);
        }
    }

    /// <summary>Routes the left button's events of the current window into <paramref name="left"/>;
    /// the answer says why not when it could not.</summary>
    public static string? TryInstall(Located functions, ButtonEdges left)
    {
        ArgumentNullException.ThrowIfNull(left);
        if (functions.Why is { } why)
        {
            return why;
        }

        var getCurrent = (delegate* unmanaged<nint>)functions.GetCurrentContext;
        var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)functions.SetMouseButtonCallback;
        var window = getCurrent();
        if (window == 0)
        {
            return "no current GLFW window";
        }

        _left = left;
        _previous = setCallback(window, &OnButton);
        return null;
    }

    /// <summary>Stops routing events (the window is closing; its callbacks go with it).</summary>
    public static void Uninstall()
    {
        _left = null;
        _previous = null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && _left is { } left)
        {
            if (action == Press)
            {
                left.Down();
            }
            else if (action == Release)
            {
                left.Up();
            }
        }

        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
    }

    private static bool TryLocate(nint address, out string path, out nint loadBase)
    {
        path = string.Empty;
        loadBase = 0;
        foreach (var library in (string[])["libc.so.6", "libdl.so.2"])
        {
            if (!NativeLibrary.TryLoad(library, out var lib) || !NativeLibrary.TryGetExport(lib, "dladdr", out var dladdr))
            {
                continue;
            }

            DlInfo info;
            if (((delegate* unmanaged<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0 || info.Base == 0)
            {
                return false;
            }

            path = Marshal.PtrToStringUTF8(info.FileName) ?? string.Empty;
            loadBase = info.Base;
            return path.Length > 0;
        }

        return false;
    }

    /// <summary>GLFW's two functions in the loaded raylib, or why they cannot be used.</summary>
    internal readonly record struct Located(string? Why, nint GetCurrentContext = 0, nint SetMouseButtonCallback = 0);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
