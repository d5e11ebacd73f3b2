using System.Text.Json;
using System.Text.Json.Nodes;
using Corvanta.Engine;

namespace Corvanta.Game.Storage;

/// <summary>
/// Checks (and on request repairs) the player's data folder without a window or a scene, and prints
/// one JSON report. Checking leaves the folder as it was; repairing does what the game does on its
/// first read, then checks the folder again from disk, so the report tells what is there now.
/// </summary>
public static class DataCheck
{
    /// <summary>Everything reads (or was repaired).</summary>
    public const int Sound = 0;

    /// <summary>Something is damaged, or a repair could not fix everything; the report's problems say what.</summary>
    public const int Damaged = 3;

    /// <summary><see cref="Sound"/> when everything reads (or was repaired), <see cref="Damaged"/> otherwise.</summary>
    public static int Run(string dataDir, bool repair, TextWriter output)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        ArgumentNullException.ThrowIfNull(output);
        var folder = Path.GetFullPath(dataDir);
        return repair ? Repair(folder, output) : Check(folder, output);
    }

    private static int Check(string folder, TextWriter output)
    {
        var report = CheckFromDisk(folder, out var damaged);
        output.WriteLine(report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return damaged ? Damaged : Sound;
    }

    private static int Repair(string folder, TextWriter output)
    {
        var log = new RecordingLogSink();
        var failed = new List<string>();
        if (FolderProblem(folder) is null)
        {
            using (new EngineContext(new EngineOptions { DataPath = folder, LogSink = log, SystemLanguageCode = "en" }))
            {
                // What the game does on its first read of each piece of data, and before its next save.
                StatisticsRepository.RepairStored();
                StatisticsRepositoryArcade.RepairStored();
                LevelRepository.LoadOrBuildCatalogue();
                VersusRecords.Load();
                DailyResults.RepairStored();
                RepairServiceFiles(folder);
                if (!EngineContext.Current.Preferences.Flush())
                {
                    failed.Add($"The preferences file {Path.Combine(folder, "prefs.json")} could not be written.");
                }
            }
        }

        var repaired = log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();

        // Writes that failed during the repair are problems, whatever the files now look like.
        failed.AddRange(repaired.Where(IsFailedWrite));

        var report = CheckFromDisk(folder, out var damaged);
        var problems = report["problems"]!.AsArray();
        var cataloguePath = Path.Combine(folder, StorageKeys.GameData);
        if (FolderProblem(folder) is null && !DataFile.Exists(cataloguePath))
        {
            // The repair builds a catalogue; still none means the folder cannot be written.
            failed.Add($"The catalogue file {cataloguePath} could not be written.");
        }

        foreach (var line in failed.Distinct().Where(f => !problems.Any(p => (string?)p == f)))
        {
            problems.Add((JsonNode)line);
            damaged = true;
        }

        var done = new JsonArray();
        foreach (var line in repaired.Where(l => !IsFailedWrite(l)))
        {
            done.Add((JsonNode)line);
        }

        report["repaired"] = done;
        output.WriteLine(report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return damaged ? Damaged : Sound;
    }

    /// <summary>The local services' files the game would set aside at their first use: kept aside now (each is made again when needed).</summary>
    private static void RepairServiceFiles(string folder)
    {
        foreach (var (path, problem) in ServiceProblems(folder))
        {
            try
            {
                Log.Warning($"{path} cannot be used ({problem}); it was kept as {AtomicFile.KeepAside(path, "broken")} and the game makes a new one when it needs it.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{path} cannot be used ({problem}) and could not be moved: {e.Message}");
            }
        }
    }

    /// <summary>The leaderboard, the player profile and the analytics id, each with what makes it unusable; only those that are.</summary>
    private static IEnumerable<(string Path, string Problem)> ServiceProblems(string folder)
    {
        var leaderboard = Path.Combine(folder, LeaderboardStore.FileName);
        var profile = Path.Combine(folder, LocalPlayerProfile.FileName);
        var instance = Path.Combine(folder, LocalAnalyticsClient.InstanceIdFileName);
        foreach (var (path, problem) in new[] { (leaderboard, LeaderboardStore.Problem(leaderboard)), (profile, LocalPlayerProfile.Problem(profile)), (instance, LocalAnalyticsClient.InstanceIdProblem(instance)) })
        {
            if (problem is not null)
            {
                yield return (path, problem);
            }
        }
    }

    private static bool IsFailedWrite(string line) =>
        line.Contains("cannot be written", StringComparison.Ordinal)
        || line.Contains("could not be moved", StringComparison.Ordinal)
        || line.Contains("did not reach the disk", StringComparison.Ordinal)
        || line.Contains("are not saved", StringComparison.Ordinal);

    /// <summary>The report of what is on disk now: read-only preferences, nothing written, nothing moved.</summary>
    private static JsonObject CheckFromDisk(string folder, out bool damaged)
    {
        var log = new RecordingLogSink();
        var folderProblem = FolderProblem(folder);

        // A data folder that is a file holds nothing to read.
        var dataPath = folderProblem is null || Directory.Exists(folder) ? folder : null;
        using var context = new EngineContext(new EngineOptions { DataPath = dataPath, ReadOnlyPreferences = true, LogSink = log, SystemLanguageCode = "en" });
        var report = Report(Path.Combine(folder, StorageKeys.GameData), log, out damaged);
        if (folderProblem is not null)
        {
            report["problems"]!.AsArray().Insert(0, folderProblem);
            damaged = true;
        }

        return report;
    }

    /// <summary>What keeps the game from using <paramref name="folder"/> (a file in its place, no way to write), or null.</summary>
    public static string? FolderProblem(string folder)
    {
        switch (DataFile.Inspect(folder))
        {
            case DataFile.Kind.Missing:
                // A first run makes it; the check only says whether the place above allows that.
                return null;
            case DataFile.Kind.Folder:
                break;
            case DataFile.Kind.Link when Directory.Exists(folder):
                break;
            default:
                return $"The data folder {folder} is not a folder (a file is in its place).";
        }

        return DataFolder.CanWrite(folder, out var why) ? null : $"The data folder {folder} cannot be written: {why}";
    }

    private static JsonObject Report(string cataloguePath, RecordingLogSink log, out bool damaged)
    {
        var problems = new List<string>();

        // The engine reports a preferences file it could not load while the context was made.
        problems.AddRange(log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));

        var catalogue = new JsonObject();
        var levels = new JsonArray();
        if (!DataFile.Exists(cataloguePath))
        {
            catalogue["state"] = "missing";
        }
        else
        {
            try
            {
                var read = PersistanceManager.ReadCatalogue(cataloguePath);
                if (PersistanceManager.SenseProblems(read) is { Count: > 0 } nonsense)
                {
                    throw new CatalogueFormatException("it reads but makes no sense: " + string.Join("; ", nonsense));
                }

                foreach (var l in read.Levels)
                {
                    levels.Add((JsonNode)new JsonObject
                    {
                        ["LevelNo"] = l.LevelNo,
                        ["CardCount"] = l.CardCount,
                        ["ColumnCount"] = l.ColumnCount,
                        ["LevelTime"] = l.LevelTime,
                        ["Status"] = (int)l.Status,
                    });
                }

                catalogue["state"] = "ok";
            }
            catch (Exception e) when (e is CatalogueFormatException or IOException or UnauthorizedAccessException)
            {
                levels.Clear();
                catalogue["state"] = "damaged";
                problems.Add($"The catalogue file {cataloguePath} cannot be read: {e.Message}");
            }
        }

        catalogue["levels"] = levels;

        var stage = StatisticsRepository.ReadStored();
        if (stage.UnreadableText is not null)
        {
            problems.Add($"The stage statistics under \"{StorageKeys.PlayStatistics}\" cannot be read: {stage.Fault}");
        }

        var statistics = new JsonArray();
        foreach (var r in stage.Value)
        {
            statistics.Add(JsonNode.Parse(RecordJson.ToJson(r)));
        }

        var arcade = StatisticsRepositoryArcade.ReadStored();
        if (arcade.UnreadableText is not null)
        {
            problems.Add($"The arcade statistics under \"{StorageKeys.ArcadeStatistics}\" cannot be read: {arcade.Fault}");
        }

        if (Platform.HasPersistentDataPath && Platform.PersistentDataPath is { Length: > 0 } folder)
        {
            foreach (var (path, problem) in ServiceProblems(folder))
            {
                problems.Add($"{path} cannot be used: {problem}");
            }
        }

        var versus = VersusRecords.Load(RecordFile.PathOf(VersusRecords.FileName), setAside: false, out var versusFault);
        if (versusFault is not null)
        {
            problems.Add(versusFault);
        }

        var daily = DailyResults.Load(RecordFile.PathOf(DailyResults.FileName), setAside: false, out var dailyFault);
        if (dailyFault is not null)
        {
            problems.Add(dailyFault);
        }
        else if (daily.DroppedEntries > 0)
        {
            problems.Add($"The daily results {RecordFile.PathOf(DailyResults.FileName)} hold {daily.DroppedEntries} entries that make no sense.");
        }

        var problemArray = new JsonArray();
        foreach (var p in problems)
        {
            problemArray.Add((JsonNode)p);
        }

        damaged = problems.Count > 0;
        return new JsonObject
        {
            ["catalogue"] = catalogue,
            ["statistics"] = statistics,
            ["arcade"] = new JsonObject { ["Score"] = arcade.Value.Score, ["BestScore"] = arcade.Value.BestScore },
            ["best"] = new JsonObject
            {
                ["level"] = Prefs.GetInt(StorageKeys.BestArcadeModeLevel, 0),
                ["score"] = Prefs.GetInt(StorageKeys.BestArcadeModeScore, 0),
            },
            ["versus"] = VersusReport(versus),
            ["daily"] = DailyReport(daily),
            ["problems"] = problemArray,
        };
    }

    private static JsonObject VersusReport(VersusRecords versus)
    {
        var records = new JsonObject();
        foreach (var opponent in Enum.GetValues<VersusOpponent>())
        {
            var t = versus.TallyOf(opponent);
            records[opponent.ToString()] = new JsonObject { ["Wins"] = t.Wins, ["Losses"] = t.Losses, ["Draws"] = t.Draws };
        }

        return new JsonObject
        {
            ["Opponent"] = versus.Opponent.ToString(),
            ["Cards"] = versus.Cards,
            ["Name1"] = versus.Name1,
            ["Name2"] = versus.Name2,
            ["records"] = records,
        };
    }

    private static JsonObject DailyReport(DailyResults daily)
    {
        var results = new JsonArray();
        foreach (var r in daily.All)
        {
            results.Add((JsonNode)new JsonObject { ["Date"] = r.Date, ["Moves"] = r.Moves, ["Ms"] = r.Ms, ["Picks"] = r.Picks.Length });
        }

        return new JsonObject { ["results"] = results, ["streak"] = daily.StreakOn(DailyCalendar.Today) };
    }
}
