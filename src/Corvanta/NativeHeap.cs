using System.Runtime.InteropServices;

namespace Corvanta;

/// <summary>
/// The C heap (glibc's malloc, where the software GL driver keeps textures and raylib its font
/// data), for --profile: bytes in use and bytes held from the system. Zero where glibc's
/// <c>mallinfo2</c> is not there (Windows, macOS, another C library).
/// </summary>
internal static class NativeHeap
{
    private static bool _missing = !OperatingSystem.IsLinux();

    public static (long InUse, long Held) Bytes()
    {
        if (_missing)
        {
            return default;
        }

        try
        {
            var m = MallInfo2();
            return ((long)(m.Uordblks + m.Hblkhd), (long)(m.Arena + m.Hblkhd));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _missing = true;
            return default;
        }
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern Info MallInfo2();

    // struct mallinfo2: ten size_t fields (only these four are read).
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Info
    {
        public readonly nuint Arena;
        public readonly nuint Ordblks;
        public readonly nuint Smblks;
        public readonly nuint Hblks;
        public readonly nuint Hblkhd;
        public readonly nuint Usmblks;
        public readonly nuint Fsmblks;
        public readonly nuint Uordblks;
        public readonly nuint Fordblks;
        public readonly nuint Keepcost;
    }
}
