namespace Corvanta.Engine;

/// <summary>
/// Told where each frame is (see <see cref="FramePhase"/>), for measuring runs. It must neither
/// allocate nor throw: it runs inside every frame.
/// </summary>
public interface IFrameProfiler
{
    void Mark(FramePhase phase);

    /// <summary>
    /// The automation driver did work of its own before this frame (a dump, a screenshot): the time
    /// since the last frame began is the driver's, not the game's.
    /// </summary>
    void DriverWork()
    {
    }
}
