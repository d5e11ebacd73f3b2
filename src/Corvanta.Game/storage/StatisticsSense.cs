namespace Corvanta.Game.Storage;

/// <summary>
/// Whether stored stage statistics make sense: each level 1 to 60 at most once, a best of no moves
/// (not won) or of at least one pair's two, stars of 0 to 3, no negative counts. (The bound is a
/// pair, not the level's cards: a board of the level scene may be dealt smaller than its level.) What fails is
/// damage, repaired from what is sound: stars are rated again from the best, a best that cannot be
/// is taken from the last play when that can be, a level held twice keeps its better record, and
/// only a record with nothing sound left (a level outside the stage) goes.
/// </summary>
internal static class StatisticsSense
{
    /// <summary>The fewest moves of any win: one pair.</summary>
    public const int MinMoves = 2;

    /// <summary>The sound records of <paramref name="records"/>, in stored order; what was wrong goes to <paramref name="problems"/>.</summary>
    public static List<PlayStatistics> Repair(IReadOnlyList<PlayStatistics> records, List<string> problems)
    {
        var kept = new List<PlayStatistics>();
        var outside = new SortedSet<int>();
        var doubled = new SortedSet<int>();
        var impossible = new SortedSet<int>();
        foreach (var stored in records)
        {
            if (stored.Level is < 1 or > LevelRepository.LevelCount)
            {
                outside.Add(stored.Level);
                continue;
            }

            var record = Mended(stored, out var mended);
            if (mended)
            {
                impossible.Add(record.Level);
            }

            var index = kept.FindIndex(r => r.Level == record.Level);
            if (index < 0)
            {
                kept.Add(record);
                continue;
            }

            doubled.Add(record.Level);
            if (Better(record, kept[index]))
            {
                kept[index] = record;
            }
        }

        if (outside.Count > 0)
        {
            problems.Add($"records of levels {string.Join(", ", outside)}, outside 1 to {LevelRepository.LevelCount}");
        }

        if (doubled.Count > 0)
        {
            problems.Add($"levels {string.Join(", ", doubled)} recorded more than once");
        }

        if (impossible.Count > 0)
        {
            problems.Add($"levels {string.Join(", ", impossible)} hold impossible stars or move counts");
        }

        return kept;
    }

    private static PlayStatistics Mended(PlayStatistics r, out bool mended)
    {
        var cards = GameUtilities.GetCardCount(r.Level);
        var best = r.PlayerBestMoveCount;
        var total = r.TotalMoveCount;
        if (best is not 0 and < MinMoves)
        {
            // A record is only written for a win, and the last play's moves are one.
            best = total >= MinMoves ? total : 0;
        }

        if (total < 0)
        {
            total = best;
        }

        var stars = r.StarCount;
        if (stars is < 0 or > 3 || best != r.PlayerBestMoveCount)
        {
            stars = best > 0 ? GameUtilities.CalculateStartCount(best, cards) : 0;
        }

        var temp = Math.Max(r.TempMoveCount, 0);
        mended = best != r.PlayerBestMoveCount || total != r.TotalMoveCount || stars != r.StarCount || temp != r.TempMoveCount;
        return mended
            ? new PlayStatistics { Level = r.Level, StarCount = stars, TotalMoveCount = total, PlayerBestMoveCount = best, TempMoveCount = temp }
            : r;
    }

    // A won record over one that is not; of two wins, the one of fewer moves.
    private static bool Better(PlayStatistics a, PlayStatistics b) =>
        a.PlayerBestMoveCount > 0 && (b.PlayerBestMoveCount == 0 || a.PlayerBestMoveCount < b.PlayerBestMoveCount);
}
