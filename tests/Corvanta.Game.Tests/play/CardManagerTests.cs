/*
 * Taps numbered cards on a SpriteBoard and checks how CardManager forms pairs and resolves them
 * over time. The second pick is judged at its tap, which frees PendingCard for the next pair; the
 * sound and the effect wait until that card is up, the moment WaitUntilT waits for. After that a
 * mismatch is held and turned back, and a match is taken off the board. The tests lean on a known
 * deal: 1 goes with 9 and 3 with 12, while 1 and 2 differ.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>Picks, pairs and their timed resolution on the practice board, through real taps.</summary>
public sealed class CardManagerTests
{
    /// <summary>Frames of 1/60 s in half a second (the no-match hold and the match effects' life).</summary>
    private const int HoldFrames = 30;

    /// <summary>
    /// The two repeats meet different states, the first while the card turns and the second when it
    /// is up. Neither may count a move, play a sound or pair the card with itself, so it must still
    /// be the pending one.
    /// </summary>
    [Fact]
    public void A_second_press_on_the_same_card_is_refused_while_it_turns_and_once_it_is_up()
    {
        using var board = new SpriteBoard();

        board.Tap(1);
        board.Tap(1);
        board.WaitTurned(1);
        board.Tap(1);

        Assert.Equal(1, board.Board.MoveCount);
        Assert.Equal(1, board.Sounds(CardManager.CardFlipSound));
        Assert.Same(board.Card(1).SceneObject, board.Manager.PendingCard);
        Assert.True(board.Card(1).IsCardVisible);
    }

    [Theory]
    [InlineData("empty space", 540f, 1840f)]
    [InlineData("the header", 540f, 120f)]
    public void A_press_beside_the_cards_counts_nothing(string what, float x, float y)
    {
        using var board = new SpriteBoard();

        board.Game.Tap(x, y);

        Assert.True(board.Board.MoveCount == 0, what);
        Assert.Equal(0, board.Sounds(CardManager.CardFlipSound));
        Assert.Null(board.Manager.PendingCard);
    }

    [Fact]
    public void A_press_on_a_menu_screen_over_the_board_is_the_screens_and_turns_no_card_beneath()
    {
        using var board = new SpriteBoard();

        // The exit question leaves the time running; its dimmed panel covers the board.
        board.Game.Key("Escape");
        Assert.True(_CanvasScreens.Instance!.IsAnyScreenIsOpened());
        // Presses are also ignored at time scale 0. A running clock shows that it is the open
        // screen that keeps these taps from the cards.
        Assert.Equal(1f, Time.TimeScale);
        board.Tap(5);
        board.Tap(11);

        Assert.Equal(0, board.Board.MoveCount);
        Assert.False(board.Card(5).IsAnimationProcess || board.Card(11).IsAnimationProcess);
    }

    [Fact]
    public void A_no_match_shows_red_holds_half_a_second_refusing_presses_then_turns_both_back()
    {
        using var board = new SpriteBoard();
        board.Tap(1);
        board.WaitTurned(1);
        board.Tap(2);

        // Judged at the second pick: both unclickable, the engine free for the next pair.
        Assert.False(board.Card(1).IsClickable);
        Assert.False(board.Card(2).IsClickable);
        Assert.Null(board.Manager.PendingCard);

        board.WaitUntilT(2);
        Assert.Equal(1, board.Sounds(CardManager.CardNotMatchSound));
        Assert.NotNull(board.Card(1).SceneObject.Find(SpriteCardTemplate.NotMatchEffectName));
        Assert.NotNull(board.Card(2).SceneObject.Find(SpriteCardTemplate.NotMatchEffectName));

        // Both taps fall within the hold, so the count has to stay at the two moves of the pair.
        board.Tap(1);
        board.Tap(2);
        Assert.Equal(2, board.Board.MoveCount);

        // After the hold: clickable again, but refused until the turn back has ended.
        board.Game.WaitUntil(() => board.Card(1).IsClickable, "card 1 clickable again");
        Assert.True(board.Card(1).IsAnimationProcess);
        Assert.True(board.Card(2).IsAnimationProcess);
        // IsClickable is already true here, so it is the running turn that refuses the tap. A card
        // takes a press only when both conditions allow it.
        board.Tap(1);
        Assert.Equal(2, board.Board.MoveCount);

        board.WaitTurned(1);
        board.WaitTurned(2);
        Assert.Equal([0f, 0f], new[] { board.Card(1).Angle, board.Card(2).Angle });
        Assert.False(board.Card(1).IsCardVisible);
        board.Game.Step();
        Assert.Null(board.Card(1).SceneObject.Find(SpriteCardTemplate.NotMatchEffectName));
        // Face down and at rest, the card is an ordinary pick again and makes the third move.
        board.Tap(1);
        Assert.Equal(3, board.Board.MoveCount);
    }

    [Fact]
    public void The_hold_lasts_half_a_second_of_scaled_time_from_the_moment_card_2_is_up()
    {
        using var board = new SpriteBoard();
        board.PickPair(1, 2);

        // Brackets the end of the hold by a frame on each side: after 29 frames the card is still
        // locked, after 31 it is free and already turning back.
        board.Game.Step(HoldFrames - 1);
        Assert.False(board.Card(1).IsClickable);
        board.Game.Step(2);
        Assert.True(board.Card(1).IsClickable);
        Assert.True(board.Card(1).IsAnimationProcess);
    }

    [Fact]
    public void A_third_card_during_a_pairs_resolution_starts_a_new_pair_and_the_earlier_pair_ends_on_its_own()
    {
        using var board = new SpriteBoard();
        board.PickPair(1, 2);

        board.Tap(3);

        Assert.Equal(3, board.Board.MoveCount);
        Assert.Same(board.Card(3).SceneObject, board.Manager.PendingCard);
        Assert.True(board.Card(3).IsAnimationProcess);

        // Covers what is left of the hold of cards 1 and 2 and their turn back. The end of that
        // pair must not clear the pick of card 3.
        board.Game.Wait(1.5);
        Assert.False(board.Card(1).IsCardVisible);
        Assert.False(board.Card(2).IsCardVisible);
        Assert.True(board.Card(1).IsClickable && board.Card(2).IsClickable);
        Assert.True(board.Card(3).IsCardVisible);
        Assert.Same(board.Card(3).SceneObject, board.Manager.PendingCard);

        // Card 3's partner makes a pair of its own.
        board.Tap(12);
        board.WaitUntilT(12);
        Assert.EndsWith(CardManager.MatchedSuffix, board.Card(3).SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_match_is_marked_at_its_decision_shows_green_at_T_and_its_cards_go_at_T_plus_0_8()
    {
        using var board = new SpriteBoard();
        board.Tap(1);
        board.WaitTurned(1);
        board.Tap(9);

        // The names change at the tap on card 9, while it is still turning, so the match is
        // settled before anything is heard or shown.
        Assert.Equal("Card01_MATCHED", board.Card(1).SceneObject.Name);
        Assert.Equal("Card09_MATCHED", board.Card(9).SceneObject.Name);
        Assert.False(board.Card(1).IsClickable);
        Assert.Equal(0, board.Sounds(CardManager.CardMatchSound));

        board.WaitUntilT(9);
        Assert.Equal(1, board.Sounds(CardManager.CardMatchSound));
        var effect = board.Card(9).SceneObject.Find(SpriteCardTemplate.MatchEffectName);
        Assert.NotNull(effect);
        Assert.True(effect.GetComponent<SpriteRenderer>()!.FacesCamera, "the effect faces the camera on a card turned to 180°");

        // 31 frames are about 0.52 s: past the half-second life of the effect, but short of the
        // 0.8 s at which the cards go.
        board.Game.Step(HoldFrames + 1);
        Assert.False(EngineObject.IsAlive(effect));
        Assert.True(EngineObject.IsAlive(board.Card(1)));
        // 31 + 18 = 49 frames, one more than the 48 that make 0.8 s.
        board.Game.Step(18);
        Assert.False(EngineObject.IsAlive(board.Card(1)));
        Assert.False(EngineObject.IsAlive(board.Card(9)));
    }

    [Fact]
    public void A_pair_is_judged_by_the_keys_of_the_deal_not_by_the_face_pictures()
    {
        // The callback alters the look of a board that is already dealt, before its first frame
        // runs. Only the sprite's name and the face colour change, as the new sprite keeps the old
        // texture.
        using var board = new SpriteBoard(beforeFirstFrame: game =>
        {
            // Card 2, dealt as an apple, shows a picture named "cat" on a red face.
            var icon = game.Find("Card02").Find(SpriteCardTemplate.IconName)!.GetComponent<SpriteRenderer>()!;
            icon.Sprite = new Sprite("cat", icon.Sprite!.Texture);
            game.Find("Card02").GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#FF0000");
        });

        board.PickPair(1, 2);
        Assert.DoesNotContain(CardManager.MatchedSuffix, board.Card(2).SceneObject.Name, StringComparison.Ordinal);
        // Card 1 is used again below, so the mismatch must have run its hold and its turn back
        // first.
        board.Game.Wait(1.5);

        board.PickPair(1, 9);
        Assert.EndsWith(CardManager.MatchedSuffix, board.Card(9).SceneObject.Name, StringComparison.Ordinal);
        // Counted over the whole test, so the look-alike pair cannot have played a match sound
        // either.
        Assert.Equal(1, board.Sounds(CardManager.CardMatchSound));
    }

    [Fact]
    public void At_time_scale_0_presses_are_ignored_and_turns_and_holds_stand_still()
    {
        using var board = new SpriteBoard();
        // Leaves two timed things running when the clock stops: the hold of cards 1 and 2, and the
        // turn of card 3.
        board.PickPair(1, 2);
        board.Tap(3);
        var angle = board.Card(3).Angle;

        Time.TimeScale = 0;
        board.Tap(4);
        // Four times the length of the hold. A hold counted in real time would be over by now and
        // card 1 clickable.
        board.Game.Wait(2);

        Assert.Equal(angle, board.Card(3).Angle);
        Assert.False(board.Card(1).IsClickable, "the no-match hold waits in scaled time");
        Assert.True(board.Card(1).IsCardVisible);
        Assert.Equal(3, board.Board.MoveCount);
        Assert.False(board.Card(4).IsAnimationProcess);

        // What stood still must go on from there: the turn of card 3 ends face up and the hold
        // runs out.
        Time.TimeScale = 1;
        board.WaitTurned(3);
        Assert.True(board.Card(3).IsCardVisible);
        board.Game.WaitUntil(() => board.Card(1).IsClickable, "the hold ends once time runs again");
    }
}
