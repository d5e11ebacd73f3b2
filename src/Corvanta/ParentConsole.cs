using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Corvanta;

/// <summary>
/// The players' Windows build is a windowed program: started from Explorer it opens no console, but
/// started from a console it has none either, and what --help, --check-data or a script prints would
/// go nowhere. <see cref="Attach"/> takes the console of the process that started the game, when it
/// has one, for each standard stream the caller left on that console; a stream sent to a file, a pipe
/// or NUL stays where it was sent. It does nothing on other systems, and nothing in a console build
/// (that one has its console already). It must run before anything touches <see cref="Console"/>,
/// which keeps the handles it finds first.
/// </summary>
internal static class ParentConsole
{
    /// <summary>What a standard handle of this process is, as far as taking a console goes.</summary>
    private enum Handle
    {
        /// <summary>No handle, an invalid one, or one whose kind Windows cannot tell.</summary>
        Missing,

        /// <summary>A file.</summary>
        File,

        /// <summary>A pipe (output piped to another program, or a caller reading it).</summary>
        Pipe,

        /// <summary>A handle of the console the process is attached to.</summary>
        Console,

        /// <summary>A character device that is not a console: NUL, a serial port.</summary>
        Device,
    }

    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachOnWindows();
        }
    }

    private const int StdInput = -10;
    private const int StdOutput = -11;
    private const int StdError = -12;

    [SupportedOSPlatform("windows")]
    private static void AttachOnWindows()
    {
        try
        {
            int[] streams = [StdInput, StdOutput, StdError];
            // Every stream sent to a file or a pipe: nothing needs the console. (Before attaching, a
            // console handle inherited from the parent reads as a device, so devices are looked at after.)
            if (streams.All(s => Kind(GetStdHandle(s)) is Handle.File or Handle.Pipe))
            {
                return;
            }

            // Fails when the parent has no console (started from Explorer) or this process has one.
            if (!AttachConsole(AttachParentProcess))
            {
                return;
            }

            foreach (var stream in streams)
            {
                // A stream left without a handle or on the console gets the parent's console; one sent
                // to a file, a pipe or NUL keeps its handle.
                if (Kind(GetStdHandle(stream)) is not (Handle.Missing or Handle.Console))
                {
                    continue;
                }

                var name = stream == StdInput ? "CONIN$" : "CONOUT$";
                var console = CreateFileW(name, GenericRead | GenericWrite, FileShareRead | FileShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
                if (console != InvalidHandle)
                {
                    SetStdHandle(stream, console);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the console functions the game still plays; only the printing options stay quiet.
        }
    }

    [SupportedOSPlatform("windows")]
    private static Handle Kind(IntPtr handle)
    {
        if (handle == IntPtr.Zero || handle == InvalidHandle)
        {
            return Handle.Missing;
        }

        return GetFileType(handle) switch
        {
            FileTypeDisk => Handle.File,
            FileTypePipe => Handle.Pipe,
            FileTypeChar => GetConsoleMode(handle, out _) ? Handle.Console : Handle.Device,
            _ => Handle.Missing,
        };
    }

    private const uint AttachParentProcess = unchecked((uint)-1);
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint FileShareRead = 1;
    private const uint FileShareWrite = 2;
    private const uint OpenExisting = 3;
    private const uint FileTypeDisk = 1;
    private const uint FileTypeChar = 2;
    private const uint FileTypePipe = 3;
    private static readonly IntPtr InvalidHandle = new(-1);

    [DllImport("kernel32.dll", ExactSpelling = true, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(uint processId);

    [DllImport("kernel32.dll", ExactSpelling = true, SetLastError = true)]
    private static extern IntPtr GetStdHandle(int stream);

    [DllImport("kernel32.dll", ExactSpelling = true, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SetStdHandle(int stream, IntPtr handle);

    [DllImport("kernel32.dll", ExactSpelling = true, SetLastError = true)]
    private static extern uint GetFileType(IntPtr handle);

    [DllImport("kernel32.dll", ExactSpelling = true, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetConsoleMode(IntPtr handle, out uint mode);

    [DllImport("kernel32.dll", ExactSpelling = true, SetLastError = true, CharSet = CharSet.Unicode)]
    private static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);
}
