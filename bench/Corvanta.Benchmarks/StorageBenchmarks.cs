using BenchmarkDotNet.Attributes;
using Corvanta.Engine;
using Corvanta.Game;

namespace Corvanta.Benchmarks;

/// <summary>The catalogue file and the statistics text at their largest, as the game uses them.</summary>
[MemoryDiagnoser]
public class StorageBenchmarks
{
    private EngineContext _context = null!;
    private StatisticsRepository _statistics = null!;
    private GameData _catalogue = null!;
    private byte[] _catalogueBytes = [];
    private string _statisticsText = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        // In-memory preferences: the parse is measured, not the disk.
        _context = new EngineContext(new EngineOptions { LogSink = new RecordingLogSink(), SystemLanguageCode = "en" });
        _catalogue = LevelRepository.BuildCatalogue();
        _catalogueBytes = CatalogueWriter.Write(_catalogue);
        var records = Enumerable.Range(1, 60)
            .Select(l => new PlayStatistics { Level = l, StarCount = 1 + (l % 3), TotalMoveCount = 20 + l, PlayerBestMoveCount = 18 + l })
            .ToArray();
        _statisticsText = JsonHelper.ToJson(records);
        Prefs.SetString(StorageKeys.PlayStatistics, _statisticsText);
        _statistics = new SceneObject("Statistics").AddComponent<StatisticsRepository>();
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark]
    public byte[] WriteCatalogue() => CatalogueWriter.Write(_catalogue);

    [Benchmark]
    public GameData ReadCatalogue() => CatalogueReader.Read(_catalogueBytes);

    [Benchmark]
    public PlayStatistics[] ParseStatistics() => JsonHelper.FromJson<PlayStatistics>(_statisticsText);

    /// <summary>What the level map does each time it opens: one read for all levels.</summary>
    [Benchmark]
    public int LevelMapStatistics()
    {
        var stars = 0;
        var book = _statistics.GetPlayStatisticsOfAllLevels();
        for (var level = 1; level <= 60; level++)
        {
            stars += book.ForLevel(level).StarCount;
        }

        return stars;
    }

    /// <summary>The level map's former way, for comparison: one read per level.</summary>
    [Benchmark(Baseline = true)]
    public int LevelMapStatisticsPerLevel()
    {
        var stars = 0;
        for (var level = 1; level <= 60; level++)
        {
            stars += _statistics.GetPlayStatisticsByLevelNo(level).StarCount;
        }

        return stars;
    }
}
