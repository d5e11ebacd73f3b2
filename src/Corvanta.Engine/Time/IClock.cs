namespace Corvanta.Engine;

/// <summary>The source of real time for a run. The host calls <see cref="OnFrame"/> once before each frame.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock was made.</summary>
    double Now { get; }

    void OnFrame();
}
