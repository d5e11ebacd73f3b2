using BenchmarkDotNet.Attributes;
using Corvanta.Engine;

namespace Corvanta.Benchmarks;

/// <summary>
/// One UI frame of the demo scene: a scroll view of 60 level boxes in a grid, a flow of 30 cards,
/// labels, a drop-down and a slider. The steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private EngineContext _context = null!;
    private UiSystem _ui = null!;
    private DrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), SystemLanguageCode = "en" });
        _context.ScreenWidth = 1080;
        _context.ScreenHeight = 1920;
        _ui = _context.AddSystem(new UiSystem
        {
            DefaultFont = new FontAsset("DejaVuSans", "Fonts/DejaVuSans.ttf", bold: false),
            BoldFont = new FontAsset("DejaVuSans-Bold", "Fonts/DejaVuSans-Bold.ttf", bold: true),
        });
        _context.Scenes.Register("UiDemo", UiDemo.Build);
        _context.Scenes.LoadSceneNow("UiDemo");
        _list = new DrawList();

        // Warm up: first layouts, text measured once, lists grown to size.
        for (var i = 0; i < 10; i++)
        {
            _context.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    /// <summary>Layout of every canvas and the draw list built from it.</summary>
    [Benchmark]
    public int LayoutAndDraw()
    {
        _ui.RebuildLayoutNow();
        _list.Clear();
        _ui.Draw(_list, 1080, 1920);
        return _list.Count;
    }

    /// <summary>A whole engine frame with the UI in it (behaviours, pointer, layout, drawing).</summary>
    [Benchmark]
    public int WholeFrame()
    {
        _context.Step();
        return _context.DrawList.Count;
    }
}
