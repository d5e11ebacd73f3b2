using System.Runtime.InteropServices;

namespace Corvanta;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the run the orderly way, as closing the window does: the frame
/// loop stops at its next turn, what is pending is written and the log gets its closing line. The
/// runtime would otherwise end the process at once, in the middle of whatever it was doing.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile string? _received;
    private Action? _onStop;

    public StopSignals()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not on this system (SIGHUP on Windows): that signal keeps its usual effect.
            }
        }
    }

    /// <summary>
    /// A write past the file-size limit (RLIMIT_FSIZE) fails like a full disk instead of ending the
    /// process by SIGXFSZ: the saves already keep what failed in memory and write it again.
    /// </summary>
    public static void IgnoreFileSizeLimitSignal()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // SIGXFSZ is 25 on both; SIG_IGN is 1.
            _ = SetSignal(25, 1);
        }
    }

    /// <summary>The name of the first stop signal that came, or null.</summary>
    public string? Received => _received;

    /// <summary>Called (on the signal's thread) when a stop signal comes: wakes a loop that waits for input.</summary>
    public void OnStop(Action wake)
    {
        _onStop = wake;
        if (_received is not null)
        {
            wake();
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    [DllImport("libc", EntryPoint = "signal")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint SetSignal(int signal, nint handler);

    private void OnSignal(PosixSignalContext context)
    {
        // Kept from the runtime's own handling, which ends the process before anything is saved.
        context.Cancel = true;
        _received ??= context.Signal.ToString();
        _onStop?.Invoke();
    }
}
