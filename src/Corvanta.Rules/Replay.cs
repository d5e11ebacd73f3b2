namespace Corvanta.Rules;

/// <summary>What a replayed log gives: the figures, or the reason it cannot have been played.</summary>
public sealed record ReplayOutcome(bool Valid, string Reason, int Moves, long TimeMs, int Score, int Level, int Pairs)
{
    public static ReplayOutcome Refused(string reason) => new(false, reason, 0, 0, 0, 0, 0);
}

/// <summary>
/// Replays move logs against the rules, so a result is judged by what was played rather than by what
/// a client says it scored. A log that could not have happened on the board it names is refused.
/// </summary>
public static class Replay
{
    /// <summary>Points added to the arcade score for each pair found.</summary>
    public const int ArcadePointsPerPair = 10;

    /// <summary>Seconds every found pair adds to the arcade timer.</summary>
    public const int ArcadeSecondsPerPair = 2;

    /// <summary>
    /// How long after the timer's end a pick still counts: the run ends a second after the timer
    /// reaches zero, and a card tapped just before that is judged at its half-turn.
    /// </summary>
    public const long ArcadeGraceMs = 1500;

    /// <summary>The arcade run ends after the last level of the catalogue.</summary>
    public const int ArcadeLastLevel = 60;

    /// <summary>
    /// The daily board: every pick on a face-down card, times never going back, and the log ends the
    /// moment the board is cleared. The figures are the moves and the time of the clearing pick.
    /// </summary>
    public static ReplayOutcome Daily(DateOnly date, IReadOnlyList<MoveLogEntry> picks)
    {
        ArgumentNullException.ThrowIfNull(picks);
        var board = new Board(DailyDeal.For(date).PairKeys());
        var last = 0L;
        for (var i = 0; i < picks.Count; i++)
        {
            var refusal = Play(board, picks[i], ref last, i);
            if (refusal is not null)
            {
                return ReplayOutcome.Refused(refusal);
            }
        }

        if (!board.IsCleared)
        {
            return ReplayOutcome.Refused($"the board is not cleared ({board.PairsFound} of {board.PairCount} pairs)");
        }

        return new ReplayOutcome(true, "", board.Moves, last, 0, 0, board.PairsFound);
    }

    /// <summary>
    /// An arcade run: level 1, 2, … each dealt from its seed, each log timed from the start of its
    /// level's timer. Every level but the last must be cleared within its time (the level time plus
    /// <see cref="ArcadeSecondsPerPair"/> per pair found so far); the last one is where time ran out
    /// (or level 60, cleared). The score is <see cref="ArcadePointsPerPair"/> per pair of the run.
    /// </summary>
    public static ReplayOutcome Arcade(IReadOnlyList<(ulong Seed, IReadOnlyList<MoveLogEntry> Picks)> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count == 0)
        {
            return ReplayOutcome.Refused("a run has at least one level");
        }

        if (levels.Count > ArcadeLastLevel)
        {
            return ReplayOutcome.Refused($"a run has at most {ArcadeLastLevel} levels");
        }

        int moves = 0, pairs = 0;
        long time = 0;
        for (var n = 1; n <= levels.Count; n++)
        {
            var (seed, picks) = levels[n - 1];
            var cards = GameUtilities.GetCardCount(n);
            var board = new Board(ArcadeDeal.PairKeys(cards, seed));
            var limitMs = GameUtilities.GetLevelTime(cards) * 1000L;
            var last = 0L;
            for (var i = 0; i < picks.Count; i++)
            {
                var pick = picks[i];
                if (pick.Milliseconds > limitMs + (board.PairsFound * ArcadeSecondsPerPair * 1000L) + ArcadeGraceMs)
                {
                    return ReplayOutcome.Refused($"level {n}, pick {i + 1}: the time had run out");
                }

                var refusal = Play(board, pick, ref last, i);
                if (refusal is not null)
                {
                    return ReplayOutcome.Refused($"level {n}, {refusal}");
                }
            }

            moves += board.Moves;
            pairs += board.PairsFound;
            time += last;
            if (!board.IsCleared && n < levels.Count)
            {
                return ReplayOutcome.Refused($"level {n} is not cleared but the run goes on");
            }
        }

        return new ReplayOutcome(true, "", moves, time, pairs * ArcadePointsPerPair, levels.Count, pairs);
    }

    private static string? Play(Board board, MoveLogEntry pick, ref long last, int index)
    {
        if (board.IsCleared)
        {
            return $"pick {index + 1}: the board was already cleared";
        }

        if (pick.Milliseconds < last || pick.Milliseconds < 0)
        {
            return $"pick {index + 1}: its time goes back";
        }

        if (pick.CardId < 0 || pick.CardId >= board.Count)
        {
            return $"pick {index + 1}: there is no card {pick.CardId}";
        }

        if (board.StateOf(pick.CardId) != CardState.Down)
        {
            return $"pick {index + 1}: card {pick.CardId} is not face down";
        }

        board.Pick(pick.CardId);
        last = pick.Milliseconds;
        return null;
    }
}
