using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The countdown's own behaviour: its animation calls the tick once for every number it shows.</summary>
public sealed class PanelCountdownController : Behaviour
{
    private AnimationController? _animator;

    public void PlayCountdownTickSound() => AudioManager.Instance?.Play("ClockTick");

    /// <summary>Keeps the countdown's animator in step with the reduced-motion switch, so the next countdown moves as the player now asks.</summary>
    protected override void OnUpdate() => ReducedMotion.Tell(_animator ??= GetComponent<AnimationController>());
}
