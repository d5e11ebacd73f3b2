using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>The countdown's own behaviour: its animation calls the tick once for every number it shows.</summary>
public sealed class PanelCountdownController : Behaviour
{
    private readonly Collaborator<AudioManager> audio = new(nameof(PanelCountdownController), "the countdown plays no ticks");

    public void PlayCountdownTickSound() => audio.Get()?.Play(SoundIds.ClockTick);

    /// <summary>A new countdown's animator starts as the reduced-motion switch says; the switch tells it of later changes.</summary>
    protected override void OnCreate() => ReducedMotion.Tell(GetComponent<AnimationController>());
}
