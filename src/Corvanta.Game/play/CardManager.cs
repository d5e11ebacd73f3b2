using System.Collections;
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The matching engine of sprite cards. Every press on a face-down card is a pick; every second pick
/// forms a pair, judged at once by the board (the cards' keys from the deal, else the names of their
/// face pictures) and resolved by its own timed
/// routine, so the next pair can start while the last one still shows its effects. When the card
/// area is empty, the level-completed sequence starts, once.
/// </summary>
public sealed class CardManager : Behaviour
{
    public const string CardTag = "Card";

    public const string MatchedSuffix = "_MATCHED";

    public const string CardFlipSound = SoundIds.CardFlip;

    public const string CardMatchSound = SoundIds.CardMatch;

    public const string CardNotMatchSound = SoundIds.CardNotMatch;

    // Not a scene value: every delay of a pair's resolution derives from it.
    private readonly float cardsMatchWaitTime = 0.5f;

    private SceneObject? card1;
    private SceneObject? card2;

    // The board the cards under the area make, taken when a card not on it is first picked (a new deal).
    private Board? board;
    private readonly Dictionary<CardController, int> ids = [];

    // Set when the level-completed sequence is started, cleared by the next accepted pick (a new
    // board). The last two pairs can both find the area empty when they end within 0.2 s.
    private bool levelCompletedStarted;
    private readonly Collaborator<AudioManager> audio = new(nameof(CardManager), "the cards play no sounds");

    /// <summary>The pending first pick of the pair being formed, or null.</summary>
    public SceneObject? PendingCard => card1 == null ? null : card1;

    /// <summary>Pauses the level timer when every card under the card area is matched; answers whether it did.</summary>
    public bool CheckEndOfGameForTimer()
    {
        var level = CardLevel.Current;
        var cards = Cards(level);
        foreach (var card in cards)
        {
            if (!card.SceneObject.Name.EndsWith(MatchedSuffix, StringComparison.Ordinal))
            {
                return false;
            }
        }

        level?.PauseTimer();
        return true;
    }

    /// <summary>After the pair's removal, starts the level-completed sequence if no card is left.</summary>
    public IEnumerator CheckEndOfGame()
    {
        yield return Wait.Seconds(cardsMatchWaitTime + 0.5f);
        var level = CardLevel.Current;
        if (level is null || Cards(level).Count != 0)
        {
            yield break;
        }

        if (levelCompletedStarted)
        {
            Log.Debug("CardManager: the level-completed sequence has started already.");
            yield break;
        }

        levelCompletedStarted = true;
        StartRoutine(level.LevelCompleted());
    }

    public void CardsAreMatchProcess(CardsObject cards)
    {
        audio.Get()?.Play(CardMatchSound);
        CardLevel.Current?.IncreaseScore();
        var removal = cardsMatchWaitTime + 0.3f;
        Destroy(cards.Card1, removal);
        Destroy(cards.Card2, removal);
    }

    public void ShowBackgroundGreen(CardsObject cards)
    {
        ShowEffect(cards.Card1, cards.CardController1.CardsMatchParticle);
        ShowEffect(cards.Card2, cards.CardController2.CardsMatchParticle);
    }

    public void CardsNotMatchProcess(CardsObject cards)
    {
        Flip(cards.CardController1);
        Flip(cards.CardController2);
    }

    public void ShowBackgroundRed(CardsObject cards)
    {
        ShowEffect(cards.Card1, cards.CardController1.CardsNotMatchBgPrefab);
        ShowEffect(cards.Card2, cards.CardController2.CardsNotMatchBgPrefab);
    }

    public void SetCardsClickable(CardsObject cards, bool value)
    {
        if (cards.CardController1 != null)
        {
            cards.CardController1.IsClickable = value;
        }

        if (cards.CardController2 != null)
        {
            cards.CardController2.IsClickable = value;
        }
    }

    protected override void OnUpdate()
    {
        // A press while the game is paused is lost, not queued.
        if (Input.PointerPressed && Time.TimeScale >= 1)
        {
            StartRoutine(Process());
        }
    }

    private static List<CardController> Cards(ICardLevel? level) =>
        level?.PanelCardArea is { } area && area != null ? area.GetComponentsInChildren<CardController>() : [];

    // A card destroyed mid-turn (its board was removed) never clears its flag.
    private static bool IsTurning(CardController card) => card != null && card.IsAnimationProcess;

    /// <summary>
    /// Whether a UI target of a canvas drawn above the card (a menu screen, the result) is under the
    /// pointer: that press belongs to the UI, not to the card the 2D ray finds beneath it.
    /// </summary>
    private static bool IsUnderUi(Vector2 screen, SceneObject card)
    {
        var ui = EngineContext.Current.GetSystem<UiSystem>();
        if (ui?.Raycast(ui.ScreenToCanvas(screen)) is not { } target)
        {
            return false;
        }

        var cardOrder = CanvasOrder(card);
        return cardOrder is null || CanvasOrder(target) > cardOrder;
    }

    /// <summary>The sort order of the outermost enabled canvas an object is drawn in; null for a free world object.</summary>
    private static int? CanvasOrder(SceneObject obj)
    {
        int? order = null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                order = canvas.SortOrder;
            }
        }

        return order;
    }

    private static string FaceName(CardController card) => card.FrontSprite?.Name ?? string.Empty;

    /// <summary>One pick; for a second pick, the whole resolution of its pair.</summary>
    private IEnumerator Process()
    {
        var level = CardLevel.Current;
        if (level is null || !level.IsPlayOpen || Camera.Main is not { } camera)
        {
            yield break;
        }

        var point = camera.ScreenToWorldPoint(Input.PointerPosition);
        var hit = Physics2D.Raycast(new Vector2(point.X, point.Y));
        if (hit == null || hit.SceneObject.Tag != CardTag)
        {
            yield break;
        }

        var picked = hit.SceneObject;
        if (IsUnderUi(Input.PointerPosition, picked))
        {
            yield break;
        }

        var controller = picked.GetComponent<CardController>();
        if (controller == null || controller.IsProcessing)
        {
            yield break;
        }

        if (!Judge(level, controller, out var pick))
        {
            yield break;
        }

        levelCompletedStarted = false;
        level.IncreaseMoveCount();
        Flip(controller);
        var isFirst = card1 == null;
        audio.Get()?.Play(CardFlipSound);
        if (isFirst || pick.Outcome == PickOutcome.First)
        {
            card1 = picked;
            yield break;
        }

        card2 = picked;
        var first = card1!.GetComponent<CardController>()!;
        var pair = new CardsObject(card1, card2, first, controller);
        var face1 = FaceName(pair.CardController1);
        var face2 = FaceName(pair.CardController2);

        if (pick.Outcome == PickOutcome.Pair)
        {
            pair.Card1.Name += MatchedSuffix;
            pair.Card2.Name += MatchedSuffix;
            CheckEndOfGameForTimer();
            Log.Debug($"kartlar aynı. 1. kart: {face1} - 2. kart {face2}");
            SetCardsClickable(pair, false);
            card1 = null;
            card2 = null;

            // Only card 2 is awaited: card 1 was picked earlier and has finished turning.
            while (IsTurning(pair.CardController2))
            {
                yield return Wait.NextFrame;
            }

            ShowBackgroundGreen(pair);
            CardsAreMatchProcess(pair);
            StartRoutine(CheckEndOfGame());
            yield break;
        }

        Log.Debug($"kartlar farklı. 1. kart: {face1} - 2. kart {face2}");
        SetCardsClickable(pair, false);
        card1 = null;
        card2 = null;
        while (IsTurning(pair.CardController2))
        {
            yield return Wait.NextFrame;
        }

        audio.Get()?.Play(CardNotMatchSound);
        ShowBackgroundRed(pair);
        yield return Wait.Seconds(cardsMatchWaitTime);
        CardsNotMatchProcess(pair);
        SetCardsClickable(pair, true);
    }

    /// <summary>The board's answer to a pick of <paramref name="card"/>; false when it does not count (logged).</summary>
    private bool Judge(ICardLevel level, CardController card, out PickResult pick)
    {
        if (!ids.ContainsKey(card))
        {
            Deal(level);
        }

        if (board is null || !ids.TryGetValue(card, out var id))
        {
            pick = default;
            return false;
        }

        pick = board.Pick(id);
        if (!pick.IsMove)
        {
            Log.Debug($"CardManager: the pick of {card.SceneObject.Path} does not count on this board.");
        }

        return pick.IsMove;
    }

    /// <summary>Takes the board of the cards under the area that are still in play.</summary>
    private void Deal(ICardLevel level)
    {
        board = null;
        ids.Clear();
        var cards = Cards(level).Where(c => !c.IsCompleted && !c.SceneObject.Name.EndsWith(MatchedSuffix, StringComparison.Ordinal)).ToList();
        try
        {
            board = new Board(cards.Select(c => c.PairKey ?? FaceName(c)));
        }
        catch (ArgumentException e)
        {
            Log.Error($"CardManager: the cards under the card area make no board ({e.Message}); their picks do not count.");
            return;
        }

        for (var i = 0; i < cards.Count; i++)
        {
            ids[cards[i]] = i;
        }
    }

    private void Flip(CardController card)
    {
        if (card != null)
        {
            StartRoutine(card.FlipProcess());
        }
    }

    /// <summary>A clone of an effect template on the card, facing the camera whatever the card's turn, gone after the hold.</summary>
    private void ShowEffect(SceneObject card, SceneObject? template)
    {
        if (card == null || template == null)
        {
            return;
        }

        var effect = Instantiate(template, card);
        var at = card.Position;
        effect.Position = new Vector3(at.X, at.Y, 0.5f);
        effect.LocalEulerAngles = new Vector3(0, -card.WorldRotationY, -card.WorldRotationZ);
        Destroy(effect, cardsMatchWaitTime);
    }
}
