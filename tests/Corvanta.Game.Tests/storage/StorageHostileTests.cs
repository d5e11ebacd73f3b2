/*
 * Puts stored data into bad states and checks what the game and DataCheck make of them: senseless
 * catalogues, links, pipes, folders and oversized files in a file's place, folders that cannot be
 * written, and preferences that fail to save. WriteNonsense spoils a sound catalogue through the
 * normal save, HostileFolder plants odd entries, and Check runs DataCheck and parses its report.
 * The catalogue tests plant a fault, check without repair, which sets nothing aside, and then let
 * the game rebuild. EndRun comes before a check and Restart before the game's next read.
 */
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using Corvanta.Engine;
using Corvanta.Engine.Tests;

namespace Corvanta.Game.Tests;

/// <summary>The game's stored data under hostile conditions: catalogues that make no sense, odd entries, failed saves, a data check that must tell the truth.</summary>
public sealed class StorageHostileTests
{
    /// <summary>
    /// The first text picks the case in WriteNonsense, the second is a fragment of the expected
    /// problem. The fault names must match the switch there exactly, since an unmatched name would
    /// leave the catalogue sound.
    /// </summary>
    public static TheoryData<string, string> Nonsense => new()
    {
        { "level 1 locked", "level 1 is locked" },
        { "a level missing", "levels 11 are missing" },
        { "a level doubled", "levels 11 are there more than once" },
        { "a level past the last", "outside 1 to 60" },
        { "an odd card count", "levels 7 hold values outside the rules" },
        { "too many cards", "levels 7 hold values outside the rules" },
        { "no columns", "levels 7 hold values outside the rules" },
        { "no time", "levels 7 hold values outside the rules" },
        { "an unknown status", "levels 7 hold values outside the rules" },
        { "a won level locked", "levels 5 are won by the statistics but locked" },
    };

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void A_catalogue_that_reads_but_makes_no_sense_is_damaged_reported_and_rebuilt_with_the_progress(string fault, string problem)
    {
        using var t = new TestData();
        WriteNonsense(fault);
        t.EndRun();

        // The data check reports it and leaves it.
        var (code, report) = Check(t.Folder, repair: false);
        Assert.Equal(DataCheck.Damaged, code);
        Assert.Equal("damaged", (string)report["catalogue"]!["state"]!);
        Assert.Contains(report["problems"]!.AsArray(), p => ((string)p!).Contains(problem, StringComparison.Ordinal));
        // Without repair the check must not move the file; the rebuild below still has to find it
        // in place.
        Assert.Empty(Directory.GetFiles(t.Folder, StorageKeys.GameData + ".unreadable-*"));

        // The game's first read keeps it aside and rebuilds it by the recovery rule.
        t.Restart();
        // The expected list is the same for each fault because the statistics decide it: level 1
        // is open from the start, level 5 is won, and winning it opens level 6. The row that locks
        // level 5 in the file shows that the file's own status does not win.
        var unlocked = t.Levels().GameData.Levels.Where(l => l.Status == LevelStatus.Unlocked).Select(l => l.LevelNo);
        Assert.Equal([1, 5, 6], unlocked);
        Assert.Single(Directory.GetFiles(t.Folder, StorageKeys.GameData + ".unreadable-*"));
        Assert.True(t.Log.Contains(LogLevel.Error, problem));
        t.EndRun();
        // A second check after the game has run shows that the rebuilt catalogue was written to
        // disk, not just held in memory.
        Assert.Equal(DataCheck.Sound, Check(t.Folder, repair: false).Code);
    }

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void Repair_rebuilds_a_catalogue_that_makes_no_sense(string fault, string problem)
    {
        using var t = new TestData();
        WriteNonsense(fault);
        t.EndRun();

        var (code, report) = Check(t.Folder, repair: true);

        // With repair the code and the problem list describe the state afterwards, so the fault
        // appears under "repaired" and no longer under "problems".
        Assert.Equal(DataCheck.Sound, code);
        Assert.Empty(report["problems"]!.AsArray());
        Assert.Contains(report["repaired"]!.AsArray(), p => ((string)p!).Contains(problem, StringComparison.Ordinal));
        // The report gives the status as a number, and 1 marks an unlocked level.
        var unlocked = report["catalogue"]!["levels"]!.AsArray().Where(l => (int)l!["Status"]! == 1).Select(l => (int)l!["LevelNo"]!);
        Assert.Equal([1, 5, 6], unlocked);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("oversize")]
    [InlineData("empty")]
    public async Task An_odd_entry_in_the_catalogue_s_place_is_reported_then_set_aside_and_rebuilt(string kind)
    {
        using var folder = new HostileFolder();
        // The size is one byte over the largest accepted catalogue, so the "oversize" case tests
        // the limit closely.
        folder.Plant(StorageKeys.GameData, kind, CatalogueReader.MaxFileBytes + 1);

        // A pipe opened the plain way would wait for ever; the bound keeps a broken build from hanging the suite.
        var (code, report) = await Task.Run(() => Check(folder.Path, repair: false)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(DataCheck.Damaged, code);
        Assert.Equal("damaged", (string)report["catalogue"]!["state"]!);

        // The context is created inside the bounded task and stays alive during the static
        // LoadOrBuildCatalogue call, which works on its data folder.
        var rebuilt = await Task.Run(() =>
        {
            using var t = new EngineContext(new EngineOptions { DataPath = folder.Path, LogSink = new RecordingLogSink(), SystemLanguageCode = "en" });
            return LevelRepository.LoadOrBuildCatalogue();
        }).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(LevelRepository.LevelCount, rebuilt.Levels.Count);
        // File system entries are counted rather than files, because the entry set aside can
        // itself be a folder.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, StorageKeys.GameData + ".unreadable-*"));
        // The catalogue's name must now hold a real file. Had the save gone through a planted
        // link, the name would still be a link and the victim file would have changed.
        Assert.Equal(DataFile.Kind.RegularFile, DataFile.Inspect(folder.File(StorageKeys.GameData)));
        folder.AssertVictimUntouched();
    }

    [Theory]
    [InlineData(LocalAnalyticsClient.LogFileName, "link")]
    [InlineData(LocalAnalyticsClient.LogFileName, "dangling link")]
    [InlineData(LocalAnalyticsClient.LogFileName, "fifo")]
    [InlineData(LocalAnalyticsClient.PreviousLogFileName, "link")]
    [InlineData(LocalAnalyticsClient.PreviousLogFileName, "fifo")]
    public async Task The_analytics_log_and_its_roll_over_replace_an_odd_entry_of_their_name_and_never_write_through_it(string name, string kind)
    {
        using var folder = new HostileFolder();
        var path = folder.Plant(name, kind);
        var log = new RecordingLogSink();
        var problems = new List<string>();

        // Enough events to roll the log over more than once. A pipe opened the plain way would wait
        // for ever; the bound keeps a broken build from hanging the suite.
        await Task.Run(() =>
        {
            using var context = new EngineContext(new EngineOptions { DataPath = folder.Path, LogSink = log, SystemLanguageCode = "en" });
            // At 1000 bytes a log, 60 events fill it repeatedly, so both the current and the
            // previous name are written whichever of them holds the odd entry.
            var client = new LocalAnalyticsClient(folder.Path, rollOverBytes: 1000, reportProblem: problems.Add);
            for (var i = 0; i < 60; i++)
            {
                client.LogEvent("e", AnalyticsParameter.Of("i", (long)i));
            }
        }).WaitAsync(TimeSpan.FromSeconds(30));

        folder.AssertVictimUntouched();
        Assert.Empty(problems);
        Assert.Equal(DataFile.Kind.RegularFile, DataFile.Inspect(path));
        // The previous log is read first because it holds the older events, which puts the numbers
        // in ascending order.
        var numbers = File.ReadAllLines(folder.File(LocalAnalyticsClient.PreviousLogFileName)).Concat(File.ReadAllLines(folder.File(LocalAnalyticsClient.LogFileName)))
            .Select(l => JsonNode.Parse(l)!["params"]!["i"]!.GetValue<long>()).ToList();
        Assert.Equal(59, numbers[^1]);
        // Older events may have been rolled away, so the first number is not fixed, but from there
        // on none may be missing or doubled: a list that starts at 40 must run from 40 to 59.
        Assert.Equal(Enumerable.Range((int)numbers[0], numbers.Count).Select(n => (long)n), numbers);
        // Both "link" and "dangling link" end in "link" and must give exactly one warning; a pipe
        // is replaced without a symbolic link warning.
        Assert.Equal(kind.EndsWith("link", StringComparison.Ordinal) ? 1 : 0, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("symbolic link", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Crosses three file names with four kinds of entry, which gives 12 rows. The last value is a
    /// fragment that the reported problem must contain.
    /// </summary>
    public static TheoryData<string, string, string> OddReads()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var name in new[] { LeaderboardStore.FileName, LocalPlayerProfile.FileName, LocalAnalyticsClient.InstanceIdFileName })
        {
            // the file, what takes its place, what the log line says of it
            rows.Add(name, "link", "symbolic link");
            rows.Add(name, "fifo", "not a regular file");
            rows.Add(name, "folder", "folder");
            rows.Add(name, "oversize", "more than");
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(OddReads))]
    public async Task An_odd_entry_in_place_of_a_services_file_is_reported_and_rebuilt_by_that_file_s_rule(string name, string kind, string fault)
    {
        using var folder = new HostileFolder();
        // 8L << 20 is 8,388,608 bytes. For the "oversize" rows this has to stay above the size
        // limit of each of the three files.
        var path = folder.Plant(name, kind, 8L << 20);
        var problems = new List<string>();

        // A pipe opened the plain way would wait for ever; the bound keeps a broken build from hanging the suite.
        await Task.Run(async () =>
        {
            using var context = new EngineContext(new EngineOptions { DataPath = folder.Path, LogSink = new RecordingLogSink(), SystemLanguageCode = "en" });
            switch (name)
            {
                case LeaderboardStore.FileName:
                    // Scores may be in it: it is kept aside, never deleted, and the board starts again.
                    var store = new LeaderboardStore(folder.Path, problems.Add);
                    Assert.Empty(store.Top("board", 10));
                    Assert.Single(Directory.GetFileSystemEntries(folder.Path, LeaderboardStore.FileName + ".broken-*"));
                    Assert.True(store.Add(new LeaderboardEntry { LeaderboardId = "board", PlayerId = "p", Name = "A", Score = 7, Date = "2026-01-01T00:00:00Z" }));
                    // A second store reads the folder afresh, so the score of 7 must have reached
                    // the disk.
                    Assert.Equal(7, Assert.Single(new LeaderboardStore(folder.Path).Top("board", 10)).Score);
                    break;
                case LocalPlayerProfile.FileName:
                    // Only a random id and an answer: a new player replaces it.
                    var profile = LocalPlayerProfile.Load(folder.Path, problems.Add);
                    Assert.Matches("^[0-9a-f]{32}$", profile.Id);
                    // A folder in the way still yields a usable id, but this test does not expect
                    // that id to be stored, so the reload is compared for the other kinds only.
                    if (kind != "folder")
                    {
                        Assert.Equal(profile.Id, LocalPlayerProfile.Load(folder.Path).Id);
                    }

                    break;
                default:
                    // A random id: a new one replaces it (a folder cannot be replaced, so the request fails).
                    var client = new LocalAnalyticsClient(folder.Path, reportProblem: problems.Add);
                    if (kind == "folder")
                    {
                        await Assert.ThrowsAsync<IOException>(client.GetAnalyticsInstanceIdAsync);
                    }
                    else
                    {
                        var id = await client.GetAnalyticsInstanceIdAsync();
                        Assert.Matches("^[0-9a-f]{32}$", id);
                        // A new client has no id in memory, so an equal answer shows that the
                        // first one was stored.
                        Assert.Equal(id, await new LocalAnalyticsClient(folder.Path).GetAnalyticsInstanceIdAsync());
                    }

                    break;
            }
        }).WaitAsync(TimeSpan.FromSeconds(30));

        // File name and fault must appear in the same message, so that a reader of the log can
        // tell which file was affected.
        Assert.Contains(problems, p => p.Contains(name, StringComparison.Ordinal) && p.Contains(fault, StringComparison.Ordinal));
        folder.AssertVictimUntouched();
        // The leaderboard moves even a folder aside and writes a new file under the name. For the
        // other two files a folder is left out here, because a new file cannot replace it.
        if (kind != "folder" || name == LeaderboardStore.FileName)
        {
            Assert.Equal(DataFile.Kind.RegularFile, DataFile.Inspect(path));
        }
    }

    /// <summary>
    /// The flag is the repair argument. The rows with true are faults that a repair cannot cure, so
    /// the check has to answer Damaged even then.
    /// </summary>
    public static TheoryData<string, bool, string> Truths => new()
    {
        { "a file in the data folder's place", false, "is not a folder" },
        { "a file in the data folder's place", true, "is not a folder" },
        { "a folder in the preferences' place", false, "prefs.json" },
        { "a folder in the catalogue's place", false, StorageKeys.GameData },
        { "a folder that cannot be written", false, "cannot be written" },
        { "a folder that cannot be written", true, "cannot be written" },
    };

    /// <summary>
    /// The platform attribute is for the analyser, because File.SetUnixFileMode is not supported on
    /// Windows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Truths))]
    [UnsupportedOSPlatform("windows")]
    public void The_data_check_tells_the_truth(string fault, bool repair, string problem)
    {
        using var folder = new HostileFolder();
        var dataDir = folder.Path;
        // Remembers that the permissions were changed, so that they are given back before the
        // folder is disposed.
        var chmodded = false;
        switch (fault)
        {
            case "a file in the data folder's place":
                dataDir = folder.File("data");
                File.WriteAllText(dataDir, "not a folder");
                break;
            case "a folder in the preferences' place":
                folder.Plant("prefs.json", "folder");
                break;
            case "a folder in the catalogue's place":
                folder.Plant(StorageKeys.GameData, "folder");
                break;
            default:
                // A read-only file system where a test may mount one; else a folder without write
                // permission (which binds everyone but root).
                dataDir = folder.TryMountSmall(64, readOnly: true) ?? folder.Path;
                // Equal paths mean that no read-only mount was available and the permission bits
                // have to do the job instead.
                if (dataDir == folder.Path)
                {
                    if (Environment.UserName == "root")
                    {
                        // Permission bits do not stop root, so the fault cannot be staged and the
                        // case ends without a check.
                        return;
                    }

                    // Read and execute still allow listing and entering the folder, so it is
                    // writing that fails and not the lookup.
                    File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                    chmodded = true;
                }

                break;
        }

        var (code, report) = Check(dataDir, repair);

        Assert.Equal(DataCheck.Damaged, code);
        Assert.Contains(report["problems"]!.AsArray(), p => ((string)p!).Contains(problem, StringComparison.Ordinal));
        if (fault == "a file in the data folder's place")
        {
            // This holds for the repair row too: a repair may not delete or overwrite a file that
            // stands where the folder should be.
            Assert.Equal("not a folder", File.ReadAllText(dataDir));
        }

        if (chmodded)
        {
            // Removing entries from a folder needs write permission on it, so it is restored
            // before the folder is cleaned up.
            File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData("a folder in the preferences' place")]
    [InlineData("a folder in the catalogue's place")]
    public void Repair_sets_aside_a_folder_in_a_file_s_place_and_then_checks_clean(string fault)
    {
        using var folder = new HostileFolder();
        var name = fault.Contains("preferences", StringComparison.Ordinal) ? "prefs.json" : StorageKeys.GameData;
        folder.Plant(name, "folder");

        // The first run repairs and already answers for the repaired state; the second, without
        // repair, shows that the result lasts.
        Assert.Equal(DataCheck.Sound, Check(folder.Path, repair: true).Code);
        Assert.Equal(DataCheck.Sound, Check(folder.Path, repair: false).Code);
        // One folder under a longer name means that it was moved aside, not deleted, and that the
        // second check moved nothing more.
        Assert.Single(Directory.GetDirectories(folder.Path, name + ".*"));
    }

    [Theory]
    [InlineData("stage")]
    [InlineData("arcade")]
    public void A_statistics_save_that_does_not_reach_the_disk_answers_false_and_keeps_the_record(string mode)
    {
        using var t = new TestData();
        var levels = t.Levels();
        // Loads the catalogue while the folder still works, so the statistics save is what meets
        // the fault below.
        _ = levels.GameData;
        var stats = t.Statistics();
        var arcade = t.Arcade();
        Prefs.SetInt("SOUND", 1);

        // Something took the file's place: every write of the preferences fails until it goes.
        var prefs = Path.Combine(t.Folder, "prefs.json");
        File.Delete(prefs);
        Directory.CreateDirectory(prefs);
        var best = false;
        if (mode == "stage")
        {
            levels.LevelNo = 3;
            levels.CurrentLevelSettings = null;
            stats.CurrentLevelPlayStatistics = null;
            stats.CurrentLevelPlayStatistics.TempMoveCount = 9;
            Assert.False(stats.SavePlayStatistics(ref best));
            // The save answers false, yet the record remains readable from memory, so the running
            // game does not lose the win.
            Assert.Equal(9, stats.GetPlayStatisticsByLevelNo(3).PlayerBestMoveCount);
        }
        else
        {
            arcade.ArcadeModeStatistics.Score = 40;
            Assert.False(arcade.SaveArcadeModeStatistics(ref best));
            Assert.Equal(40, StatisticsRepositoryArcade.ReadStored().Value.BestScore);
        }

        Assert.True(t.Log.Contains(LogLevel.Error, "did not reach the disk"));

        // The next change that lands writes it too.
        Directory.Delete(prefs);
        // True means that the write reached the disk. Preferences are written together, so this
        // unrelated change carries the statistics that failed before, and the read after Restart
        // proves it.
        Assert.True(Prefs.SetInt("SOUND", 0));
        t.Restart();
        if (mode == "stage")
        {
            Assert.Equal(9, t.Statistics().GetPlayStatisticsByLevelNo(3).PlayerBestMoveCount);
        }
        else
        {
            Assert.Equal(40, StatisticsRepositoryArcade.ReadStored().Value.BestScore);
        }
    }

    /// <summary>
    /// Needs a live TestData, since it stores through the static Prefs and PersistanceManager. The
    /// catalogue is spoiled as an object and then saved the normal way, so the file reads without a
    /// format error and its fault lies in the values alone.
    /// </summary>
    private static void WriteNonsense(string fault)
    {
        // Level 5 is won by the statistics, so it and level 6 are open in a sound catalogue.
        Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson([StatisticsRepositoryTests.Record(5, 3, 8, 8)]));
        var data = LevelRepository.BuildCatalogue(new HashSet<int> { 5, 6 });
        var levels = data.Levels;
        switch (fault)
        {
            case "level 1 locked":
                levels[0].Status = LevelStatus.Locked;
                break;
            case "a level missing":
                // The list counts from 0, so index 10 is level 11.
                levels.RemoveAt(10);
                break;
            case "a level doubled":
                // Index 11 was level 12, so level 11 is now there twice and level 12 not at all.
                levels[11].LevelNo = 11;
                break;
            case "a level past the last":
                // Index 59 was level 60; renumbered to 61, it falls outside the range and leaves
                // 60 missing.
                levels[59].LevelNo = 61;
                break;
            case "an odd card count":
                levels[6].CardCount = 7;
                break;
            case "too many cards":
                levels[6].CardCount = 4000;
                break;
            case "no columns":
                levels[6].ColumnCount = 0;
                break;
            case "no time":
                levels[6].LevelTime = 0;
                break;
            case "an unknown status":
                // C# lets an enum hold a number without a name, so the cast succeeds and the bad
                // value reaches the file.
                levels[6].Status = (LevelStatus)7;
                break;
            case "a won level locked":
                levels[4].Status = LevelStatus.Locked;
                break;
        }

        PersistanceManager.SaveData(data, StorageKeys.GameData);
    }

    /// <summary>
    /// Answers the result code with the parsed report. DataCheck must write exactly one JSON
    /// document to the output, because other text around it would make the parse throw.
    /// </summary>
    private static (int Code, JsonNode Report) Check(string dir, bool repair)
    {
        var output = new StringWriter();
        var code = DataCheck.Run(dir, repair, output);
        return (code, JsonNode.Parse(output.ToString())!);
    }
}
