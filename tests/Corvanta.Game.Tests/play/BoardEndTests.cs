using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The end of a sprite-card board: the timer pause on the last pair and a single level-completed sequence.</summary>
public sealed class BoardEndTests
{
    private const string LevelCompletedSound = "LevelCompleted";

    [Fact]
    public void The_last_pair_pauses_the_timer_at_its_decision_and_completes_the_level_once_1_s_after_card_2_is_up()
    {
        using var board = new SpriteBoard();
        foreach (var (a, b) in SpriteBoard.Pairs[..^1])
        {
            board.PickPair(a, b);
        }

        board.Tap(6);
        board.WaitTurned(6);
        Assert.True(board.Board.IsTimerActive);
        board.Tap(10);
        Assert.False(board.Board.IsTimerActive);
        var held = board.Board.ElapsedSeconds;

        board.WaitTurned(10);
        var turned = board.Game.Frames;
        board.Game.WaitUntil(() => board.Board.IsCompleted, "the level-completed sequence");

        // T is the frame after the flag clears (see WaitUntilT); the check waits 1.0 s of scaled time from it.
        Assert.InRange(board.Game.Frames - turned, 61, 62);
        Assert.Equal(held, board.Board.ElapsedSeconds);
        Assert.True(board.Game.Find<Canvas>("ResultCanvas").Enabled);
        board.Game.Wait(2);
        Assert.Equal(1, board.Sounds(LevelCompletedSound));
        Assert.Empty(board.Game.Errors);
    }

    [Fact]
    public void The_last_two_pairs_ending_within_0_2_s_start_the_level_completed_sequence_once()
    {
        using var board = new SpriteBoard();
        foreach (var (a, b) in SpriteBoard.Pairs[..^2])
        {
            board.PickPair(a, b);
        }

        // Four taps of two frames each: the two pairs reach T 4 frames (0.07 s) apart, so both end
        // checks find the card area empty.
        board.Tap(5);
        board.Tap(8);
        board.Tap(6);
        board.Tap(10);
        board.Game.Wait(3);

        Assert.Empty(board.Game.All<CardController>());
        Assert.True(board.Board.IsCompleted);
        Assert.Equal(1, board.Sounds(LevelCompletedSound));
        Assert.Equal(12, board.Board.MoveCount);
    }

    [Fact]
    public void No_level_completed_starts_while_a_card_is_left()
    {
        using var board = new SpriteBoard();
        foreach (var (a, b) in SpriteBoard.Pairs[..^1])
        {
            board.PickPair(a, b);
        }

        board.Game.Wait(3);

        Assert.False(board.Board.IsCompleted);
        Assert.True(board.Board.IsTimerActive);
        Assert.Equal(2, board.Game.All<CardController>().Count);
    }
}
