namespace Corvanta.Engine;

/// <summary>The time of the current engine context.</summary>
public static class Time
{
    private static TimeState State => EngineContext.Current.Time;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime => TimeState.FixedStep;

    /// <summary>Scaled seconds since the start of the run.</summary>
    public static float TimeSinceStart => (float)State.TimeSinceStart;

    /// <summary>Real seconds since start-up.</summary>
    public static float RealTimeSinceStartup => (float)State.RealTimeSinceStartup;

    public static int FrameCount => State.FrameCount;
}
