namespace Corvanta.Engine;

/// <summary>
/// Everything one run of the engine owns: clock and time, the scene tree, routines, input, storage,
/// services and engine systems. The static facades (<see cref="Time"/>, <see cref="Log"/>,
/// <see cref="Prefs"/>, …) read the context that is current on the calling thread; a context becomes
/// current when it is made and stops being current when it is disposed.
/// </summary>
public sealed class EngineContext : IDisposable
{
    [ThreadStatic]
    private static EngineContext? _current;

    private readonly EngineContext? _previous;
    private readonly List<EngineSystem> _systems = [];
    private readonly DrawList _drawList = new();
    private float? _noticeTop;
    private float _noticeUntil;
    private bool _noticeDrawn;
    private bool _disposed;

    public EngineContext(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _previous = _current;
        _current = this;

        Clock = options.Clock ?? new ManualClock();
        LogSink = options.LogSink ?? ConsoleLogSink.Shared;

        // An empty folder name would put files in the working folder, or at the filesystem root; a
        // relative one is resolved here, once, so a later change of working folder cannot move the data.
        var dataPath = string.IsNullOrWhiteSpace(options.DataPath) ? null : Path.GetFullPath(options.DataPath);
        HasDataFolder = dataPath is not null;
        DataPath = dataPath ?? string.Empty;
        FileWriter = options.FileWriter ?? AtomicFileWriter.Shared;
        Preferences = dataPath is null ? new PreferenceStore() : new PreferenceStore(Path.Combine(dataPath, "prefs.json"), options.ReadOnlyPreferences);
        var assetsPath = options.AssetsPath ?? EngineOptions.DefaultAssetsPath;
        Assets = new AssetStore(assetsPath, options.AssetBackend ?? new FileAssetBackend());
        TextResources = new TextResources(Path.Combine(assetsPath, "Resources"));
        Audio = options.Audio ?? new SilentAudioDevice();
        TextMeasurer = options.TextMeasurer ?? ApproximateTextMeasurer.Shared;
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        SystemLanguageCode = options.SystemLanguageCode ?? Platform.DetectSystemLanguage();
        UrlOpener = options.UrlOpener ?? RecordAddress;

        Time = new TimeState();
        Time.Start(Clock.Now);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneManager(this);
    }

    /// <summary>The context of the calling thread.</summary>
    public static EngineContext Current => _current ?? throw new InvalidOperationException("No engine context is current on this thread.");

    public static EngineContext? CurrentOrNull => _current;

    public IClock Clock { get; }

    public TimeState Time { get; }

    public ILogSink LogSink { get; set; }

    /// <summary>The data folder, or empty when the context has none (see <see cref="HasDataFolder"/>).</summary>
    public string DataPath { get; }

    /// <summary>
    /// False for a context made without a data folder (tests, tools): it keeps preferences in memory,
    /// and whatever would store a file must check this and not write one.
    /// </summary>
    public bool HasDataFolder { get; }

    /// <summary>Writes the game's own stored files into the data folder (see <see cref="EngineOptions.FileWriter"/>).</summary>
    public IFileWriter FileWriter { get; }

    public PreferenceStore Preferences { get; }

    public AssetStore Assets { get; }

    public TextResources TextResources { get; }

    public IAudioDevice Audio { get; }

    public ITextMeasurer TextMeasurer { get; set; }

    public IClipboard Clipboard { get; }

    public string SystemLanguageCode { get; }

    public Func<string, bool> UrlOpener { get; }

    /// <summary>The addresses a run without the desktop's opener was asked to open, in order (headless runs and tests).</summary>
    public List<string> RecordedAddresses { get; } = [];

    public InputState Input { get; } = new();

    /// <summary>The real window, when the run has one (full screen, size, pointer shape); set by the host.</summary>
    public IWindowControl? Window { get; set; }

    /// <summary>Work posted from other threads, run on the main thread once per frame (see <see cref="MainThreadQueue"/>).</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>
    /// Values that the game would keep in static fields (registered single instances), kept per
    /// context so that every run and every test starts without them.
    /// </summary>
    public Dictionary<Type, object> Statics { get; } = [];

    public SceneManager Scenes { get; }

    /// <summary>Size of the drawing surface in pixels, as the host last reported it.</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>The UI canvas for the window's size and shape, in units (see <see cref="ReferenceCanvas"/>).</summary>
    public System.Numerics.Vector2 CanvasSize => ReferenceCanvas.Size(ScreenWidth, ScreenHeight);

    /// <summary>True while the window is wider than high, so the UI is in its landscape arrangement.</summary>
    public bool IsLandscape => ReferenceCanvas.IsLandscape(ScreenWidth, ScreenHeight);

    public bool QuitRequested { get; private set; }

    /// <summary>The short notice on screen (a share that went to the clipboard), or null.</summary>
    public string? Notice { get; private set; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>The draw list of the last frame.</summary>
    public DrawList DrawList => _drawList;

    /// <summary>Told the phases of every frame when set (measuring runs); null otherwise.</summary>
    public IFrameProfiler? Profiler { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        system.Context = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void RequestQuit() => QuitRequested = true;

    public void ShowNotice(string text, float seconds)
    {
        Notice = text;
        _noticeTop = null;
        _noticeUntil = (float)Time.RealTimeSinceStartup + seconds;
    }

    /// <summary>
    /// Runs one frame: time, input-driven systems, work posted to the main thread, first-frame callbacks, fixed steps, per-frame
    /// callbacks, routines and delayed calls, late callbacks, layout, then the draw list. The host
    /// renders it and calls <see cref="EndFrame"/>.
    /// </summary>
    /// <remarks>
    /// A plain scene load asked while the frame updates would replace the scene right after the
    /// frame is drawn, so no one would see that drawing (a loading scene that hands over in its first
    /// frame): that frame ends there, undrawn, its end-of-frame work done and the load applied, and the
    /// new scene's first frame runs in its place and is the one drawn. Every callback keeps its order
    /// and each frame its own time and input edges; a few such frames in a row at most, so scenes
    /// that load each other in every update still get drawn.
    /// </remarks>
    public void Update()
    {
        UpdateCallbacks();
        for (var undrawn = 0; undrawn < MaxUndrawnFrames && Scenes.TakeLoadAskedInUpdate(); undrawn++)
        {
            LayOut();
            EndFrame();
            Input.BeginFrame();
            Clock.OnFrame();
            UpdateCallbacks();
        }

        Profiler?.Mark(FramePhase.Updated);
        LayOut();
        Profiler?.Mark(FramePhase.LaidOut);
        BuildDrawList();
        Profiler?.Mark(FramePhase.DrawListBuilt);
    }

    private const int MaxUndrawnFrames = 4;

    private void UpdateCallbacks()
    {
        Time.BeginFrame(Clock.Now);
        Scenes.Updating = true;
        try
        {
            // Indexed loops: the tween and animation systems join on first use, which may be inside a pass.
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].EarlyUpdate();
            }

            MainThread.Drain();
            Lifecycle.RunStarts();
            RunFixedSteps();
            Lifecycle.RunUpdate();
            Routines.ResumeFrame();
            Routines.RunDueInvokes();
            Scenes.StepBackgroundLoad();
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].Update();
            }

            Lifecycle.RunLateUpdate();
        }
        finally
        {
            Scenes.Updating = false;
        }
    }

    private void LayOut()
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].LateUpdate();
        }

        Audio.Update();
    }

    /// <summary>After drawing: end-of-frame routines, deferred destruction, then a requested scene load.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroys();
        Scenes.ApplyPendingLoad();
        Lifecycle.FlushDestroys();
    }

    /// <summary>One whole frame without a renderer (tests): the input set beforehand is this frame's.</summary>
    public void Step() => RunFrame(null, NullInputSource.Shared);

    /// <summary>
    /// One whole frame: the clock moves, the input is polled, the frame updates, the renderer draws
    /// it, the frame ends, and the per-frame input is cleared for the next one.
    /// </summary>
    public void RunFrame(IRenderer? renderer, IInputSource input, Color clearColor = default)
    {
        Profiler?.Mark(FramePhase.Begin);
        Clock.OnFrame();
        if (renderer is not null)
        {
            ScreenWidth = renderer.Width;
            ScreenHeight = renderer.Height;
        }

        input.Poll(Input);
        Update();
        renderer?.Render(_drawList, clearColor);
        Profiler?.Mark(FramePhase.Presented);
        EndFrame();
        Input.BeginFrame();
        Profiler?.Mark(FramePhase.End);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of the clock passed (the clock must step itself).</summary>
    public void StepSeconds(double seconds)
    {
        var end = Clock.Now + seconds - 1e-9;
        while (Clock.Now < end)
        {
            Step();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (ReferenceEquals(_current, this))
        {
            _current = _previous;
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneLoaded(scene);
        }
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneUnloaded(scene);
        }
    }

    private void RunFixedSteps()
    {
        if (Time.TimeScale <= 0)
        {
            return;
        }

        Time.FixedAccumulator += Time.ScaledFrameDelta;

        // Cap the catch-up so one long frame cannot run away.
        var steps = 0;
        while (Time.FixedAccumulator >= TimeState.FixedStep - 1e-6 && steps < 16)
        {
            Time.FixedAccumulator -= TimeState.FixedStep;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        if (steps == 16)
        {
            Time.FixedAccumulator = 0;
        }
    }

    private void BuildDrawList()
    {
        _drawList.Clear();
        _noticeDrawn = false;
        if (Notice is not null && Time.RealTimeSinceStartup >= _noticeUntil)
        {
            Notice = null;
        }

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Draw(_drawList, ScreenWidth, ScreenHeight);
        }

        DrawNotice(_drawList);
    }

    /// <summary>
    /// Draws the notice into the frame's list once: a UI system calls this at the notice's place
    /// among its canvases (<see cref="NoticeSortOrder"/>); else it comes last.
    /// </summary>
    internal void DrawNotice(DrawList list)
    {
        var font = NoticeFont;
        if (_noticeDrawn || font is null || Notice is null)
        {
            return;
        }

        _noticeDrawn = true;

        var size = Math.Max(14f, ScreenHeight / 48f);
        var measure = TextMeasurer.Measure(font, Notice, size);
        var pad = size * 0.8f;
        var w = measure.X + (pad * 2);
        var h = measure.Y + pad;
        var margin = ScreenHeight * 0.06f;
        var bottom = new RectF((ScreenWidth - w) / 2, ScreenHeight - h - margin, w, h);
        var top = bottom with { Y = margin };

        // The notice keeps off what the screen in front shows: at the bottom, else at the top, else the clear
        // place nearest the bottom (taken once, so it does not jump about).
        if (_noticeTop is null)
        {
            _noticeTop = bottom.Y;
            if (GetSystem<UiSystem>() is { } ui && ui.LetterboxScale > 0)
            {
                var (scale, offset) = (ui.LetterboxScale, ui.LetterboxOffset);
                var band = new RectF((bottom.X - offset.X) / scale, (bottom.Y - offset.Y) / scale, w / scale, h / scale);
                _noticeTop = offset.Y + (ui.FindClearTop(band, (top.Y - offset.Y) / scale) * scale);
            }
        }

        var rect = bottom with { Y = _noticeTop.Value };
        NoticeRect = rect;
        list.RoundedRect(rect, h / 2, new Color(0.1f, 0.1f, 0.15f, 0.9f));
        list.Text(Notice, font, size, new System.Numerics.Vector2(rect.X + pad, rect.Y + (pad / 2)), Color.White);
    }

    /// <summary>Where the notice was drawn last, in window pixels; null before the first.</summary>
    public RectF? NoticeRect { get; private set; }

    /// <summary>The font of engine-drawn notices; set by the host once fonts are known.</summary>
    public FontAsset? NoticeFont { get; set; }

    /// <summary>
    /// Where the notice draws among UI canvases: above every canvas of this sort order or lower,
    /// under those above it. By default above them all.
    /// </summary>
    public int NoticeSortOrder { get; set; } = int.MaxValue;

    // Only a window run hands addresses to the desktop: a headless or test run must never start a browser.
    private bool RecordAddress(string url)
    {
        RecordedAddresses.Add(url);
        Log.Info($"No desktop opener in this run: the address {url} is recorded, not opened.");
        return true;
    }
}
