/*
 * Builds pick logs in memory, feeds them to Replay.Daily and Replay.Arcade, and compares the
 * outcome's validity, reason, moves, time, score and level. The places come from DailyDeal and
 * ArcadeDeal, so a log is written against the same board the replay deals. Flawless turns such a
 * board into an honest log; the forged daily logs each spoil one detail of it, which ties the
 * reason returned to that detail.
 */
namespace Corvanta.Rules.Tests;

/// <summary>
/// Move logs are replayed on the board they name: an honest log gives its figures exactly, and each
/// kind of forged log is refused with its reason.
/// </summary>
public class ReplayTests
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    /// <summary>A flawless play of the pairs: each pair's two places one after the other, 400 ms apart.</summary>
    internal static List<MoveLogEntry> Flawless(IReadOnlyList<int> pairs, long start = 0, int step = 400)
    {
        var picks = new List<MoveLogEntry>();
        var t = start;
        // Ordering by pair number makes picks[2k] and picks[2k + 1] the two places of pair k,
        // lower place first. The forged logs rely on this.
        foreach (var group in pairs.Select((p, place) => (p, place)).GroupBy(x => x.p).OrderBy(g => g.Key))
        {
            foreach (var (_, place) in group)
            {
                // The step is added before the pick, so the first lands at start + step, and a
                // 20-card board started at 0 ends at 8000 ms.
                t += step;
                picks.Add(new MoveLogEntry(place, t));
            }
        }

        return picks;
    }

    [Fact]
    public void Arcade_deal_is_fixed_by_its_seed()
    {
        // A written-out deal catches a change of algorithm, which comparing two calls with each
        // other would miss.
        Assert.Equal(new[] { 1, 0, 1, 0 }, ArcadeDeal.Pairs(4, 1));
        Assert.Equal(ArcadeDeal.Pairs(30, 99), ArcadeDeal.Pairs(30, 99));
        Assert.NotEqual(ArcadeDeal.Pairs(30, 99), ArcadeDeal.Pairs(30, 100));
        Assert.All(Enumerable.Range(0, 15), k => Assert.Equal(2, ArcadeDeal.Pairs(30, 7).Count(p => p == k)));
    }

    [Fact]
    public void An_honest_daily_log_gives_its_moves_and_time_with_mismatches_counted()
    {
        var pairs = DailyDeal.For(Day).Pairs.ToArray();
        var picks = Flawless(pairs);
        // These are the first places of two different pairs, so turning one after the other is a
        // sure mismatch.
        var a = Array.IndexOf(pairs, 0);
        var b = Array.IndexOf(pairs, 1);
        // One mismatch first: two more moves, and everything after it later.
        picks = [new MoveLogEntry(a, 100), new MoveLogEntry(b, 300), .. picks.Select(p => p with { Milliseconds = p.Milliseconds + 300 })];

        var outcome = Replay.Daily(Day, picks);

        Assert.True(outcome.Valid, outcome.Reason);
        // Each card turned is one move: 2 for the mismatch and 20 for the ten pairs.
        Assert.Equal(22, outcome.Moves);
        // The time is that of the last pick, here 8000 + 300 = 8300 ms.
        Assert.Equal(picks[^1].Milliseconds, outcome.TimeMs);
    }

    /// <summary>
    /// The first value chooses the switch case in the test, the second is a piece of the expected
    /// reason. A name without a case would leave the log honest and fail the test at Assert.False.
    /// </summary>
    public static TheoryData<string, string> ForgedDailyLogs() => new()
    {
        { "not a pair", "not cleared" },
        { "turned twice", "not face down" },
        { "time back", "time goes back" },
        { "after clear", "already cleared" },
        { "no such card", "no card" },
        { "empty", "not cleared" },
    };

    [Theory]
    [MemberData(nameof(ForgedDailyLogs))]
    public void Forged_daily_logs_are_refused(string forgery, string reason)
    {
        var pairs = DailyDeal.For(Day).Pairs;
        var picks = Flawless(pairs);
        switch (forgery)
        {
            // Only the cards change places; the times stay in order, so the log fails at its end,
            // with pairs 0 and 1 still on the board.
            case "not a pair":
                // The first two pairs' second cards swapped: two mismatches where pairs were claimed.
                (picks[1], picks[2]) = (picks[2] with { Milliseconds = picks[1].Milliseconds }, picks[1] with { Milliseconds = picks[2].Milliseconds });
                break;
            case "turned twice":
                picks[1] = picks[1] with { CardId = picks[0].CardId };
                break;
            case "time back":
                // With picks[4] at 2000 ms this gives 1999, the smallest step back.
                picks[5] = picks[5] with { Milliseconds = picks[4].Milliseconds - 1 };
                break;
            case "after clear":
                // Place 0 is matched by now, yet the reason must name the cleared board, not the
                // card.
                picks.Add(new MoveLogEntry(0, picks[^1].Milliseconds + 1));
                break;
            case "no such card":
                // Places run from 0 to 19, so 20 is the first outside the board.
                picks[3] = picks[3] with { CardId = 20 };
                break;
            case "empty":
                picks.Clear();
                break;
        }

        var outcome = Replay.Daily(Day, picks);

        Assert.False(outcome.Valid);
        Assert.Contains(reason, outcome.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void An_honest_arcade_run_scores_ten_a_pair_and_ends_where_time_ran_out()
    {
        var levels = new List<(ulong, IReadOnlyList<MoveLogEntry>)>();
        for (var n = 1; n <= 3; n++)
        {
            var seed = (ulong)(n * 7919);
            // Each level's log starts again near zero, because times count from the start of that
            // level.
            levels.Add((seed, Flawless(ArcadeDeal.Pairs(GameUtilities.GetCardCount(n), seed))));
        }

        // Level 4 (6 cards): one pair, then time runs out.
        var fourth = ArcadeDeal.Pairs(6, 4);
        levels.Add((4, [new MoveLogEntry(Array.IndexOf(fourth, 2), 500), new MoveLogEntry(Array.LastIndexOf(fourth, 2), 900)]));

        var outcome = Replay.Arcade(levels);

        Assert.True(outcome.Valid, outcome.Reason);
        // The pair found in the unfinished fourth level scores too.
        Assert.Equal((2 + 2 + 3 + 1) * 10, outcome.Score);
        Assert.Equal(4, outcome.Level);
        Assert.Equal(4 + 4 + 6 + 2, outcome.Moves);
    }

    [Fact]
    public void Arcade_time_limit_grows_two_seconds_a_pair_and_a_pick_past_it_is_refused()
    {
        // Level 1: 4 cards, 8 s, plus 2 s after the first pair and the grace after the timer's end.
        var pairs = ArcadeDeal.Pairs(4, 11);
        var limit = 8000 + 2000 + Replay.ArcadeGraceMs;
        var late = new List<MoveLogEntry>
        {
            new(Array.IndexOf(pairs, 0), 100), new(Array.LastIndexOf(pairs, 0), 200),
            new(Array.IndexOf(pairs, 1), limit - 10), new(Array.LastIndexOf(pairs, 1), limit),
        };
        // The last pick falls exactly on the limit, which still counts as in time.
        Assert.True(Replay.Arcade([(11, late)]).Valid);

        late[3] = late[3] with { Milliseconds = limit + 1 };
        var outcome = Replay.Arcade([(11, late)]);
        Assert.False(outcome.Valid);
        Assert.Contains("time had run out", outcome.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void An_arcade_run_that_goes_on_past_an_uncleared_level_is_refused()
    {
        var first = ArcadeDeal.Pairs(4, 1);
        var half = new List<MoveLogEntry> { new(Array.IndexOf(first, 0), 100), new(Array.LastIndexOf(first, 0), 200) };
        // An uncleared level is accepted only as the last of a run, as with level 4 in the honest
        // run.
        var outcome = Replay.Arcade([(1, half), (2, Flawless(ArcadeDeal.Pairs(4, 2)))]);

        Assert.False(outcome.Valid);
        Assert.Contains("level 1 is not cleared", outcome.Reason, StringComparison.Ordinal);
        // A run without levels is refused too, not scored as zero.
        Assert.False(Replay.Arcade([]).Valid);
    }
}
