/*
 * Measures one statistics save against a real temporary folder. Setup creates the folder and
 * context, stores 60 records as JSON in the preferences, and only then adds the level and
 * statistics repositories. Each run sets a move count and saves it for level 30, and cleanup
 * disposes the context before deleting the folder it uses.
 */
using BenchmarkDotNet.Attributes;
using Corvanta.Engine;
using Corvanta.Game;

namespace Corvanta.Benchmarks;

/// <summary>
/// A won level's statistics save with 60 stored records, written through to a data folder as the
/// game does at the end of every won level.
/// </summary>
[MemoryDiagnoser]
public class StatisticsSaveBenchmarks
{
    private EngineContext _context = null!;
    private StatisticsRepository _statistics = null!;
    private string _folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "corvanta-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _context = new EngineContext(new EngineOptions { DataPath = _folder, LogSink = new RecordingLogSink(), SystemLanguageCode = "en" });
        // Level 30, the one saved below, gets 1 star (1 + 30 % 3), 50 total moves and a best of
        // 48.
        var records = Enumerable.Range(1, 60)
            .Select(l => new PlayStatistics { Level = l, StarCount = 1 + (l % 3), TotalMoveCount = 20 + l, PlayerBestMoveCount = 18 + l })
            .ToArray();
        Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson(records));
        new SceneObject("Levels").AddComponent<LevelRepository>().LevelNo = 30;
        _statistics = new SceneObject("Statistics").AddComponent<StatisticsRepository>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool SaveStatistics()
    {
        // Set on each run so that every save starts from the same count, whatever the last one
        // left; 40 is below the seeded best of 48.
        _statistics.CurrentLevelPlayStatistics.TempMoveCount = 40;
        var newBest = false;
        return _statistics.SavePlayStatistics(ref newBest);
    }
}
