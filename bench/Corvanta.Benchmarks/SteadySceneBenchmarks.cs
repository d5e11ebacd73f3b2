using BenchmarkDotNet.Attributes;
using Corvanta.Engine;
using Corvanta.Game;
using Corvanta.Game.Shell;

namespace Corvanta.Benchmarks;

/// <summary>
/// The steady frame of each scene compare.sh measures (home, the level map, the 30-card board, the
/// pause popup, a two-player versus board, the daily board), reached headless by the same scripts,
/// so the engine's part of every one of them can be measured without the drawing's swings:
/// <see cref="Layout"/> is the UI's layout and draw-order pass, <see cref="DrawList"/> the UI's draw
/// commands from it, <see cref="Frame"/> the whole engine frame.
/// </summary>
[MemoryDiagnoser]
public class SteadySceneBenchmarks
{
    private const string Box = "LevelScenePopups/PopupsCanvas/LevelSelectionPopup/Window/LevelScrollView/LevelBoxesArea/LevelBoxUnlocked[58]";

    private EngineContext _context = null!;
    private UiSystem _ui = null!;
    private readonly DrawList _list = new();
    private string _folder = string.Empty;

    [Params("home", "map", "board", "pause", "versus", "daily")]
    public string State { get; set; } = "board";

    [GlobalSetup]
    public void Setup() => (_context, _folder) = Reach(State);

    /// <summary>A headless game context in <paramref name="state"/>, its script played and two seconds settled.</summary>
    internal static (EngineContext Context, string Folder) Reach(string state)
    {
        var (scene, seeded, script) = state switch
        {
            "home" => (Scenes.Home, false, "wait 2.5\n"),
            "map" => (Scenes.StandartLevel, true, "wait 2.5\n"),
            "board" => (Scenes.StandartLevel, true, $"wait 2.5\npress {Box}\nwait 9\n"),
            "pause" => (Scenes.StandartLevel, true, $"wait 2.5\npress {Box}\nwait 6\npress HeaderCanvas/Header/PauseButton\nwait 5\n"),
            "versus" => (Scenes.Home, false, "wait 2.5\npress AgeYesButton\nwait 0.5\npress VersusButton\nwait 1.5\npress TwoPlayersButton\npress Cards30Button\npress VersusPlayButton\nwait 9\n"),
            "daily" => (Scenes.Home, false, "wait 2.5\npress AgeYesButton\nwait 0.5\npress DailyButton\nwait 1.5\npress DailyPlayButton\nwait 13\n"),
            _ => throw new ArgumentException($"No state named {state}.", nameof(state)),
        };
        var folder = Path.Combine(Path.GetTempPath(), "corvanta-bench-" + Guid.NewGuid().ToString("N"));
        if (seeded)
        {
            SeedData.Write(folder);
        }

        var context = SeedData.Game(folder);
        context.Scenes.LoadSceneNow(scene);
        using (var driver = ScriptDriver.FromText(context, script, NullInputSource.Shared, () => null))
        {
            while (driver.BeforeFrame())
            {
                context.RunFrame(null, driver);
            }

            if (driver.ErrorMessage is { } error)
            {
                throw new InvalidOperationException($"The {state} script failed: {error}");
            }
        }

        context.StepSeconds(2);
        return (context, folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _context.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Benchmark]
    public void Layout() => (_ui ??= _context.GetSystem<UiSystem>()!).RebuildLayoutNow();

    [Benchmark]
    public int DrawList()
    {
        _ui ??= _context.GetSystem<UiSystem>()!;
        _list.Clear();
        _ui.Draw(_list, _context.ScreenWidth, _context.ScreenHeight);
        return _list.Count;
    }

    [Benchmark]
    public int Frame()
    {
        _context.Step();
        return _context.DrawList.Count;
    }
}
