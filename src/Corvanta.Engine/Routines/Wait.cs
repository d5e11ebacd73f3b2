namespace Corvanta.Engine;

/// <summary>The ways a routine can suspend itself; yield <c>null</c> for the next frame.</summary>
public static class Wait
{
    /// <summary>Next frame (the same as yielding null).</summary>
    public static object? NextFrame => null;

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
}
