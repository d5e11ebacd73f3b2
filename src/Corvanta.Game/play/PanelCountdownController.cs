using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The countdown's own behaviour: its animation calls the tick once for every number it shows.</summary>
public sealed class PanelCountdownController : Behaviour
{
    public void PlayCountdownTickSound() => AudioManager.Instance?.Play("ClockTick");
}
