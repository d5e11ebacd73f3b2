namespace Corvanta.Engine;

/// <summary>
/// A clock moved by hand (tests) or by a fixed step every frame (headless runs: 1/60 s a frame, no
/// sleeping, so a run is deterministic and as fast as the processor allows).
/// </summary>
public sealed class ManualClock(double stepPerFrame = 0) : IClock
{
    public const double SixtyHertz = 1.0 / 60.0;

    public double Now { get; private set; }

    public double StepPerFrame { get; set; } = stepPerFrame;

    public void Advance(double seconds)
    {
        if (seconds < 0 || !double.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward.");
        }

        Now += seconds;
    }

    public void OnFrame() => Now += StepPerFrame;
}
