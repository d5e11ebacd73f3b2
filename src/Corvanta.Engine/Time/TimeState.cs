namespace Corvanta.Engine;

/// <summary>The time of one engine context: scale, frame times and clocks.</summary>
public sealed class TimeState
{
    /// <summary>Fixed-step length in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame that is counted in full; a longer stall (a debugger, a slow load) is clipped.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private double _lastNow;
    private bool _started;

    /// <summary>The global time scale: 0 freezes scaled time, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed-step callback).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : ScaledFrameDelta;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start of the run.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    internal float ScaledFrameDelta { get; private set; }

    internal bool InFixedStep { get; set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double now)
    {
        if (!_started)
        {
            _started = true;
            _lastNow = now;
        }

        var real = Math.Max(0, now - _lastNow);
        _lastNow = now;
        RealTimeSinceStartup += real;
        UnscaledDeltaTime = (float)Math.Min(real, MaximumDeltaTime);
        ScaledFrameDelta = UnscaledDeltaTime * _timeScale;
        TimeSinceStart += ScaledFrameDelta;
        FrameCount++;
    }

    /// <summary>Starts counting from <paramref name="now"/> (the moment the context is made).</summary>
    internal void Start(double now)
    {
        _started = true;
        _lastNow = now;
    }
}
