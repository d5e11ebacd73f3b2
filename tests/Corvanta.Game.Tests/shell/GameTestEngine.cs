using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

/// <summary>An engine context for one test: its own data folder, a recording log and a recording audio device.</summary>
internal sealed class GameTestEngine : IDisposable
{
    private readonly string? _ownedDataPath;

    public GameTestEngine(string systemLanguage = "en", string? assetsPath = null, string? dataPath = null)
    {
        if (dataPath is null)
        {
            _ownedDataPath = dataPath = TempFolder.Create();
        }

        DataPath = dataPath;
        Context = new EngineContext(new EngineOptions
        {
            DataPath = dataPath,
            LogSink = Log,
            Audio = Audio,
            SystemLanguageCode = systemLanguage,
            AssetsPath = assetsPath ?? ShippedAssets,
        });
    }

    /// <summary>The assets folder copied next to the test assembly (the shipped text tables).</summary>
    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    public EngineContext Context { get; }

    public RecordingLogSink Log { get; } = new();

    public RecordingAudioDevice Audio { get; } = new();

    public string DataPath { get; }

    public List<string> Lines(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    /// <summary>A new root object of the active scene carrying a <typeparamref name="T"/>.</summary>
    public static T Add<T>(string name = "Object")
        where T : Component, new() => new SceneObject(name).AddComponent<T>();

    public void Dispose()
    {
        Context.Dispose();
        if (_ownedDataPath is not null)
        {
            TempFolder.Delete(_ownedDataPath);
        }
    }
}
