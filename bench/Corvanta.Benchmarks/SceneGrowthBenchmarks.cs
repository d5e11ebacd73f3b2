using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvanta.Engine;

namespace Corvanta.Benchmarks;

/// <summary>
/// Building a scene and parenting objects as the object count grows: each object gets an image and
/// a behaviour under a canvas. The time per object should stay flat from 100 to 50,000.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SceneGrowthBenchmarks
{
    private EngineContext _context = null!;

    [Params(100, 1_000, 10_000, 50_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = new RecordingLogSink() });
        _context.Scenes.Register("Build", _ => BuildUnderCanvas(Objects));
        _context.Scenes.Register("Roots", _ => BuildRootsThenParent(Objects));
        _context.Scenes.Register("Empty", _ => { });
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    /// <summary>Each object is made and put under the canvas at once, as the game's scene builders do.</summary>
    [Benchmark]
    public void BuildScene()
    {
        _context.Scenes.LoadSceneNow("Build");
        _context.Step();
    }

    /// <summary>All objects are made at the root first, then moved under the canvas in order.</summary>
    [Benchmark]
    public void ParentFromRoots()
    {
        _context.Scenes.LoadSceneNow("Roots");
        _context.Step();
    }

    /// <summary>Unloads whatever the last run built, so each iteration starts from an empty scene.</summary>
    [IterationSetup]
    public void Clear() => _context.Scenes.LoadSceneNow("Empty");

    private static void BuildUnderCanvas(int count)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("Item");
            o.SetParent(canvas);
            o.AddComponent<Image>();
            o.AddComponent<Counter>();
        }
    }

    private static void BuildRootsThenParent(int count)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var items = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = new SceneObject("Item");
            items[i].AddComponent<Image>();
            items[i].AddComponent<Counter>();
        }

        foreach (var item in items)
        {
            item.SetParent(canvas);
        }
    }

    private sealed class Counter : Behaviour
    {
        private int _frames;

        protected internal override void OnUpdate() => _frames++;
    }
}
