namespace Corvanta.Rules;

/// <summary>
/// The picks of one board in the order they were made, so the board can be played again from its
/// deal (the leaderboard's server replays a daily result from it). Ignored picks are not moves and
/// are not written.
/// </summary>
public static class MoveLog
{
    /// <summary>Plays <paramref name="entries"/> on <paramref name="board"/>; false at the first pick that is no move or goes back in time.</summary>
    public static bool Replay(Board board, IEnumerable<MoveLogEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(entries);
        var last = 0L;
        foreach (var entry in entries)
        {
            if (entry.Milliseconds < last || !board.Pick(entry.CardId).IsMove)
            {
                return false;
            }

            last = entry.Milliseconds;
        }

        return true;
    }
}
