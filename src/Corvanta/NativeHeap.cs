using System.Runtime.InteropServices;
using Corvanta.Engine;

namespace Corvanta;

/// <summary>
/// The C heap (glibc's malloc, where the software GL driver keeps textures and raylib its font
/// data): its large blocks kept apart, and for --profile the bytes in use and held from the system.
/// Nothing is done, and zero is answered, where glibc is not there (Windows, macOS, another C library).
/// </summary>
internal static class NativeHeap
{
    // glibc's mallopt parameter, and its own starting value (128 KB).
    private const int MmapThreshold = -3;
    private const int LargeBlockBytes = 128 * 1024;

    private static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>
    /// Blocks of 128 KB and more each get a mapping of their own, which goes back to the system
    /// when freed. By default glibc raises that threshold to the size of every mapped block freed
    /// (up to 32 MB), so once the GL driver has freed one texture buffer the next ones are carved
    /// from the heap, whose holes stay resident: over a session of scenes, atlases and window
    /// sizes the working set crept up by about 15 MB a minute at first and the held heap reached
    /// twice what was in use. Fixing the threshold stops that; call it before the window opens.
    /// </summary>
    public static void KeepLargeBlocksMapped()
    {
        if (_missing)
        {
            return;
        }

        try
        {
            if (MallOpt(MmapThreshold, LargeBlockBytes) == 0)
            {
                Log.Warning("The C heap's threshold for mapped blocks could not be set; large freed blocks may stay resident.");
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _missing = true;
        }
    }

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

    [DllImport("libc", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallOpt(int parameter, int value);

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
