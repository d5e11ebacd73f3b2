using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// Forms pairs from the cards that reach their half-turn and judges every second one: equal picture
/// and face colour match, anything else turns back. Also turns the whole board for the start show
/// and the hint.
/// </summary>
public sealed class CardHandler : MakeSingleton<CardHandler>
{
    public const string CardPanelTag = "CardPanel";

    /// <summary>The card area, found by its tag.</summary>
    public SceneObject? PanelCardArea;

    private SceneObject? card1;
    private SceneObject? card2;

    /// <summary>The level scene's own, inside it on purpose: each visit gets a fresh one.</summary>
    protected override bool LivesWithItsScene => true;

    protected override void OnStart() => PanelCardArea = FindCardArea();

    /// <summary>A card reached its half-turn: count the move and pair it.</summary>
    public void CardClickAction(SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(card);
        LevelController.Instance?.IncreaseMoveCount();
        AudioManager.Instance?.Play("CardFlip");
        if (card1 == null)
        {
            card1 = card;
            return;
        }

        if (card2 == null)
        {
            card2 = card;
            CardCheckProcess(card1, card2);
            card1 = null;
            card2 = null;
        }
    }

    /// <summary>Shows (or hides) every face-down card; cards whose face is wanted up are left alone.</summary>
    public void TurnAllCards(bool isShow)
    {
        PanelCardArea = FindCardArea();
        if (PanelCardArea == null)
        {
            return;
        }

        foreach (var animator in PanelCardArea.GetComponentsInChildren<AnimationController>())
        {
            if (!animator.GetBool(PanelCardTemplate.IsShow))
            {
                // A card still turning back when the show began never took its "show": it must not
                // take it after the "hide" either.
                animator.ResetTrigger(isShow ? PanelCardTemplate.HideAll : PanelCardTemplate.ShowAll);
                animator.SetTrigger(isShow ? PanelCardTemplate.ShowAll : PanelCardTemplate.HideAll);
            }
        }
    }

    private void CardCheckProcess(SceneObject first, SceneObject second)
    {
        var (firstPicture, firstColor) = FaceOf(first);
        var (secondPicture, secondColor) = FaceOf(second);
        var firstAnimator = first.GetComponent<AnimationController>();
        var secondAnimator = second.GetComponent<AnimationController>();
        if (firstPicture is not null && firstPicture == secondPicture && firstColor == secondColor)
        {
            firstAnimator?.SetTrigger(PanelCardTemplate.Matched);
            secondAnimator?.SetTrigger(PanelCardTemplate.Matched);
            AudioManager.Instance?.Play("CardMatch");
            LevelController.Instance?.IncreaseScore();
            PairFeedback.Instance?.Matched(first, second);
            MarkMatched(first);
            MarkMatched(second);
            StartRoutine(CheckEndOfGame());
            return;
        }

        AudioManager.Instance?.Play("CardNotMatch");
        PairFeedback.Instance?.Mismatched();
        firstAnimator?.SetBool(PanelCardTemplate.IsShow, false);
        secondAnimator?.SetBool(PanelCardTemplate.IsShow, false);
    }

    private static void MarkMatched(SceneObject card)
    {
        if (card.GetComponent<PanelCardController>() is { } controller)
        {
            controller.isMatched = true;
        }

        // The root keeps its place in the board; only what it shows goes.
        if (card.ChildCount > 0)
        {
            Destroy(card.GetChild(0), PanelCardTemplate.MatchedContentLife);
        }
    }

    /// <summary>The name of the card's picture and the colour of its face background (null picture: not a card).</summary>
    private static (string? Picture, Color Color) FaceOf(SceneObject card)
    {
        if (card.ChildCount == 0 || card.GetChild(0).Find(PanelCardTemplate.FrontName) is not { } face)
        {
            return (null, default);
        }

        var picture = face.Find(PanelCardTemplate.IconName)?.GetComponent<Image>()?.Sprite?.Name;
        var color = face.Find(PanelCardTemplate.BgColorName)?.GetComponent<Image>()?.Color ?? default;
        return (picture, color);
    }

    private IEnumerator CheckEndOfGame()
    {
        if (Globals.Instance?.LevelType == LevelTypes.ArcadeMode)
        {
            TimerBarController.Instance?.IncreaseTimeLeft();
        }

        PanelCardArea = FindCardArea();
        if (PanelCardArea == null)
        {
            yield break;
        }

        if (!BoardIsCleared(PanelCardArea))
        {
            yield break;
        }

        // The level ends once: when its time already ran out, the times-up sequence has it.
        if (LevelController.Instance is not { } level || !level.LastPairJudged())
        {
            yield break;
        }

        TimerBarController.Instance?.PauseTimer();
        yield return Wait.Seconds(1f);

        // A restart within that second dealt a new board; this one's end is gone with it.
        if (LevelController.Instance is { } current && BoardIsCleared(FindCardArea()))
        {
            StartRoutine(current.LevelCompleted());
        }
    }

    private static bool BoardIsCleared(SceneObject? area)
    {
        if (area == null)
        {
            return false;
        }

        var cards = area.GetComponentsInChildren<PanelCardController>();
        return cards.Count > 0 && cards.TrueForAll(c => c.isMatched);
    }

    private static SceneObject? FindCardArea() => SceneSearch.FindWithTag(CardPanelTag);
}
