using Corvanta.Engine;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Popups;

/// <summary>
/// The real game setup on a fresh context with a clock that moves 1/60 s a frame, a data folder of
/// its own, a recording log, audio device and address opener.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(string systemLanguage = "en")
    {
        DataPath = TempFolder.Create();
        Context = new EngineContext(new EngineOptions
        {
            Clock = Clock,
            DataPath = DataPath,
            LogSink = Log,
            Audio = Audio,
            SystemLanguageCode = systemLanguage,
            AssetsPath = GameTestEngine.ShippedAssets,
            UrlOpener = url =>
            {
                Opened.Add(url);
                return true;
            },
        });
        GameSetup.Install(Context);
    }

    public ManualClock Clock { get; } = new(ManualClock.SixtyHertz);

    public EngineContext Context { get; }

    public RecordingLogSink Log { get; } = new();

    public RecordingAudioDevice Audio { get; } = new();

    public List<string> Opened { get; } = [];

    public string DataPath { get; }

    public List<string> Lines(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Context.Step();
        }
    }

    public void Seconds(double seconds) => Context.StepSeconds(seconds);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Context.Step();
        }

        Assert.True(done(), "The awaited state did not come.");
    }

    /// <summary>The first object of the loaded scenes with that name, inactive ones included.</summary>
    public static SceneObject Named(string name) =>
        SceneSearch.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"No object named {name}.");

    public void Dispose()
    {
        Context.Dispose();
        TempFolder.Delete(DataPath);
    }
}
