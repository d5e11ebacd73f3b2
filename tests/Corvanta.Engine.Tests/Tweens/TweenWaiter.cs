using System.Collections;

namespace Corvanta.Engine.Tests.Tweens;

/// <summary>Runs a routine that waits for a tween and notes the frame it went on.</summary>
public sealed class TweenWaiter : Behaviour
{
    public int ResumedFrame { get; private set; } = -1;

    public IEnumerator WaitFor(Tween tween)
    {
        yield return tween.WaitForCompletion();
        ResumedFrame = Time.FrameCount;
    }
}
