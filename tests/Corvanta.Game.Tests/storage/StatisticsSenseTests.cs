/*
 * Stores play records that parse but hold impossible values, and checks that they are found and
 * mended both by DataCheck and by the game at start. Seed writes the text into Prefs in a short
 * run and ends it, so that the check works on what is left in the folder. Run returns the exit
 * code with the parsed report. In both ways of mending, the text as it was must remain under its
 * own key.
 */
using System.Text.Json.Nodes;
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

/// <summary>Stage statistics that read but cannot be: damage the check reports and the repair and the game mend from what is sound.</summary>
public sealed class StatisticsSenseTests
{
    /// <summary>
    /// A valid record next to the damaged one, which must come through as 2:3:6:6.
    /// </summary>
    private const string Sound = "{\"Level\":2,\"StarCount\":3,\"TotalMoveCount\":6,\"PlayerBestMoveCount\":6,\"TempMoveCount\":0}";

    /// <summary>
    /// The last column is level:stars:total moves:best moves. Seven stars with a best of 4 become 3
    /// stars. A best of -5 with a total of 8 becomes 8 with 1 star, and with a total of -1
    /// everything becomes 0. Levels 0 and 61 are dropped, and of two records for level 1 the one
    /// with 3 stars and 4 moves remains.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // the stored record beside a sound one of level 2, what the report says, the record of level 1 after the repair ("" none)
        { "{\"Level\":1,\"StarCount\":7,\"TotalMoveCount\":4,\"PlayerBestMoveCount\":4,\"TempMoveCount\":0}", "impossible", "1:3:4:4" },
        { "{\"Level\":1,\"StarCount\":-1,\"TotalMoveCount\":9,\"PlayerBestMoveCount\":9,\"TempMoveCount\":0}", "impossible", "1:1:9:9" },
        { "{\"Level\":1,\"StarCount\":3,\"TotalMoveCount\":8,\"PlayerBestMoveCount\":-5,\"TempMoveCount\":0}", "impossible", "1:1:8:8" },
        { "{\"Level\":1,\"StarCount\":3,\"TotalMoveCount\":-1,\"PlayerBestMoveCount\":-5,\"TempMoveCount\":0}", "impossible", "1:0:0:0" },
        { "{\"Level\":0,\"StarCount\":3,\"TotalMoveCount\":4,\"PlayerBestMoveCount\":4,\"TempMoveCount\":0}", "outside 1 to 60", "" },
        { "{\"Level\":61,\"StarCount\":3,\"TotalMoveCount\":4,\"PlayerBestMoveCount\":4,\"TempMoveCount\":0}", "outside 1 to 60", "" },
        { "{\"Level\":1,\"StarCount\":2,\"TotalMoveCount\":8,\"PlayerBestMoveCount\":8,\"TempMoveCount\":0},{\"Level\":1,\"StarCount\":3,\"TotalMoveCount\":4,\"PlayerBestMoveCount\":4,\"TempMoveCount\":0}", "more than once", "1:3:4:4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Impossible_records_are_damage_reported_by_the_check_and_mended_from_what_is_sound(string record, string says, string mended)
    {
        using var t = new TestData(makeContext: false);
        var text = "{\"Items\":[" + record + "," + Sound + "]}";
        Seed(t, text);

        var (code, report) = Run(t.Folder, repair: false);
        Assert.Equal(DataCheck.Damaged, code);
        Assert.Contains(report["problems"]!.AsArray(), p => ((string)p!).Contains(StorageKeys.PlayStatistics, StringComparison.Ordinal) && ((string)p!).Contains(says, StringComparison.Ordinal));

        (code, report) = Run(t.Folder, repair: true);
        Assert.Equal(DataCheck.Sound, code);
        var records = report["statistics"]!.AsArray().Select(r => $"{r!["Level"]}:{r["StarCount"]}:{r["TotalMoveCount"]}:{r["PlayerBestMoveCount"]}").ToList();
        // The expected list is ordered, with the mended level 1 before level 2; a dropped record
        // leaves only level 2.
        Assert.Equal(mended.Length == 0 ? ["2:3:6:6"] : [mended, "2:3:6:6"], records);

        // Nothing is lost: the text as it was is kept beside.
        t.Restart();
        Assert.Equal(text, Prefs.GetString(StorageKeys.PlayStatisticsUnreadable));
    }

    [Fact]
    public void The_game_reads_a_best_of_minus_five_as_damage_mends_it_at_start_and_a_later_win_counts()
    {
        using var t = new TestData(makeContext: false);
        var text = "{\"Items\":[{\"Level\":1,\"StarCount\":3,\"TotalMoveCount\":10,\"PlayerBestMoveCount\":-5,\"TempMoveCount\":0}]}";
        Seed(t, text);

        t.Restart();
        var levels = t.Levels();
        var stats = t.Statistics();
        // The total of 10 moves replaces the impossible best.
        Assert.Equal(10, stats.GetPlayStatisticsByLevelNo(1).PlayerBestMoveCount);
        Assert.Equal(text, Prefs.GetString(StorageKeys.PlayStatisticsUnreadable));
        Assert.True(t.Log.Contains(LogLevel.Warning, "made no sense"));

        StatisticsRepositoryTests.Win(levels, stats, 1, 6);
        // 6 beats the mended 10, whereas no number of moves could have beaten -5.
        Assert.Equal(6, stats.GetPlayStatisticsByLevelNo(1).PlayerBestMoveCount);
        // The run is ended first, so the check sees the folder as the game leaves it.
        t.EndRun();
        Assert.Equal(DataCheck.Sound, Run(t.Folder, repair: false).Code);
    }

    /// <summary>
    /// Expects a TestData made without a context: it opens one for the write and closes it again,
    /// leaving the text in the folder.
    /// </summary>
    private static void Seed(TestData t, string statistics)
    {
        t.Restart();
        Prefs.SetString(StorageKeys.PlayStatistics, statistics);
        t.EndRun();
    }

    private static (int Code, JsonNode Report) Run(string dir, bool repair)
    {
        var output = new StringWriter();
        var code = DataCheck.Run(dir, repair, output);
        return (code, JsonNode.Parse(output.ToString())!);
    }
}
