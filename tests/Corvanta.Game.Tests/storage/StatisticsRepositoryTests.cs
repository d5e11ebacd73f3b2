/*
 * Exercises how a won play is rated, merged into the stored records and read back. The records
 * form one JSON list in Prefs; a save takes the level from LevelRepository.LevelNo and the moves
 * from TempMoveCount of the current record, and puts that level's record at the end of the list.
 * Start and Win prepare this state, and Record builds stored rows. Text that cannot be read counts
 * as no records and is copied to another key when a save replaces it.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public class StatisticsRepositoryTests
{
    // Level 12 has 10 cards: 3 stars up to 15 moves, 2 up to 18, then 1.
    public static TheoryData<string, string?, int, bool, int, int, int> Saves => new()
    {
        // case, stored record of level 12 (stars, total, best) or none, moves, new best?, stars, best, total
        { "first win", null, 17, true, 2, 17, 17 },
        { "fewer moves", "2,17,17", 14, true, 3, 14, 14 },
        { "same moves", "2,17,17", 17, false, 2, 17, 17 },
        { "more moves", "3,14,14", 30, false, 3, 14, 30 },
        { "stored best of 0 counts as never won", "0,0,0", 40, true, 1, 40, 40 },
    };

    /// <summary>
    /// In the "more moves" row 30 moves would earn 1 star, yet the stored 3 stars and best of 14
    /// stay, while the total becomes 30: it holds the moves of the latest play, not a sum. Equal
    /// moves are no new best, and a stored best of 0 does not count as one to beat.
    /// </summary>
    [Theory]
    [MemberData(nameof(Saves))]
    public void Saving_a_won_play(string _, string? stored, int moves, bool newBest, int stars, int best, int total)
    {
        using var t = new TestData();
        var (levels, stats) = Start(t, 12);
        if (stored is not null)
        {
            // The values are stars, total and best, in that order. The level 3 record in front
            // means level 12 has to be found by its number, not by its position.
            var v = stored.Split(',').Select(int.Parse).ToArray();
            Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson([Record(3, 3, 6, 6), Record(12, v[0], v[1], v[2])]));
        }

        // Assigning null drops the current record, and the getter then supplies a fresh one, so
        // the next line can use it at once. TempMoveCount has to be set after this, or it would be
        // lost with the old record.
        stats.CurrentLevelPlayStatistics = null;
        stats.CurrentLevelPlayStatistics.TempMoveCount = moves;
        var isNewBest = false;

        Assert.True(stats.SavePlayStatistics(ref isNewBest));

        Assert.Equal(newBest, isNewBest);
        var saved = stats.GetSavedPlayStatistics();
        var last = saved[^1];
        Assert.Equal((12, stars, total, best, 0), (last.Level, last.StarCount, last.TotalMoveCount, last.PlayerBestMoveCount, last.TempMoveCount));
        Assert.Single(saved, r => r.Level == 12);
        // Two reads must give the same object, otherwise a TempMoveCount set through the property
        // would be gone by the time of the save.
        Assert.Same(stats.CurrentLevelPlayStatistics, stats.CurrentLevelPlayStatistics);
        Assert.Equal(total, stats.CurrentLevelPlayStatistics.TotalMoveCount);
        Assert.NotNull(levels);
    }

    [Fact]
    public void New_best_flag_is_only_ever_raised()
    {
        using var t = new TestData();
        var (_, stats) = Start(t, 12);
        Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson([Record(12, 3, 14, 14)]));
        // 20 moves do not beat the stored 14, so a save that assigned false instead of leaving the
        // flag alone would be caught. A caller that wants an answer for one play has to clear the
        // flag first.
        stats.CurrentLevelPlayStatistics.TempMoveCount = 20;
        var flag = true;

        Assert.True(stats.SavePlayStatistics(ref flag));
        Assert.True(flag);
    }

    [Fact]
    public void The_level_saved_last_is_the_last_entry()
    {
        using var t = new TestData();
        var (levels, stats) = Start(t, 5);
        Win(levels, stats, 5, 9);
        Win(levels, stats, 3, 7);
        Assert.Equal([5, 3], stats.GetSavedPlayStatistics().Select(r => r.Level));

        // Level 5 is won again with 12 moves: its old entry leaves the front and the merged one
        // goes to the end, with total 12 and the best still 9.
        Win(levels, stats, 5, 12);
        Assert.Equal([3, 5], stats.GetSavedPlayStatistics().Select(r => r.Level));
        // The whole text is compared, so property names, their order and the absence of white
        // space are part of the stored format.
        Assert.Equal(
            "{\"Items\":[{\"Level\":3,\"StarCount\":3,\"TotalMoveCount\":7,\"PlayerBestMoveCount\":7,\"TempMoveCount\":0},"
            + "{\"Level\":5,\"StarCount\":3,\"TotalMoveCount\":12,\"PlayerBestMoveCount\":9,\"TempMoveCount\":0}]}",
            Prefs.GetString(StorageKeys.PlayStatistics));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"Items\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"Items\":[null]}")]
    [InlineData("{\"Other\":[]}")]
    public void Nothing_readable_stored_reads_as_no_records(string? text)
    {
        using var t = new TestData();
        var (_, stats) = Start(t, 1);
        if (text is not null)
        {
            Prefs.SetString(StorageKeys.PlayStatistics, text);
        }

        Assert.Empty(stats.GetSavedPlayStatistics());
        // A level without a record answers a zeroed record that carries the requested number, not
        // null.
        var zero = stats.GetPlayStatisticsByLevelNo(44);
        Assert.Equal((44, 0, 0, 0, 0), (zero.Level, zero.StarCount, zero.TotalMoveCount, zero.PlayerBestMoveCount, zero.TempMoveCount));
        // Reading damaged text stays quiet; the warning belongs to the save that replaces it.
        Assert.DoesNotContain(t.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Each_lookup_answers_a_record_of_its_own()
    {
        using var t = new TestData();
        var (_, stats) = Start(t, 1);
        Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson([Record(8, 2, 20, 20)]));

        // The change goes to a returned record that is not saved, so the second lookup must still
        // answer the stored 20.
        stats.GetPlayStatisticsByLevelNo(8).PlayerBestMoveCount = 1;
        Assert.Equal(20, stats.GetPlayStatisticsByLevelNo(8).PlayerBestMoveCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"Items\":")]
    [InlineData("records")]
    public void The_all_levels_read_answers_each_level_as_its_single_lookup_does(string? stored)
    {
        using var t = new TestData();
        var (_, stats) = Start(t, 1);
        if (stored is not null)
        {
            // Level 8 twice: the first record is the one both reads find.
            Prefs.SetString(StorageKeys.PlayStatistics, stored == "records"
                ? JsonHelper.ToJson([Record(8, 2, 20, 20), Record(3, 3, 6, 6), Record(8, 1, 40, 40)])
                : stored);
        }

        var book = stats.GetPlayStatisticsOfAllLevels();

        // With "records" stored, levels 1 and 60 have no record, 3 has one and 8 has two. Both
        // reads must answer 20 moves for level 8, from its first record.
        foreach (var level in new[] { 1, 3, 8, 60 })
        {
            var one = stats.GetPlayStatisticsByLevelNo(level);
            var all = book.ForLevel(level);
            Assert.Equal((one.Level, one.StarCount, one.TotalMoveCount, one.PlayerBestMoveCount), (all.Level, all.StarCount, all.TotalMoveCount, all.PlayerBestMoveCount));
        }

        // Three stored records give a count of 2, because the doubled level 8 counts once.
        Assert.Equal(stored == "records" ? 2 : 0, book.Count);
    }

    [Fact]
    public void Unreadable_text_is_kept_aside_with_a_warning_before_the_save_replaces_it()
    {
        using var t = new TestData();
        var (levels, stats) = Start(t, 1);
        const string Damaged = "{\"Items\":[{\"Level\":4,\"Star";
        Prefs.SetString(StorageKeys.PlayStatistics, Damaged);

        Win(levels, stats, 2, 4);

        Assert.Equal(Damaged, Prefs.GetString("PlayStatisticsv5.unreadable"));
        Assert.True(t.Log.Contains(LogLevel.Warning, "PlayStatisticsv5.unreadable"));
        // Nothing is salvaged from the damaged text: level 4 is gone from the list and only the
        // new win is in it.
        Assert.Equal([2], stats.GetSavedPlayStatistics().Select(r => r.Level));

        // A second, different damage does not overwrite the first one kept.
        Prefs.SetString(StorageKeys.PlayStatistics, "garbage");
        Win(levels, stats, 3, 6);
        Assert.Equal(Damaged, Prefs.GetString("PlayStatisticsv5.unreadable"));
        Assert.Equal("garbage", Prefs.GetString("PlayStatisticsv5.unreadable.2"));
    }

    [Fact]
    public void A_failed_save_logs_message_and_stack_trace_and_stores_nothing()
    {
        using var t = new TestData();
        // Level 61 lies one past the last catalogue level, so the save finds no settings to rate
        // the play by.
        var (levels, stats) = Start(t, 61);
        var before = "{\"Items\":[]}";
        Prefs.SetString(StorageKeys.PlayStatistics, before);
        stats.CurrentLevelPlayStatistics.TempMoveCount = 12;
        var flag = false;

        Assert.False(stats.SavePlayStatistics(ref flag));

        Assert.False(flag);
        Assert.Equal(before, Prefs.GetString(StorageKeys.PlayStatistics));
        var line = Assert.Single(t.Log.Lines, l => l.Level == LogLevel.Error).Message;
        // The stack trace follows the message directly; the three spaces before "at" are how a
        // .NET trace begins.
        Assert.StartsWith("There is no catalogue record for level 61, so the play cannot be rated.   at ", line, StringComparison.Ordinal);
        Assert.Contains(nameof(StatisticsRepository.SavePlayStatistics), line, StringComparison.Ordinal);

        // The running play is left as it was.
        Assert.Equal(12, stats.CurrentLevelPlayStatistics.TempMoveCount);
        Assert.NotNull(levels);
    }

    /// <summary>
    /// The caller's TestData must stay alive while the two repositories are in use. This sets the
    /// level number but drops no current settings or record; Win does that when a test moves
    /// between levels.
    /// </summary>
    internal static (LevelRepository Levels, StatisticsRepository Stats) Start(TestData t, int level)
    {
        var levels = t.Levels();
        levels.LevelNo = level;
        return (levels, t.Statistics());
    }

    /// <summary>
    /// Plays and saves one won round. Settings and record are dropped after the level number
    /// changes, so the rating cannot use those of the level before, and the moves are set on the
    /// fresh record. The save must succeed; its new-best answer is discarded.
    /// </summary>
    internal static void Win(LevelRepository levels, StatisticsRepository stats, int level, int moves)
    {
        levels.LevelNo = level;
        levels.CurrentLevelSettings = null;
        stats.CurrentLevelPlayStatistics = null;
        stats.CurrentLevelPlayStatistics.TempMoveCount = moves;
        var flag = false;
        Assert.True(stats.SavePlayStatistics(ref flag));
    }

    /// <summary>
    /// Total comes before best in the arguments. TempMoveCount is left at 0, as it is in a saved
    /// record.
    /// </summary>
    internal static PlayStatistics Record(int level, int stars, int total, int best) =>
        new() { Level = level, StarCount = stars, TotalMoveCount = total, PlayerBestMoveCount = best };
}
