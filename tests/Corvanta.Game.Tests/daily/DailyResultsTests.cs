/*
 * Checks the store of daily results through its file in a TestData folder. A result is recorded or
 * written by hand, the store is loaded, and results, streak or log lines are read back.
 */
using Corvanta.Rules;

namespace Corvanta.Game.Tests;

public class DailyResultsTests
{
    /// <summary>
    /// The last day of a year, so counting two days on crosses into 2027.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 12, 31);

    [Fact]
    public void The_first_result_of_a_day_stands_survives_a_restart_and_keeps_its_picks()
    {
        using var t = new TestData();
        var daily = DailyResults.Load();
        MoveLogEntry[] picks = [new(3, 700), new(9, 1500)];
        Assert.True(daily.Record(Day, 24, 48_000, picks));
        // Fewer moves and less time are still refused: the first result counts, not the best.
        Assert.False(daily.Record(Day, 20, 30_000, []));

        t.Restart();
        var result = DailyResults.Load().ResultOf(Day)!;
        Assert.Equal(("2026-12-31", 24, 48_000L), (result.Date, result.Moves, result.Ms));
        Assert.Equal([(3, 700L), (9, 1500L)], result.Picks.Select(p => (p.Card, p.Ms)));
    }

    [Fact]
    public void The_streak_counts_days_in_a_row_and_today_not_yet_played_does_not_break_it()
    {
        using var t = new TestData();
        var daily = DailyResults.Load();
        foreach (var d in new[] { -5, -2, -1 })
        {
            daily.Record(Day.AddDays(d), 30, 1000, []);
        }

        // Days 29 and 30 make 2; the 26th lies behind a gap. Playing the 31st makes 3, and on 2
        // January the unplayed 1 January leaves 0.
        Assert.Equal(2, daily.StreakOn(Day));
        daily.Record(Day, 30, 1000, []);
        Assert.Equal(3, daily.StreakOn(Day));
        Assert.Equal(0, daily.StreakOn(Day.AddDays(2)));
    }

    [Fact]
    public void Entries_that_make_no_sense_are_dropped_with_one_line_and_the_rest_kept()
    {
        using var t = new TestData();
        File.WriteAllText(Path.Combine(t.Folder, DailyResults.FileName), """
            {"Results":[
              {"Date":"2026-12-30","Moves":22,"Ms":5000,"Picks":[{"Card":1,"Ms":10}]},
              {"Date":"2026-12-30","Moves":40,"Ms":5000},
              {"Date":"30.12.2026","Moves":22,"Ms":5000},
              {"Date":"2026-12-29","Moves":3,"Ms":5000},
              {"Date":"2026-12-28","Moves":25,"Ms":-1},
              {"Date":"2026-12-27","Moves":25,"Ms":1,"Picks":[{"Card":77,"Ms":1}]},
              null
            ]}
            """);
        var daily = DailyResults.Load();
        // Two of seven entries stay, ordered by date rather than as in the file. The second entry
        // for the 30th loses to the first, and card 77 costs the 27th its picks but not its
        // result.
        Assert.Equal(["2026-12-27", "2026-12-30"], daily.All.Select(r => r.Date));
        Assert.Equal(22, daily.ResultOf(new DateOnly(2026, 12, 30))!.Moves);
        Assert.Empty(daily.ResultOf(new DateOnly(2026, 12, 27))!.Picks);
        Assert.Single(t.Log.Lines, l => l.Message.Contains(DailyResults.FileName, StringComparison.Ordinal));
    }
}
