namespace Corvanta.Engine;

/// <summary>Suspends a routine for seconds of real time (runs on while the game is frozen).</summary>
public sealed class WaitRealSeconds(float seconds) : IYieldTiming
{
    public float Seconds { get; } = seconds;
}
