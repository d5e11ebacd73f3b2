using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Sends raylib's warnings and errors into our log; its info lines are dropped. The message comes
/// as a printf format and a va_list, so it is formatted by the C library's vsnprintf.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;
    private static bool _installed;

    [ThreadStatic]
    private static bool _muted;

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (_installed)
        {
            return;
        }

        _installed = true;
        var format = FindVsnprintf();
        if (format == IntPtr.Zero)
        {
            // raylib then prints its warnings itself.
            return;
        }

        _vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)format;
        RL.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// Runs <paramref name="action"/> with raylib's log muted on this thread (for failures we report
    /// ourselves); another thread's lines (the window opening beside the sound) still come through.
    /// </summary>
    public static void Muted(Action action)
    {
        // Without our callback raylib prints itself, and only its level can silence it.
        var global = _vsnprintf == null;
        if (global)
        {
            RL.SetTraceLogLevel(TraceLogLevel.None);
        }

        _muted = true;
        try
        {
            action();
        }
        finally
        {
            _muted = false;
            if (global)
            {
                RL.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
    }

    private static IntPtr FindVsnprintf()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"]
            : ["libc.so.6", "libc.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "vsnprintf", out var fn))
            {
                return fn;
            }
        }

        return IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        // An exception must never unwind into native code, so this callback swallows everything.
        try
        {
            if (_muted)
            {
                return;
            }

            const int Size = 1024;
            var buffer = stackalloc byte[Size];
            var n = _vsnprintf(buffer, Size, format, args);
            var text = n < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1));
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + text);
        }
        catch (Exception)
        {
        }
    }
}
