using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// When the X server goes away, the X library ends the process at once (exit code 1) from inside
/// the window's event poll, with one line on standard error and nothing in the log. A handler of our
/// own runs first: it lets the run write what it holds and say why in the log; the library then
/// ends the process as before.
/// </summary>
public static unsafe class DisplayLoss
{
    private static Action? _onLost;
    private static bool _installed;

    /// <summary>Calls <paramref name="onLost"/> (on the frame loop's thread) when the display connection breaks; Linux only.</summary>
    public static void OnLost(Action onLost)
    {
        _onLost = onLost;
        if (_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set))
        {
            _installed = true;
            _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)set)(&Lost);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(nint display)
    {
        var onLost = Interlocked.Exchange(ref _onLost, null);
        try
        {
            onLost?.Invoke();
        }
#pragma warning disable CA1031 // Nothing may escape into the X library: the process ends right after this.
        catch (Exception)
#pragma warning restore CA1031
        {
        }

        // Returning lets the library end the process, as it always has.
        return 0;
    }
}
