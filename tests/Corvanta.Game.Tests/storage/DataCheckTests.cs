/*
 * Runs DataCheck on folders in known states and tests its exit code, its JSON report and its
 * effect on the files. Prepare brings a folder into one of the Folder states through the game's
 * own repositories and ends that run before DataCheck starts. Run then calls the check, with or
 * without repair, and parses the report. Snapshot, taken before and after, shows whether a plain
 * check changed a file.
 */
using System.Text.Json.Nodes;
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public class DataCheckTests
{
    /// <summary>
    /// Fresh holds a newly built catalogue without play, and Valid adds wins and arcade scores.
    /// Both damaged states start from Valid: DamagedCatalogue spoils the catalogue alone, Damaged
    /// also the statistics and arcade texts.
    /// </summary>
    public enum Folder
    {
        Missing,
        Empty,
        Fresh,
        Valid,
        Damaged,
        DamagedCatalogue,
    }

    /// <summary>
    /// Missing data is not damage: a folder without a catalogue answers 0 with the state "missing"
    /// and no levels. A damaged catalogue also lists no levels, but it answers with the Damaged
    /// code and at least one problem.
    /// </summary>
    [Theory]
    [InlineData(Folder.Missing, 0, "missing", 0)]
    [InlineData(Folder.Empty, 0, "missing", 0)]
    [InlineData(Folder.Fresh, 0, "ok", 60)]
    [InlineData(Folder.Valid, 0, "ok", 60)]
    [InlineData(Folder.Damaged, DataCheck.Damaged, "damaged", 0)]
    [InlineData(Folder.DamagedCatalogue, DataCheck.Damaged, "damaged", 0)]
    public void Check_reports_and_writes_nothing(Folder kind, int code, string state, int levels)
    {
        using var t = new TestData(makeContext: false);
        var dir = Prepare(t, kind);
        var before = Snapshot(dir);

        var (answer, report) = Run(dir, repair: false);

        Assert.Equal(code, answer);
        Assert.Equal(before, Snapshot(dir));
        Assert.Equal(state, (string)report["catalogue"]!["state"]!);
        Assert.Equal(levels, report["catalogue"]!["levels"]!.AsArray().Count);
        Assert.Equal(code == DataCheck.Damaged, report["problems"]!.AsArray().Count > 0);
        if (kind == Folder.Valid)
        {
            var first = report["catalogue"]!["levels"]![0]!;
            Assert.Equal((1, 4, 2, 8, 1), ((int)first["LevelNo"]!, (int)first["CardCount"]!, (int)first["ColumnCount"]!, (int)first["LevelTime"]!, (int)first["Status"]!));
            // Index 2 is level 3, opened by the win on level 2. Index 3 is level 4, which stays
            // locked because level 3 was not won.
            Assert.Equal(1, (int)report["catalogue"]!["levels"]![2]!["Status"]!);
            Assert.Equal(0, (int)report["catalogue"]!["levels"]![3]!["Status"]!);
            // Records keep the order in which the levels were won, 5 before 2, and are not sorted
            // by level.
            Assert.Equal([5, 2], report["statistics"]!.AsArray().Select(r => (int)r!["Level"]!));
            Assert.Equal(9, (int)report["statistics"]![0]!["PlayerBestMoveCount"]!);
            Assert.Equal((12, 70), ((int)report["arcade"]!["Score"]!, (int)report["arcade"]!["BestScore"]!));
            Assert.Equal((4, 70), ((int)report["best"]!["level"]!, (int)report["best"]!["score"]!));
        }

        if (kind == Folder.Damaged)
        {
            var problems = string.Join("\n", report["problems"]!.AsArray().Select(p => (string)p!));
            Assert.Contains(StorageKeys.GameData, problems, StringComparison.Ordinal);
            Assert.Contains(StorageKeys.PlayStatistics, problems, StringComparison.Ordinal);
            Assert.Contains(StorageKeys.ArcadeStatistics, problems, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Check_of_an_unreadable_preferences_file_leaves_it_in_place()
    {
        using var t = new TestData(makeContext: false);
        File.WriteAllText(Path.Combine(t.Folder, "prefs.json"), "{not json");
        var before = Snapshot(t.Folder);

        var (answer, report) = Run(t.Folder, repair: false);

        Assert.Equal(DataCheck.Damaged, answer);
        Assert.Equal(before, Snapshot(t.Folder));
        var problem = (string)report["problems"]![0]!;
        Assert.Contains(Path.Combine(t.Folder, "prefs.json"), problem, StringComparison.Ordinal);
        // A plain check must not move the file, so the message may not claim that a copy was kept.
        Assert.DoesNotContain("kept as", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second run, without repair, reads the folder again, so a repair that was reported but
    /// never saved would fail here. Missing and empty folders must also end up with a complete
    /// catalogue.
    /// </summary>
    [Theory]
    [InlineData(Folder.Missing)]
    [InlineData(Folder.Empty)]
    [InlineData(Folder.Fresh)]
    [InlineData(Folder.Valid)]
    [InlineData(Folder.Damaged)]
    [InlineData(Folder.DamagedCatalogue)]
    public void Repair_leaves_data_that_checks_clean(Folder kind)
    {
        using var t = new TestData(makeContext: false);
        var dir = Prepare(t, kind);

        var (answer, report) = Run(dir, repair: true);

        Assert.Equal(0, answer);
        Assert.Equal("ok", (string)report["catalogue"]!["state"]!);
        Assert.Empty(report["problems"]!.AsArray());
        Assert.Equal(0, Run(dir, repair: false).Code);
    }

    [Fact]
    public void Repair_restores_the_progress_of_the_statistics()
    {
        using var t = new TestData(makeContext: false);
        Prepare(t, Folder.DamagedCatalogue);

        var (_, report) = Run(t.Folder, repair: true);

        var unlocked = report["catalogue"]!["levels"]!.AsArray().Where(l => (int)l!["Status"]! == 1).Select(l => (int)l!["LevelNo"]!);
        // Level 1 is open from the start, and the wins on 2 and 5 open 2, 3, 5 and 6. Level 4
        // stays locked, as neither it nor level 3 was won.
        Assert.Equal([1, 2, 3, 5, 6], unlocked);
        Assert.Contains(StorageKeys.GameData, (string)report["repaired"]![0]!, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(t.Folder, StorageKeys.GameData + ".unreadable-*"));
    }

    [Fact]
    public void Repair_keeps_unreadable_texts_aside()
    {
        using var t = new TestData(makeContext: false);
        Prepare(t, Folder.Damaged);

        var (_, report) = Run(t.Folder, repair: true);

        // The damaged arcade text breaks off before any best score, so 70 has to come from the
        // value Prepare stored under BestArcadeModeScore. The statistics have no such second
        // source and come back empty.
        Assert.Equal(70, (int)report["arcade"]!["BestScore"]!);
        Assert.Empty(report["statistics"]!.AsArray());
        t.Restart();
        Assert.Equal(Damaged.Stats, Prefs.GetString("PlayStatisticsv5.unreadable"));
        Assert.Equal(Damaged.Arcade, Prefs.GetString("ArcadeStatisticsv5.unreadable"));
    }

    /// <summary>
    /// Both texts break off in the middle of the JSON. Prepare stores them and the repair test
    /// expects them back unchanged.
    /// </summary>
    private static class Damaged
    {
        public const string Stats = "{\"Items\":[{\"Level\":2,";
        public const string Arcade = "{\"Score\":";
    }

    /// <summary>
    /// Returns the folder to check. The steps build on each other: the valid data is written first,
    /// then parts of it are overwritten or cut.
    /// </summary>
    private static string Prepare(TestData t, Folder kind)
    {
        if (kind == Folder.Missing)
        {
            // Only the path is made up here; the folder itself is not created.
            return Path.Combine(t.Folder, "never-made");
        }

        if (kind == Folder.Empty)
        {
            return t.Folder;
        }

        t.Restart();
        var levels = t.Levels();
        // Reading the property is what builds and saves the catalogue, so the discarded result is
        // needed even for Fresh.
        _ = levels.GameData;
        if (kind is Folder.Valid or Folder.Damaged or Folder.DamagedCatalogue)
        {
            // Levels 2 and 5 are won below, so they are open, as in play.
            levels.LevelNo = 1;
            levels.UnlockNextLevel();
            levels.LevelNo = 4;
            levels.UnlockNextLevel();
            var stats = t.Statistics();
            StatisticsRepositoryTests.Win(levels, stats, 5, 9);
            StatisticsRepositoryTests.Win(levels, stats, 2, 6);
            levels.UnlockNextLevel();
            Prefs.SetString(StorageKeys.ArcadeStatistics, "{\"Score\":12,\"BestScore\":70}");
            Prefs.SetInt(StorageKeys.BestArcadeModeLevel, 4);
            Prefs.SetInt(StorageKeys.BestArcadeModeScore, 70);
        }

        if (kind == Folder.Damaged)
        {
            Prefs.SetString(StorageKeys.PlayStatistics, Damaged.Stats);
            Prefs.SetString(StorageKeys.ArcadeStatistics, Damaged.Arcade);
        }

        if (kind is Folder.Damaged or Folder.DamagedCatalogue)
        {
            // Keeps the first 700 bytes, so the file starts correctly and breaks off inside the
            // records.
            File.WriteAllBytes(t.CataloguePath, File.ReadAllBytes(t.CataloguePath)[..700]);
        }

        t.EndRun();
        return t.Folder;
    }

    /// <summary>
    /// Parsing throws if the output isn't a single JSON document, so stray text in the report fails
    /// the calling test.
    /// </summary>
    private static (int Code, JsonNode Report) Run(string dir, bool repair)
    {
        var output = new StringWriter();
        var code = DataCheck.Run(dir, repair, output);
        return (code, JsonNode.Parse(output.ToString())!);
    }

    /// <summary>
    /// Gives one line per file, name and SHA-256 hash, sorted because the directory order isn't
    /// guaranteed. A missing folder gives "(none)" and an empty one an empty text, so a check that
    /// merely created the folder would be noticed. Subfolders are not covered.
    /// </summary>
    private static string Snapshot(string dir) =>
        !Directory.Exists(dir)
            ? "(none)"
            : string.Join("\n", Directory.GetFiles(dir).Order().Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
}
