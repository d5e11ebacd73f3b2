using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// On Linux the sound library prints a dozen lines to standard error when there is no sound card,
/// before we can say so in one. Giving it an error handler that drops them keeps the console clean.
/// The library stays loaded, so the handler holds when raylib opens it.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        if (NativeLibrary.TryLoad("libasound.so.2", out var lib) && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
        }
    }

    // The real handler is variadic; the extra arguments are never read, which is safe for the C ABI.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
