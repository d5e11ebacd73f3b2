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

    private void OnSignal(PosixSignalContext context)
    {
        // Kept from the runtime's own handling, which ends the process before anything is saved.
        context.Cancel = true;
        _received ??= context.Signal.ToString();
        _onStop?.Invoke();
    }
}
