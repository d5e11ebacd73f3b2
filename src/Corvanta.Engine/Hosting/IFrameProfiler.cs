namespace Corvanta.Engine;

/// <summary>
/// Told where each frame is (see <see cref="FramePhase"/>), for measuring runs. It must neither
/// allocate nor throw: it runs inside every frame.
/// </summary>
public interface IFrameProfiler
{
    void Mark(FramePhase phase);
}
