using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>Fades a whole button (body, icon and caption) while it is not interactable, so "off" reads at a glance.</summary>
public sealed class DimWhenDisabled : Behaviour
{
    /// <summary>The fade of every disabled button of the game.</summary>
    public static float DisabledAlpha => Look.ButtonDisabledTint.A;

    public Button? Button;

    public CanvasGroup? Group;

    protected override void OnUpdate()
    {
        if (Button != null && Group != null)
        {
            Group.Alpha = Button.Interactable ? 1f : DisabledAlpha;
        }
    }
}
