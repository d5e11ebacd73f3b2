using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvanta.Engine;
using Corvanta.Game;

namespace Corvanta.Benchmarks;

/// <summary>
/// The level scene as a player who won every level has it: a level start with 30 cards, opening
/// the level map (60 boxes with their stars) and opening each popup, each measured as the call and
/// the one frame that shows it, layout included (the goal: within one frame at 60 Hz, 16.7 ms).
/// Headless: the drawing itself is the floor's business (bench/compare.sh).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 20)]
public class LevelSceneBenchmarks
{
    private EngineContext _context = null!;
    private string _folder = string.Empty;

    private static PopupManager Popups => PopupManager.Instance ?? throw new InvalidOperationException("No popup manager.");

    [GlobalSetup]
    public void Setup()
    {
        _context = SeedData.LevelScene(out _folder);
        Frames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Every popup away, time running, as between two measurements.</summary>
    [IterationSetup]
    public void CloseAll()
    {
        Popups.CloseAllPopups();
        Popups.RestoreTimeScale();
        Frames(60);
    }

    [Benchmark]
    public void StartLevelWith30Cards()
    {
        var controller = LevelController.Instance ?? throw new InvalidOperationException("No level controller.");
        controller.StartRoutine(controller.StartLevel(60));
        _context.Step();
    }

    [Benchmark]
    public void OpenLevelMap()
    {
        Popups.GoToLevelSelect();
        _context.Step();
    }

    [Benchmark]
    public void OpenPausePopup()
    {
        Popups.PopupPauseGame!.ShowPopup();
        _context.Step();
    }

    [Benchmark]
    public void OpenLevelCompletedPopup()
    {
        Popups.PopupLevelCompleted!.FillPopup(true);
        Popups.PopupLevelCompleted.ShowPopup();
        _context.Step();
    }

    [Benchmark]
    public void OpenTimesUpPopup()
    {
        Popups.PopupTimeup!.ShowPopup(false);
        _context.Step();
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _context.Step();
        }
    }
}
