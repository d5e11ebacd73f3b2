namespace Corvanta.Engine;

/// <summary>
/// Suspends a routine for seconds of scaled time (held while the time scale is 0). The wait starts
/// when the routine yields it, so one instance may be yielded again and again.
/// </summary>
public sealed class WaitSeconds(float seconds) : IYieldTiming
{
    public float Seconds { get; } = seconds;
}

/// <summary>Suspends a routine for seconds of real time (runs on while the game is frozen).</summary>
public sealed class WaitRealSeconds(float seconds) : IYieldTiming
{
    public float Seconds { get; } = seconds;
}

/// <summary>Suspends a routine until the end of the frame, after everything was drawn.</summary>
public sealed class WaitEndOfFrame : IYieldTiming
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Marker of the engine's own suspension kinds.</summary>
public interface IYieldTiming
{
}

/// <summary>A suspension that holds while <see cref="KeepWaiting"/> is true; asked once per frame.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool KeepWaiting => !condition();
}

/// <summary>The ways a routine can suspend itself; yield <c>null</c> for the next frame.</summary>
public static class Wait
{
    /// <summary>Next frame (the same as yielding null).</summary>
    public static object? NextFrame => null;

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
}
