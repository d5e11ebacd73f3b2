using BenchmarkDotNet.Attributes;
using Corvanta.Engine;
using Corvanta.Game;

namespace Corvanta.Benchmarks;

/// <summary>
/// The steady frame of the 30-card board (level 60 in play, its start show over, nothing touched):
/// the engine's own part of it, headless, so the drawing's swings under a busy machine stay out.
/// <see cref="Layout"/> is the UI's layout and draw-order pass alone; <see cref="Frame"/> the whole
/// engine frame (update, layout, draw list). The steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BoardFrameBenchmarks
{
    private EngineContext _context = null!;
    private UiSystem _ui = null!;
    private string _folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _context = SeedData.LevelScene(out _folder);
        _context.StepSeconds(2);
        var popups = PopupManager.Instance ?? throw new InvalidOperationException("No popup manager.");
        popups.CloseAllPopups();
        popups.RestoreTimeScale();
        var controller = LevelController.Instance ?? throw new InvalidOperationException("No level controller.");
        controller.StartRoutine(controller.StartLevel(60));

        // The start show and the countdown pass; then the board waits for the first tap.
        _context.StepSeconds(12);
        _ui = _context.GetSystem<UiSystem>() ?? throw new InvalidOperationException("No UI system.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Layout() => _ui.RebuildLayoutNow();

    [Benchmark]
    public int Frame()
    {
        _context.Step();
        return _context.DrawList.Count;
    }
}
