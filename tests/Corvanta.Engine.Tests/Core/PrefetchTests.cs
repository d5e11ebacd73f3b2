/*
 * Checks that loading a scene hands the pictures its definition lists to the asset backend before
 * the scene is built. The constructor fills a temporary assets folder, registers two scenes,
 * enters "Home" and loads one picture, so that each test starts with that picture already in use.
 * The backend and the "Level" build callback write to the same event list, whose order therefore
 * shows what came first.
 */
namespace Corvanta.Engine.Tests;

public sealed class PrefetchTests : IDisposable
{
    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory();
    private readonly RecordingAssetBackend _backend = new();
    private readonly EngineContext _context;
    private readonly List<string> _events;

    public PrefetchTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets.FullName, "Cards"));
        foreach (var n in new[] { "Cards/a.png", "Cards/b.png", "Cards/used.png", "Cards/c.wav" })
        {
            // The .wav file gets PNG bytes too, so its content cannot be what keeps it out of the
            // prefetch.
            File.WriteAllBytes(Path.Combine(_assets.FullName, n), RecordingAssetBackend.PngHeader(4, 4));
        }

        _events = _backend.Events;
        _context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), AssetsPath = _assets.FullName, AssetBackend = _backend, LogSink = new RecordingLogSink() });
        _context.Scenes.Register("Home", _ => { });
        _context.Scenes.Register(new SceneDefinition(
            "Level",
            _ => _events.Add("build"),
            prefetch: () => ["Cards/a.png", "Cards/b.png", "Cards/used.png", "Cards/missing.png", "Cards/c.wav", "../outside.png"]));
        _context.Scenes.LoadSceneNow("Home");
        _context.Assets.GetTexture("Cards/used.png");
        // Drops the load of used.png, so the tests see only what the "Level" load causes.
        _events.Clear();
    }

    public void Dispose()
    {
        // The context goes first, while the folder it was given still exists.
        _context.Dispose();
        _assets.Delete(true);
    }

    [Theory]
    [InlineData("background")]
    [InlineData("plain")]
    [InlineData("now")]
    public void A_load_hands_the_scenes_pictures_not_yet_loaded_to_the_backend_before_the_scene_builds(string load)
    {
        switch (load)
        {
            case "background":
                _context.Scenes.LoadSceneInBackground("Level");
                break;
            case "plain":
                _context.Scenes.LoadScene("Level");
                break;
            default:
                _context.Scenes.LoadSceneNow("Level");
                break;
        }

        // The limit of five steps makes a load that never arrives fail below instead of looping
        // forever.
        for (var i = 0; i < 5 && _context.Scenes.ActiveSceneName != "Level"; i++)
        {
            _context.Step();
        }

        // Loaded, missing, outside the folder and not a picture: none of them is asked for.
        var a = Path.Combine(_assets.FullName, "Cards", "a.png");
        var b = Path.Combine(_assets.FullName, "Cards", "b.png");
        // Compares the entire list, so an extra, repeated or reordered request fails as well.
        Assert.Equal(["prefetch " + a, "prefetch " + b, "build"], _events);

        // The first use loads as before, once.
        _context.Assets.GetTexture("Cards/a.png");
        _context.Assets.GetTexture("Cards/a.png");
        Assert.Equal("load " + a, _events[^1]);
        // Two uses give one load entry, so the second is served without the backend; "prefetch"
        // entries do not match this prefix.
        Assert.Single(_events, e => e.StartsWith("load", StringComparison.Ordinal));
    }

    [Fact]
    public void A_background_load_comes_in_only_once_the_pictures_it_decodes_ahead_are_done()
    {
        // While this stays true the backend claims to be still decoding, which must hold the scene
        // back however many steps pass.
        _backend.IsPrefetching = true;
        var op = _context.Scenes.LoadSceneInBackground("Level");
        for (var i = 0; i < 10; i++)
        {
            _context.Step();
        }

        Assert.Equal("Home", _context.Scenes.ActiveSceneName);
        Assert.False(op.IsDone);

        _backend.IsPrefetching = false;
        _context.Step();
        Assert.Equal("Level", _context.Scenes.ActiveSceneName);
        Assert.True(op.IsDone);
    }
}
