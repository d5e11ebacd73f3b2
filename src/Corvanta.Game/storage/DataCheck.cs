using System.Text.Json;
using System.Text.Json.Nodes;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// Checks (and on request repairs) the player's data folder without a window or a scene, and prints
/// one JSON report. Checking writes nothing; repairing does what the game does on its first read.
/// </summary>
public static class DataCheck
{
    /// <summary>0 when everything reads (or was repaired), 1 when something is damaged.</summary>
    public static int Run(string dataDir, bool repair, TextWriter output)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        ArgumentNullException.ThrowIfNull(output);
        var folder = Path.GetFullPath(dataDir);
        return repair ? Repair(folder, output) : Check(folder, output);
    }

    private static int Check(string folder, TextWriter output)
    {
        // Read-only preferences: a damaged prefs.json is reported where it is, and nothing is written.
        var log = new RecordingLogSink();
        using var context = new EngineContext(new EngineOptions { DataPath = folder, ReadOnlyPreferences = true, LogSink = log, SystemLanguageCode = "en" });
        var report = Report(Path.Combine(folder, StorageKeys.GameData), log, out var damaged);
        output.WriteLine(report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return damaged ? 1 : 0;
    }

    private static int Repair(string folder, TextWriter output)
    {
        var log = new RecordingLogSink();
        using var context = new EngineContext(new EngineOptions { DataPath = folder, LogSink = log, SystemLanguageCode = "en" });

        // What the game does on its first read of each piece of data, and before its next save.
        StatisticsRepository.RepairStored();
        StatisticsRepositoryArcade.RepairStored();
        LevelRepository.LoadOrBuildCatalogue();
        var repaired = log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();

        log.Clear();
        var cataloguePath = PersistanceManager.FullPath(StorageKeys.GameData);
        var report = Report(cataloguePath, log, out var damaged);
        if (!File.Exists(cataloguePath))
        {
            // The repair builds a catalogue; still none means the folder cannot be written.
            report["problems"]!.AsArray().Add($"The catalogue file {cataloguePath} could not be written.");
            damaged = true;
        }

        var done = new JsonArray();
        foreach (var line in repaired)
        {
            done.Add(line);
        }

        report["repaired"] = done;
        output.WriteLine(report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return damaged ? 1 : 0;
    }

    private static JsonObject Report(string cataloguePath, RecordingLogSink log, out bool damaged)
    {
        var problems = new List<string>();

        // The engine reports a preferences file it could not load while the context was made.
        problems.AddRange(log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));

        var catalogue = new JsonObject();
        var levels = new JsonArray();
        if (!File.Exists(cataloguePath))
        {
            catalogue["state"] = "missing";
        }
        else
        {
            try
            {
                foreach (var l in PersistanceManager.ReadCatalogue(cataloguePath).Levels)
                {
                    levels.Add(new JsonObject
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
            statistics.Add(JsonNode.Parse(JsonRecordConverter.ToJson(r)));
        }

        var arcade = StatisticsRepositoryArcade.ReadStored();
        if (arcade.UnreadableText is not null)
        {
            problems.Add($"The arcade statistics under \"{StorageKeys.ArcadeStatistics}\" cannot be read: {arcade.Fault}");
        }

        var problemArray = new JsonArray();
        foreach (var p in problems)
        {
            problemArray.Add(p);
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
            ["problems"] = problemArray,
        };
    }
}
