using Corvanta.Engine;

namespace Corvanta.Game.Tests;

/// <summary>A temp data folder with its own engine context and log; disposed at the end of the test.</summary>
public sealed class TestData : IDisposable
{
    public TestData(bool makeContext = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "corvanta-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (makeContext)
        {
            Context = new EngineContext(new EngineOptions { DataPath = Folder, LogSink = Log, SystemLanguageCode = "en", FileWriter = Disk });
        }
    }

    public string Folder { get; }

    public RecordingLogSink Log { get; } = new();

    /// <summary>The disk the game's stored files are written to; it can be filled for a test, and stays so across restarts until emptied.</summary>
    public FillingDisk Disk { get; } = new();

    public EngineContext? Context { get; private set; }

    public string CataloguePath => Path.Combine(Folder, StorageKeys.GameData);

    public static GameData Catalogue() => LevelRepository.BuildCatalogue();

    public LevelRepository Levels() => new SceneObject("Levels").AddComponent<LevelRepository>();

    public StatisticsRepository Statistics() => new SceneObject("Statistics").AddComponent<StatisticsRepository>();

    public StatisticsRepositoryArcade Arcade() => new SceneObject("Arcade").AddComponent<StatisticsRepositoryArcade>();

    /// <summary>Ends the run; a later <see cref="Restart"/> reads the same folder as the next run would.</summary>
    public void Restart()
    {
        Context?.Dispose();
        Context = new EngineContext(new EngineOptions { DataPath = Folder, LogSink = Log, SystemLanguageCode = "en", FileWriter = Disk });
    }

    /// <summary>Ends the run, leaving only the folder.</summary>
    public void EndRun()
    {
        Context?.Dispose();
        Context = null;
    }

    public void Dispose()
    {
        Context?.Dispose();
        Context = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
