using Corvanta.Engine;
using Corvanta.Game;

namespace Corvanta.Benchmarks;

/// <summary>
/// <c>--seed-won DIR</c>: a data folder where the levels are won and open, so a measuring run's
/// level map is full (stars on every box) and shows level 60 (30 cards) ready to press.
/// </summary>
internal static class SeedData
{
    public static int Write(string folder)
    {
        Directory.CreateDirectory(folder);
        using var context = new EngineContext(new EngineOptions { DataPath = folder, LogSink = new RecordingLogSink(), SystemLanguageCode = "en" });
        var catalogue = LevelRepository.BuildCatalogue();
        // Level 59 stays locked: the map scrolls to the box before the first locked one, which
        // puts level 60 (open) on screen where a script can press it.
        foreach (var level in catalogue.Levels)
        {
            level.Status = level.LevelNo == LevelRepository.LevelCount - 1 ? LevelStatus.Locked : LevelStatus.Unlocked;
        }

        File.WriteAllBytes(Path.Combine(folder, StorageKeys.GameData), CatalogueWriter.Write(catalogue));
        var records = Enumerable.Range(1, LevelRepository.LevelCount - 2)
            .Select(l => new PlayStatistics { Level = l, StarCount = 1 + (l % 3), TotalMoveCount = 20 + l, PlayerBestMoveCount = 18 + l })
            .ToArray();
        Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson(records));
        return context.Preferences.Flush() ? 0 : 1;
    }

    /// <summary>
    /// A fresh temporary data folder seeded as above and a headless game context (manual clock) on
    /// the level scene, as the level benchmarks measure it; the caller disposes the context and
    /// deletes the folder.
    /// </summary>
    public static EngineContext LevelScene(out string folder)
    {
        folder = Path.Combine(Path.GetTempPath(), "corvanta-bench-" + Guid.NewGuid().ToString("N"));
        Write(folder);
        var context = Game(folder);
        context.Scenes.LoadSceneNow(Scenes.StandartLevel);
        return context;
    }

    /// <summary>A headless game context (manual clock, English) on <paramref name="folder"/>, no scene loaded yet.</summary>
    public static EngineContext Game(string folder)
    {
        var context = new EngineContext(new EngineOptions
        {
            Clock = new ManualClock(ManualClock.SixtyHertz),
            DataPath = folder,
            LogSink = new RecordingLogSink(),
            SystemLanguageCode = "en",
        });
        GameSetup.Install(context);
        return context;
    }
}
