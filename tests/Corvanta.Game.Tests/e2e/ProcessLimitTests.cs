using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>The game under limits of its process, as a launcher or a shared machine may set them.</summary>
public sealed class ProcessLimitTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-limits");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Under_a_small_file_size_limit_a_win_is_kept_in_memory_and_the_run_ends_well()
    {
        var data = _dir.FullName;

        // 1 KiB: the preferences fit, the catalogue and the log do not. The runtime's double mapping
        // of code needs files of its own larger than that, so it is turned off for this run.
        int code;
        using (var game = GameSession.Start(data, new Dictionary<string, string> { ["DOTNET_EnableWriteXorExecute"] = "0" }, "ulimit -f 1; exec \"$@\"", headless: true))
        {
            game.ToHome();
            game.Press("StageModeButton");
            game.WaitForMap();
            game.Press("LevelBoxUnlocked");
            MemoryPlayer.ClearBoard(game, MemoryPlayer.LookAtBoard(game, 1, GameUtilities.GetCardCount(1)), mistakes: 0);
            game.WaitForStill("LevelScenePopups/PopupsCanvas/LevelCompletedPopup/Window", "the completed popup");
            game.Press("NextLevelButton");
            MemoryPlayer.LookAtBoard(game, 2, GameUtilities.GetCardCount(2));
            Assert.Contains("cannot be written past the file-size limit", game.Stderr, StringComparison.Ordinal);
            code = game.Quit();
        }

        Assert.Equal(0, code);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));

        // Without the limit, the next start finds level 1 won and opens level 2 from the statistics.
        var report = new StringWriter();
        Assert.Equal(DataCheck.Sound, DataCheck.Run(data, repair: true, report));
        using var json = JsonDocument.Parse(report.ToString());
        Assert.Contains(json.RootElement.GetProperty("statistics").EnumerateArray(), s => s.GetProperty("Level").GetInt32() == 1 && s.GetProperty("PlayerBestMoveCount").GetInt32() > 0);
        var level2 = json.RootElement.GetProperty("catalogue").GetProperty("levels").EnumerateArray().Single(l => l.GetProperty("LevelNo").GetInt32() == 2);
        Assert.Equal((int)LevelStatus.Unlocked, level2.GetProperty("Status").GetInt32());
    }
}
