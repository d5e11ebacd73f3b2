using System.Text.Json;
using Corvanta.Engine;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Harness;

/// <summary>
/// A game scene in process, for tests: the real game setup (<see cref="GameSetup.Install"/>) on a
/// fresh engine context with the shipped assets, a data folder of its own, a recording log, audio
/// device and clipboard, and a manual clock of 1/60 s a frame. It is driven with the driver's own verbs (press,
/// tap, key, wait, dump), each of which runs the frames it needs. The context is current on the
/// thread that made the harness, so tests with harnesses of their own run in parallel.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>Seconds of the run's clock a helper that waits for a condition runs at most before it gives up.</summary>
    public const double DefaultTimeoutSeconds = 30;

    private readonly string? _ownedDataPath;
    private readonly SceneDriver _driver;
    private bool _disposed;

    /// <summary>
    /// Installs the game on a fresh context. <paramref name="seedData"/> may write files into the
    /// (still empty) data folder before anything reads it; <paramref name="dataPath"/> uses a folder
    /// the caller owns instead of a temporary one. With a <paramref name="window"/> the game runs in
    /// it as a windowed run does, its size or full screen given on the command line when
    /// <paramref name="windowFromCommandLine"/> says so.
    /// </summary>
    public GameHarness(string systemLanguage = "en", Action<string>? seedData = null, string? assetsPath = null, string? dataPath = null, IWindowControl? window = null, bool windowFromCommandLine = false)
    {
        if (dataPath is null)
        {
            _ownedDataPath = dataPath = TempFolder.Create();
        }

        DataPath = dataPath;
        seedData?.Invoke(dataPath);
        Context = new EngineContext(new EngineOptions
        {
            Clock = new ManualClock(ManualClock.SixtyHertz),
            DataPath = dataPath,
            LogSink = Log,
            Audio = Audio,
            Clipboard = Clipboard,
            SystemLanguageCode = systemLanguage,
            AssetsPath = assetsPath ?? ShippedAssets,
        });
        if (window is not null)
        {
            Context.Window = window;
            Context.AddSystem(new WindowSystem(window, !windowFromCommandLine));
        }

        GameSetup.Install(Context);
        _driver = new SceneDriver(Context);
    }

    /// <summary>The assets folder copied next to the test assembly (the built game's own).</summary>
    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    public EngineContext Context { get; }

    public RecordingLogSink Log { get; } = new();

    public RecordingAudioDevice Audio { get; } = new();

    /// <summary>What the game put on the clipboard (shares).</summary>
    public MemoryClipboard Clipboard { get; } = new();

    public string DataPath { get; }

    public string ActiveScene => Context.Scenes.ActiveSceneName;

    /// <summary>Frames run since the harness was made.</summary>
    public int Frames { get; private set; }

    public IReadOnlyList<string> Errors => Lines(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Lines(LogLevel.Warning);

    /// <summary>The names of every scene the game setup registers, in name order.</summary>
    public static IReadOnlyList<string> RegisteredScenes()
    {
        using var harness = new GameHarness();
        return harness.Context.Scenes.RegisteredNames.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>A harness with the game set up and <paramref name="scene"/> loaded as <c>--scene</c> starts it, after its first frame.</summary>
    public static GameHarness Start(string scene, string systemLanguage = "en", Action<string>? seedData = null)
    {
        var harness = new GameHarness(systemLanguage, seedData);
        try
        {
            harness.Load(scene);
            return harness;
        }
        catch
        {
            harness.Dispose();
            throw;
        }
    }

    /// <summary>Loads a registered scene at once and runs <paramref name="frames"/> frames of it.</summary>
    public void Load(string scene, int frames = 1)
    {
        EnsureCurrent();
        if (!Context.Scenes.IsRegistered(scene))
        {
            throw new ArgumentException($"No scene named \"{scene}\" is registered.", nameof(scene));
        }

        Context.Scenes.LoadSceneNow(scene);
        Step(frames);
    }

    public List<string> Lines(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    /// <summary>Runs frames with no input of the driver's own.</summary>
    public void Step(int frames = 1)
    {
        EnsureCurrent();
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary><c>press NAME</c>: presses and releases the pointer on an object (name or path) and runs the two frames it takes; answers the object pressed.</summary>
    public SceneObject Press(string nameOrPath)
    {
        EnsureCurrent();
        var pressed = _driver.Press(nameOrPath);
        RunQueued();
        return pressed;
    }

    /// <summary><c>tap X Y</c>: a press and release at a point of the 1080 × 1920 canvas.</summary>
    public void Tap(float x, float y)
    {
        EnsureCurrent();
        _driver.Tap(x, y);
        RunQueued();
    }

    /// <summary><c>key NAME</c>: Escape, Enter, Space, arrows, letters, digits.</summary>
    public void Key(string name)
    {
        EnsureCurrent();
        _driver.PressKey(name);
        RunQueued();
    }

    public void Key(Key key)
    {
        EnsureCurrent();
        _driver.PressKey(key);
        RunQueued();
    }

    /// <summary><c>pad BUTTON</c>: a gamepad button pressed and released (or "connect", "disconnect").</summary>
    public void Pad(string button)
    {
        EnsureCurrent();
        _driver.PressPad(button);
        RunQueued();
    }

    /// <summary><c>wait S</c>: runs frames until <paramref name="seconds"/> of the run's clock have passed.</summary>
    public void Wait(double seconds)
    {
        EnsureCurrent();
        _driver.Wait(seconds);
        RunQueued();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="timeoutSeconds"/> of the run's clock.</summary>
    public void WaitUntil(Func<bool> condition, string what, double timeoutSeconds = DefaultTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        EnsureCurrent();
        var end = Context.Clock.Now + timeoutSeconds;
        while (!condition())
        {
            if (Context.Clock.Now >= end)
            {
                throw new TimeoutException($"Not reached in {timeoutSeconds} s of the run's clock: {what}. Errors: {string.Join(" | ", Errors)}");
            }

            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="scene"/> is the active scene.</summary>
    public void WaitForScene(string scene, double timeoutSeconds = DefaultTimeoutSeconds) =>
        WaitUntil(() => ActiveScene == scene, $"the scene {scene} (now {ActiveScene})", timeoutSeconds);

    /// <summary>The first active object named (or at the path) <paramref name="nameOrPath"/>, or null.</summary>
    public SceneObject? TryFind(string nameOrPath)
    {
        EnsureCurrent();
        return SceneSearch.Find(nameOrPath);
    }

    /// <summary>The first active object named (or at the path) <paramref name="nameOrPath"/>; fails the test when there is none.</summary>
    public SceneObject Find(string nameOrPath) =>
        TryFind(nameOrPath) ?? throw new InvalidOperationException($"No active object \"{nameOrPath}\" in {ActiveScene}.");

    /// <summary>The <typeparamref name="T"/> on the object <paramref name="nameOrPath"/>; fails the test when either is missing.</summary>
    public T Find<T>(string nameOrPath)
        where T : Component =>
        Find(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"The object \"{nameOrPath}\" has no {typeof(T).Name}.");

    /// <summary>Every <typeparamref name="T"/> in the loaded scenes (carried objects included).</summary>
    public List<T> All<T>(bool includeInactive = false)
        where T : Component
    {
        EnsureCurrent();
        return SceneSearch.FindObjectsOfType<T>(includeInactive);
    }

    /// <summary>Where an object sits on the reference canvas, as <c>press</c> would aim at it.</summary>
    public RectF CanvasRect(string nameOrPath)
    {
        var obj = Find(nameOrPath);
        return _driver.TryCanvasRect(obj, out var rect) ? rect : throw new InvalidOperationException($"The object \"{nameOrPath}\" has no place on screen.");
    }

    /// <summary><c>dump -</c>: the scene tree as the driver writes it. The caller disposes it.</summary>
    public JsonDocument Dump()
    {
        EnsureCurrent();
        return JsonDocument.Parse(_driver.Dump());
    }

    /// <summary>The dump's entry of the first object whose name or path is <paramref name="nameOrPath"/> (inactive ones included).</summary>
    public JsonElement DumpObject(string nameOrPath)
    {
        using var dump = Dump();
        foreach (var o in dump.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("name").GetString() == nameOrPath || o.GetProperty("path").GetString() == nameOrPath)
            {
                return o.Clone();
            }
        }

        throw new InvalidOperationException($"No object \"{nameOrPath}\" in the dump of {ActiveScene}.");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Context.Dispose();
        if (_ownedDataPath is not null)
        {
            TempFolder.Delete(_ownedDataPath);
        }
    }

    private void RunQueued()
    {
        while (_driver.NeedsFrames)
        {
            Frame();
        }
    }

    private void Frame()
    {
        Context.RunFrame(null, _driver);
        Frames++;
    }

    private void EnsureCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!ReferenceEquals(EngineContext.CurrentOrNull, Context))
        {
            throw new InvalidOperationException("The harness's engine context is not current on this thread: drive a harness from the thread that made it, and dispose harnesses in reverse order.");
        }
    }
}
