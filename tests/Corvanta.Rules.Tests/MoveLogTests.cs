/*
 * Replays a log built from a daily deal and checks the board it leaves, then two logs that must be
 * refused.
 */
namespace Corvanta.Rules.Tests;

public class MoveLogTests
{
    [Fact]
    public void A_log_replays_to_the_same_board_and_a_pick_that_is_no_move_or_goes_back_in_time_fails()
    {
        var keys = DailyDeal.For(new DateOnly(2026, 12, 31)).PairKeys();
        var board = new Board(keys);
        var log = new List<MoveLogEntry>();
        var t = 0L;
        foreach (var group in Enumerable.Range(0, keys.Count).GroupBy(i => keys[i]))
        {
            foreach (var id in group)
            {
                log.Add(new MoveLogEntry(id, t += 700));
            }
        }

        Assert.True(MoveLog.Replay(board, log));
        Assert.True(board.IsCleared);
        Assert.Equal(20, board.Moves);

        // Fresh boards, since a replay changes the board it runs on. The first log turns one card
        // twice; the second goes from 1400 ms back to 700.
        Assert.False(MoveLog.Replay(new Board(keys), [log[0], log[0]]));
        Assert.False(MoveLog.Replay(new Board(keys), [log[1], log[0]]));
    }
}
