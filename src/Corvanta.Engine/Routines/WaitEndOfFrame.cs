namespace Corvanta.Engine;

/// <summary>Suspends a routine until the end of the frame, after everything was drawn.</summary>
public sealed class WaitEndOfFrame : IYieldTiming
{
    public static readonly WaitEndOfFrame Instance = new();
}
