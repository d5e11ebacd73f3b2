namespace Corvanta.Engine;

/// <summary>
/// Suspends a routine for seconds of scaled time (held while the time scale is 0). The wait starts
/// when the routine yields it, so one instance may be yielded again and again.
/// </summary>
public sealed class WaitSeconds(float seconds) : IYieldTiming
{
    public float Seconds { get; } = seconds;
}
