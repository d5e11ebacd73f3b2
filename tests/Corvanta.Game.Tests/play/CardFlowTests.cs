/*
 * Plays a panel-card level through button presses and checks what the player gets from it: the
 * move count, the sounds, the faces, the match state and when a card takes presses again. Every
 * test gets its own level from Playing, which returns once the opening show is over and the cards
 * are down, then presses cards and lets game time pass before it asserts. Most waits are built
 * from the timing constants of PanelCardTemplate, so an assert lands on a chosen side of a turn, a
 * hold or a hide.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The card play by presses: moves at the half-turn, matches, mismatches, fast taps and the hint.</summary>
public sealed class CardFlowTests
{
    /// <summary>
    /// Hands out a level that is ready for its first pick. The caller owns the returned play and
    /// must dispose it.
    /// </summary>
    private static LevelPlay Playing(int level = 5)
    {
        var play = LevelPlay.StageLevel(level);
        play.WaitForShow();
        // The end of the show is not enough: the cards still need HideAllSeconds to go down, and
        // 0.05 s more puts the first press clear of that turn.
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);
        return play;
    }

    [Fact]
    public void A_move_counts_at_the_half_turn_not_at_the_tap()
    {
        using var play = Playing();
        var card = play.Cards()[0];

        // Checked before any wait: the press locks the button at once, while the count has to hold
        // off.
        play.Press(card);
        Assert.Equal("Moves: 0", play.ScoreText);
        Assert.False(card.GetComponent<Button>()!.Interactable);

        // There is no margin here, so a count, a sound or a face that came later than half of
        // TurnSeconds would fail.
        play.Game.Wait(PanelCardTemplate.TurnSeconds / 2);
        Assert.Equal("Moves: 1", play.ScoreText);
        Assert.Equal(1, play.Plays("CardFlip"));
        Assert.True(LevelPlay.FaceUp(card));
    }

    [Fact]
    public void A_matching_pair_stays_in_place_counts_both_cards_and_loses_its_content_3_seconds_later()
    {
        using var play = Playing();
        var (a, b) = play.Pairs()[0];
        // ToList takes the rectangles now. Left as a lazy query, they would be read only at the
        // comparison below, and the layout would be compared with itself.
        var places = play.Cards().Select(c => play.Game.CanvasRect(c.Path)).ToList();

        play.PlayPair(a, b);

        Assert.True(LevelPlay.Matched(a) && LevelPlay.Matched(b));
        Assert.Equal("Moves: 2", play.ScoreText);
        Assert.Equal(1, play.Plays("CardMatch"));
        Assert.Equal(0, play.Plays("CardNotMatch"));
        Assert.True(LevelPlay.FaceUp(a) && LevelPlay.FaceUp(b));

        // Only the content goes. The emptied card object stays in the board, which is what keeps
        // the other cards from moving up into its place.
        play.Game.Wait(PanelCardTemplate.MatchedContentLife);
        Assert.Equal(0, a.ChildCount);
        Assert.Equal(0, b.ChildCount);
        Assert.False(a.GetComponent<Button>()!.Interactable);
        Assert.Equal(places, play.Cards().Select(c => play.Game.CanvasRect(c.Path)));
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void A_non_matching_pair_shows_a_while_then_turns_back_and_only_then_takes_taps_again()
    {
        using var play = Playing();
        var (a, b) = play.Mismatch();

        play.PlayPair(a, b);
        Assert.Equal(1, play.Plays("CardNotMatch"));
        Assert.False(LevelPlay.Matched(a) || LevelPlay.Matched(b));

        // Stops 0.2 s short of the end of the hold, when both faces must still be up and both
        // buttons locked.
        play.Game.Wait(PanelCardTemplate.MismatchShowSeconds - 0.2);
        Assert.True(LevelPlay.FaceUp(a) && LevelPlay.FaceUp(b));
        Assert.False(a.GetComponent<Button>()!.Interactable || b.GetComponent<Button>()!.Interactable);

        // Gives back the 0.2 s held off above: the two waits together make MismatchShowSeconds +
        // TurnSeconds, the end of the turn back.
        play.Game.Wait(PanelCardTemplate.TurnSeconds + 0.2);
        Assert.False(LevelPlay.FaceUp(a) || LevelPlay.FaceUp(b));
        Assert.True(a.GetComponent<Button>()!.Interactable && b.GetComponent<Button>()!.Interactable);
        Assert.Equal("Moves: 2", play.ScoreText);
    }

    [Fact]
    public void A_pair_is_judged_by_the_keys_of_the_deal_not_by_what_the_faces_show()
    {
        using var play = Playing();
        var (a, b) = play.Pairs()[0];
        var (c, _) = play.Pairs()[1];

        // The view changed after the deal: a recoloured face and a borrowed picture change nothing.
        b.GetChild(0).Find(PanelCardTemplate.FrontName + "/" + PanelCardTemplate.BgColorName)!.GetComponent<Image>()!.Color = Look.Mismatch;
        // Card c now shows the picture of a without sharing its key, while the true partner b has
        // another face colour. A judge that went by looks would get both pairs below wrong.
        PanelCardTemplate.IconOf(c)!.Sprite = PanelCardTemplate.IconOf(a)!.Sprite;

        play.PlayPair(a, c);
        Assert.False(LevelPlay.Matched(a) || LevelPlay.Matched(c));
        Assert.Equal(1, play.Plays("CardNotMatch"));

        // Card a is needed again, so the hold and the turn back must both be over before the next
        // pair is played.
        play.Game.Wait(PanelCardTemplate.MismatchShowSeconds + PanelCardTemplate.TurnSeconds + 0.2);
        play.PlayPair(a, b);
        Assert.True(LevelPlay.Matched(a) && LevelPlay.Matched(b));
        Assert.Equal(1, play.Plays("CardMatch"));
    }

    /// <summary>
    /// The first and third cards are a pair and the second belongs to another, so the outcome tells
    /// which two were judged together: first with second is a mismatch, first with third would be a
    /// match.
    /// </summary>
    [Fact]
    public void Of_three_quick_taps_the_first_two_form_the_pair_and_the_third_waits_as_the_next_first_pick()
    {
        using var play = Playing();
        var pairs = play.Pairs();
        var (first, third) = pairs[0];
        var second = pairs[1].A;

        play.Press(first);
        play.Press(second);
        play.Press(third);
        // Long enough for the first two to turn up, be shown as a mismatch and go down again,
        // while the third stays up as a pending pick.
        play.Game.Wait(1.5);

        Assert.False(LevelPlay.FaceUp(first) || LevelPlay.FaceUp(second));
        Assert.True(LevelPlay.FaceUp(third));
        Assert.False(LevelPlay.Matched(third));

        // One card is enough here, as the third is already waiting. The first press of PlayPair
        // completes that pair, and the repeated press must do no harm.
        play.PlayPair(first, first);
        Assert.True(LevelPlay.Matched(first) && LevelPlay.Matched(third));
    }

    [Fact]
    public void The_hint_shows_the_board_once_per_level_and_a_pending_pick_keeps_its_face_through_it()
    {
        using var play = Playing();
        var (pending, partner) = play.Pairs()[0];
        play.Press(pending);
        // The pending card has to be fully up before the hint starts, so that its face is seen to
        // outlast the show.
        play.Game.Wait(PanelCardTemplate.TurnSeconds + 0.05);

        play.Game.Press(LevelPlay.HeaderPath + "/HintButton");
        Assert.True(play.Controller.StopCardClick);
        Assert.False(play.Hint.Interactable);
        Assert.False(play.Pause.Interactable);
        play.Game.Wait(0.5);
        Assert.All(play.Cards(), c => Assert.True(LevelPlay.FaceUp(c), c.Path));

        play.WaitForShow();
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);
        Assert.False(play.Hint.Interactable);
        Assert.True(play.Pause.Interactable);
        Assert.False(play.Controller.StopCardClick);
        Assert.True(LevelPlay.FaceUp(pending));
        // Exactly one face may be up: the hint hides the cards it turned up itself and leaves the
        // pending one.
        Assert.Single(play.Cards(), LevelPlay.FaceUp);

        play.Press(partner);
        play.Game.Wait(PanelCardTemplate.TurnSeconds);
        Assert.True(LevelPlay.Matched(pending) && LevelPlay.Matched(partner));

        // The next level start makes the hint available again.
        play.StartLevel(6);
        play.WaitForShow();
        Assert.True(play.Hint.Interactable);
    }

    [Fact]
    public void A_pair_turning_back_when_the_hint_starts_ends_face_down_with_the_rest()
    {
        using var play = Playing();
        var (a, b) = play.Mismatch();
        play.PlayPair(a, b);

        // Pressed straight after the pair is judged, so the mismatch still has its turn back ahead
        // of it when the hint takes over the board.
        play.Game.Press(LevelPlay.HeaderPath + "/HintButton");
        play.WaitForShow();

        // Once down after the hint, the pair stays down: no late "show" turns it up again.
        var wentDown = false;
        for (var frame = 0; frame < 120; frame++)
        {
            play.Game.Step();
            // Latches on the first frame that finds the card down. From then on any frame with the
            // face up fails: up, up, down passes, up, down, up does not.
            wentDown |= !LevelPlay.FaceUp(a);
            Assert.False(wentDown && LevelPlay.FaceUp(a), $"face up again at frame {frame}");
        }

        // The loop would also pass if the card had never gone down, so the final state is checked
        // on its own.
        Assert.All(play.Cards(), c => Assert.False(LevelPlay.FaceUp(c), c.Path));
        Assert.True(a.GetComponent<Button>()!.Interactable && b.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Starts the hint at two moments of a mismatch: 0.1 s after the pair is judged, while it is
    /// still being shown, and halfway through its turn back.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(PanelCardTemplate.MismatchShowSeconds + (PanelCardTemplate.TurnSeconds / 2))]
    public void The_hint_shows_a_mismatched_pair_that_is_turning_back_and_leaves_it_playable(double into)
    {
        using var play = Playing();
        var (a, b) = play.Mismatch();
        play.PlayPair(a, b);
        play.Game.Wait(into);

        play.Game.Press(LevelPlay.HeaderPath + "/HintButton");
        play.Game.Wait(1.0);
        Assert.All(play.Cards(), c => Assert.True(LevelPlay.FaceUp(c), c.Path));
        // A turn cut off halfway must not leave the content of a card at another scale than full
        // size.
        Assert.All(play.Cards(), c => Assert.Equal(System.Numerics.Vector3.One, c.GetChild(0).LocalScale));

        play.WaitForShow();
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);
        Assert.False(LevelPlay.FaceUp(a) || LevelPlay.FaceUp(b));
        Assert.True(a.GetComponent<Button>()!.Interactable && b.GetComponent<Button>()!.Interactable);

        // Mismatch gives a card without its partner, and it may be either side of its pair, so
        // both sides are searched.
        var partner = play.Pairs().First(p => p.A == a || p.B == a);
        play.PlayPair(partner.A, partner.B);
        Assert.True(LevelPlay.Matched(a));
    }
}
