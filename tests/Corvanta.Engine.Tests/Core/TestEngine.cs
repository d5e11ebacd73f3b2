/*
 * Gives tests an engine that advances by hand, with its clock and log open to inspection. The
 * constructor wires both into the context and loads a scene, Frames then steps it, and Dispose
 * ends it. Behaviours that note their callbacks under a label let a test compare the order in
 * which the engine ran them.
 */
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

/// <summary>A fresh engine context on a 60 Hz manual clock that records its log.</summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(string? dataPath = null)
    {
        Log = new RecordingLogSink();
        Clock = new ManualClock(ManualClock.SixtyHertz);
        Context = new EngineContext(new EngineOptions { Clock = Clock, LogSink = Log, DataPath = dataPath, SystemLanguageCode = "en" });
        // The scene's callback does nothing, so a test starts in a scene that is loaded but empty.
        Context.Scenes.Register("Test", _ => { });
        Context.Scenes.LoadSceneNow("Test");
    }

    public EngineContext Context { get; }

    public ManualClock Clock { get; }

    public RecordingLogSink Log { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Context.Step();
        }
    }

    public void Dispose() => Context.Dispose();
}

/// <summary>A behaviour that writes every callback into a shared journal.</summary>
internal class JournalBehaviour : Behaviour
{
    /// <summary>
    /// Starts as a list of the instance's own; give several behaviours the same list to see their
    /// callbacks in one order.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "b";

    protected internal override void OnCreate() => Journal.Add(Label + ".create");

    protected internal override void OnEnable() => Journal.Add(Label + ".enable");

    protected internal override void OnStart() => Journal.Add(Label + ".start");

    protected internal override void OnUpdate() => Journal.Add(Label + ".update");

    protected internal override void OnFixedUpdate() => Journal.Add(Label + ".fixed");

    protected internal override void OnDisable() => Journal.Add(Label + ".disable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".destroy");
}
