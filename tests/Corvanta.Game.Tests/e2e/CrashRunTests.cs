using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace Corvanta.Game.Tests;

/// <summary>
/// The game killed with SIGKILL at random moments while it saves, again and again on one data
/// folder: after every kill the catalogue, the preference store and the leaderboard read, and no
/// won level is lost. One run switches sound and music on the settings screen as fast as frames go
/// (a preference save each) over a folder that holds won levels, an arcade best and a score; the
/// other wins level after level (statistics and catalogue saves) until the kill comes.
/// </summary>
public sealed class CrashRunTests(ITestOutputHelper output) : IDisposable
{
    private const int WonLevels = 7;
    private const string Board = "corvanta_arcade";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-crash");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Kills_while_saving_never_leave_unreadable_data_nor_lose_a_won_level()
    {
        var kills = RunSize.Pick(16, 200);
        var random = new Random(1409);
        var data = _dir.FullName;
        Seed(data);
        var script = Path.Combine(_dir.Parent!.FullName, _dir.Name + "-script.txt");
        File.WriteAllText(script, SaveHeavyScript());
        var env = new Dictionary<string, string>();

        int landedWhileSaving = 0, endedBeforeKill = 0, leftovers = 0;
        var prefsBefore = File.ReadAllText(Path.Combine(data, "prefs.json"));
        try
        {
            for (var round = 0; round < kills; round++)
            {
                using var game = GameProcess.Start(["--headless", "--data-dir", data, "--script", script], env);

                // Start-up takes a few tenths of a second; the kill lands anywhere from the first
                // reads through the saves of the settings switches.
                Thread.Sleep(random.Next(150, 1400));
                if (game.HasExited)
                {
                    endedBeforeKill++;
                }
                else
                {
                    game.Kill();
                }

                game.WaitForExit();
                leftovers += Directory.GetFiles(data).Count(f => Path.GetFileName(f).Contains(".tmp", StringComparison.Ordinal));
                var prefsNow = File.ReadAllText(Path.Combine(data, "prefs.json"));
                if (prefsNow != prefsBefore)
                {
                    landedWhileSaving++;
                }

                prefsBefore = prefsNow;
                AssertReadable(data, round);
            }

            // A run that ends by itself afterwards leaves it all as it found it.
            var clean = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);
            Assert.Equal(0, clean.ExitCode);
            AssertReadable(data, kills);
        }
        finally
        {
            File.Delete(script);
        }

        RunSize.Figure(output, $"crash run: {kills} SIGKILLs ({endedBeforeKill} runs ended first), {landedWhileSaving} rounds saved preferences before the kill, {leftovers} temporary files seen after kills; 0 unreadable files, 0 won levels lost");
    }

    /// <summary>
    /// Kills while the player wins levels: the completed popup comes after the statistics and the
    /// catalogue are saved, so every level whose popup was seen must be won on disk after the kill.
    /// </summary>
    [Fact]
    public void Kills_while_levels_are_won_never_lose_a_level_whose_result_was_shown()
    {
        var kills = RunSize.Pick(5, 100);
        var random = new Random(1410);
        var data = _dir.FullName;
        var won = new HashSet<int>();
        int shownThenKilled = 0, killedMidLevel = 0;
        for (var round = 0; round < kills; round++)
        {
            using var game = GameSession.Start(data);
            var killAt = TimeSpan.FromMilliseconds(random.Next(400, 4000));
            using var timer = new Timer(_ => game.Kill(), null, killAt, Timeout.InfiniteTimeSpan);
            var wonThisRound = 0;
            try
            {
                game.ToHome();
                game.Press("StageModeButton");
                var map = game.WaitForMap();
                var open = map.Paths.Where(p => map.IsShown(p) && p.Contains("/LevelBoxUnlocked", StringComparison.Ordinal) && p.EndsWith("/LevelNoText", StringComparison.Ordinal))
                    .Select(p => (Path: p[..p.LastIndexOf('/')], Level: int.Parse(map.Text(p)!, System.Globalization.CultureInfo.InvariantCulture)))
                    .MaxBy(b => b.Level);
                game.Press(open.Path);
                for (var level = open.Level; level <= LevelRepository.LevelCount; level++)
                {
                    var board = MemoryPlayer.LookAtBoard(game, level, GameUtilities.GetCardCount(level));
                    MemoryPlayer.ClearBoard(game, board, mistakes: level % 2);
                    game.WaitForStill("LevelScenePopups/PopupsCanvas/LevelCompletedPopup/Window", "the completed popup");
                    won.Add(level);
                    wonThisRound++;
                    game.Press("NextLevelButton");
                }
            }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException or IOException or JsonException)
            {
                // The kill came: the session lost its game.
            }

            timer.Change(Timeout.Infinite, Timeout.Infinite);
            game.Kill();
            if (wonThisRound > 0)
            {
                shownThenKilled++;
            }
            else
            {
                killedMidLevel++;
            }

            game.Dispose();
            timer.Dispose();
            AssertWon(data, won, round);
        }

        RunSize.Figure(output, $"crash run while winning: {kills} SIGKILLs, {won.Count} levels won in all ({shownThenKilled} rounds won a level before the kill, {killedMidLevel} were killed before a result); 0 unreadable files, 0 won levels lost");
    }

    /// <summary>
    /// Every level of <paramref name="won"/> is won on disk and the one after it open; with
    /// <paramref name="repair"/> the folder is read as the next start reads it (which opens a level
    /// whose unlock a kill cut off).
    /// </summary>
    internal static void AssertWon(string data, HashSet<int> won, int round, bool repair = false)
    {
        var report = new StringWriter();
        Assert.True(DataCheck.Run(data, repair, report) == DataCheck.Sound, $"after kill {round}: {report}");
        using var json = JsonDocument.Parse(report.ToString());
        var stats = json.RootElement.GetProperty("statistics").EnumerateArray()
            .Where(s => s.GetProperty("PlayerBestMoveCount").GetInt32() > 0)
            .Select(s => s.GetProperty("Level").GetInt32())
            .ToHashSet();
        Assert.True(won.IsSubsetOf(stats), $"after kill {round}: levels {string.Join(", ", won.Except(stats))} were shown as won and are not saved");
        var catalogue = json.RootElement.GetProperty("catalogue");
        if (catalogue.GetProperty("state").GetString() == "ok")
        {
            // A catalogue that missed its save is rebuilt from the statistics at the next read; one that is there holds every unlock.
            var locked = catalogue.GetProperty("levels").EnumerateArray()
                .Where(l => l.GetProperty("Status").GetInt32() == (int)LevelStatus.Locked)
                .Select(l => l.GetProperty("LevelNo").GetInt32())
                .ToHashSet();
            var lost = won.Select(l => Math.Min(l + 1, LevelRepository.LevelCount)).Where(locked.Contains).ToList();
            Assert.True(lost.Count == 0, $"after kill {round}: levels {string.Join(", ", lost)} are locked though the level before them was won");
        }
    }

    /// <summary>Won levels 1..<see cref="WonLevels"/>, an arcade best, the age answer and one leaderboard score.</summary>
    private static void Seed(string data)
    {
        var stats = string.Join(',', Enumerable.Range(1, WonLevels).Select(l =>
            $"{{\"Level\":{l},\"StarCount\":{1 + (l % 3)},\"TotalMoveCount\":{10 + l},\"PlayerBestMoveCount\":{8 + l},\"TempMoveCount\":0}}"));
        var prefs = new Dictionary<string, object>
        {
            [StorageKeys.Year18Question] = new { @string = "YES" },
            [StorageKeys.PlayStatistics] = new { @string = $"{{\"Items\":[{stats}]}}" },
            [StorageKeys.BestArcadeModeScore] = new { @int = 420 },
            [StorageKeys.BestArcadeModeLevel] = new { @int = 4 },
        };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
        File.WriteAllBytes(Path.Combine(data, StorageKeys.GameData), CatalogueWriter.Write(LevelRepository.BuildCatalogue(Enumerable.Range(1, WonLevels + 1).ToHashSet())));
        Assert.True(new LeaderboardStore(data).Add(new LeaderboardEntry { LeaderboardId = Board, PlayerId = "p", Name = "Player", Score = 420, Date = "2026-12-01T10:00:00Z" }));
    }

    /// <summary>Into the settings screen, then sound and music switched over and over, one save per press.</summary>
    private static string SaveHeavyScript()
    {
        var script = new StringBuilder("wait 0.3\npress SettingsButton\nwait 0.3\n");
        for (var i = 0; i < 3000; i++)
        {
            script.Append(i % 2 == 0 ? "press SoundButton\n" : "press MusicButton\n");
        }

        return script.Append("quit\n").ToString();
    }

    private static void AssertReadable(string data, int round)
    {
        var report = new StringWriter();
        var code = DataCheck.Run(data, repair: false, report);
        Assert.True(code == DataCheck.Sound, $"after kill {round}: {report}");
        using var json = JsonDocument.Parse(report.ToString());
        var root = json.RootElement;

        var catalogue = root.GetProperty("catalogue");
        var state = catalogue.GetProperty("state").GetString();
        Assert.True(state == "ok", $"after kill {round}: catalogue {state}");
        var open = catalogue.GetProperty("levels").EnumerateArray()
            .Where(l => l.GetProperty("Status").GetInt32() != (int)LevelStatus.Locked)
            .Select(l => l.GetProperty("LevelNo").GetInt32())
            .ToHashSet();
        var lost = Enumerable.Range(1, WonLevels + 1).Where(l => !open.Contains(l)).ToList();
        Assert.True(lost.Count == 0, $"after kill {round}: levels {string.Join(", ", lost)} are locked again");

        var won = root.GetProperty("statistics").EnumerateArray()
            .Where(s => s.GetProperty("PlayerBestMoveCount").GetInt32() > 0)
            .ToDictionary(s => s.GetProperty("Level").GetInt32(), s => s.GetProperty("PlayerBestMoveCount").GetInt32());
        for (var level = 1; level <= WonLevels; level++)
        {
            Assert.True(won.TryGetValue(level, out var best) && best == 8 + level, $"after kill {round}: the statistics of level {level} are lost");
        }

        Assert.Equal(420, root.GetProperty("best").GetProperty("score").GetInt32());

        // The preference store is one JSON object, and the leaderboard keeps its score.
        using (JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
        {
        }

        var top = new LeaderboardStore(data, problem => Assert.Fail($"after kill {round}: {problem}")).Top(Board, 1);
        Assert.Equal(420, Assert.Single(top).Score);
    }
}
