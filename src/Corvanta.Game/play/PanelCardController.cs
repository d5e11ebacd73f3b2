using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// One card of the board. A tap asks the card's animation controller to show the face; the turn
/// itself reports back through animation events, and the half-turn registers the pick.
/// </summary>
public sealed class PanelCardController : Behaviour
{
    /// <summary>Set when this card's pair has matched; the end-of-level test counts the cards still clear.</summary>
    public bool isMatched;

    /// <summary>The card's id in the board it was dealt in (-1: not dealt).</summary>
    public int CardId = -1;

    private readonly Collaborator<LevelController> level = new(nameof(PanelCardController), "no card can be turned");
    private readonly Collaborator<CardHandler> handler = new(nameof(PanelCardController), "no turned card is counted as a pick");

    /// <summary>A new card's animator starts as the reduced-motion switch says; the switch tells it of later changes.</summary>
    protected override void OnCreate() => ReducedMotion.Tell(GetComponent<AnimationController>());

    /// <summary>The card's button: a tap while play is open starts the turn to the face.</summary>
    public void OnCardClick()
    {
        var controller = level.Get();
        var started = controller != null && controller.IsLevelStarted;
        var stopped = controller != null && controller.StopCardClick;
        Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "IsLevelStarted: {0} - StopCardClick: {1}", started, stopped));
        if (started && !stopped)
        {
            GetComponent<AnimationController>()?.SetBool(PanelCardTemplate.IsShow, true);
        }
    }

    /// <summary>Animation event at the start of the turn to the face: no second tap until the card is face down again.</summary>
    public void FlippingStart() => SetButton(false);

    /// <summary>Animation event at the half-turn: the face shows, so the pick counts now.</summary>
    public void FlippingAtMiddle() => handler.Get()?.CardClickAction(SceneObject);

    public void FlippingComplete() => Log.Debug("FlippingComplete");

    /// <summary>Animation event when a sent-back card lies face down again.</summary>
    public void FlippingRestoreToFirst() => SetButton(true);

    private void SetButton(bool interactable)
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }
    }
}
