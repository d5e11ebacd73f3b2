using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Forms pairs from the cards that reach their half-turn and has the board judge every second one:
/// keys equal from the deal match, anything else turns back. Also turns the whole board for the start
/// show and the hint.
/// </summary>
public sealed class CardHandler : MakeSingleton<CardHandler>
{
    public const string CardPanelTag = "CardPanel";

    /// <summary>The card area, found by its tag.</summary>
    public SceneObject? PanelCardArea;

    private SceneObject? card1;
    private SceneObject? card2;
    private Board? board;

    private readonly Collaborator<LevelController> level = new(nameof(CardHandler), "picks and pairs are not counted and no level ends");
    private readonly Collaborator<AudioManager> audio = new(nameof(CardHandler), "the cards play no sounds");
    private readonly Collaborator<PairFeedback> feedback = new(nameof(CardHandler), "pairs show no feedback");
    private readonly Collaborator<TimerBarController> timer = new(nameof(CardHandler), "no timer stops at a cleared board");

    /// <summary>The level scene's own, inside it on purpose: each visit gets a fresh one.</summary>
    protected override bool LivesWithItsScene => true;

    protected override void OnStart() => PanelCardArea = FindCardArea();

    /// <summary>The board dealt for the level: it judges the picks from here on.</summary>
    public void Play(Board dealt)
    {
        board = dealt;
        card1 = null;
        card2 = null;
    }

    /// <summary>A card reached its half-turn: count the move and pair it.</summary>
    public void CardClickAction(SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var id = card.GetComponent<PanelCardController>()?.CardId ?? -1;
        if (board is null)
        {
            Log.Warning($"CardHandler: the card {card.Path} was picked with no board dealt; the pick is not counted.");
            return;
        }

        var pick = board.Pick(id);
        if (!pick.IsMove)
        {
            Log.Debug($"CardHandler: the pick of card {id} ({card.Path}) does not count on this board.");
            return;
        }

        level.Get()?.IncreaseMoveCount();
        audio.Get()?.Play(SoundIds.CardFlip);
        if (pick.Outcome == PickOutcome.First || card1 == null)
        {
            card1 = card;
            return;
        }

        card2 = card;
        CardCheckProcess(card1, card2, pick.Outcome == PickOutcome.Pair);
        card1 = null;
        card2 = null;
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

    private void CardCheckProcess(SceneObject first, SceneObject second, bool isPair)
    {
        var firstAnimator = first.GetComponent<AnimationController>();
        var secondAnimator = second.GetComponent<AnimationController>();
        if (isPair)
        {
            firstAnimator?.SetTrigger(PanelCardTemplate.Matched);
            secondAnimator?.SetTrigger(PanelCardTemplate.Matched);
            audio.Get()?.Play(SoundIds.CardMatch);
            level.Get()?.IncreaseScore();
            feedback.Get()?.Matched(first, second);
            MarkMatched(first);
            MarkMatched(second);
            StartRoutine(CheckEndOfGame(board!));
            return;
        }

        audio.Get()?.Play(SoundIds.CardNotMatch);
        feedback.Get()?.Mismatched();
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

    private IEnumerator CheckEndOfGame(Board judged)
    {
        PanelCardArea = FindCardArea();
        if (PanelCardArea == null || !judged.IsCleared)
        {
            yield break;
        }

        // The level ends once: when its time already ran out, the times-up sequence has it.
        if (level.Get() is not { } judge || !judge.LastPairJudged())
        {
            yield break;
        }

        timer.Get()?.PauseTimer();
        yield return Wait.Seconds(1f);

        // A restart within that second dealt a new board; this one's end is gone with it.
        if (level.Get() is { } current && ReferenceEquals(judged, board))
        {
            StartRoutine(current.LevelCompleted());
        }
    }

    private static SceneObject? FindCardArea() => SceneSearch.FindWithTag(CardPanelTag);
}
