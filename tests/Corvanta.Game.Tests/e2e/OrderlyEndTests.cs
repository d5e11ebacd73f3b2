using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>
/// The run ended the moment the last pair is judged, by each orderly way a player or the desktop
/// has: the level is won on disk, the next one is open, and the log ends with its closing line.
/// </summary>
public sealed class OrderlyEndTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-end");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData("quit")]
    [InlineData("SIGTERM")]
    [InlineData("SIGINT")]
    [InlineData("SIGHUP")]
    public void Ending_right_after_the_last_pair_keeps_the_win_and_closes_the_log(string how)
    {
        var data = _dir.FullName;
        int code;
        using (var game = GameSession.Start(data))
        {
            game.ToHome();
            game.Press("StageModeButton");
            game.WaitForMap();
            game.Press("LevelBoxUnlocked");
            MemoryPlayer.ClearBoard(game, MemoryPlayer.LookAtBoard(game, 1, GameUtilities.GetCardCount(1)), mistakes: 0);

            // The game now waits for its next command, a few frames after the last pair and long before the result.
            code = how switch
            {
                "quit" => game.Quit(),
                "SIGTERM" => game.Signal(Signals.SIGTERM),
                "SIGINT" => game.Signal(Signals.SIGINT),
                _ => game.Signal(Signals.SIGHUP),
            };
        }

        Assert.Equal(0, code);
        var log = File.ReadAllLines(Path.Combine(data, "player.log"));
        Assert.Contains("Corvanta ends after", log[^1], StringComparison.Ordinal);
        var report = new StringWriter();
        Assert.Equal(DataCheck.Sound, DataCheck.Run(data, repair: false, report));
        using var json = JsonDocument.Parse(report.ToString());
        var level1 = json.RootElement.GetProperty("statistics").EnumerateArray().Single(s => s.GetProperty("Level").GetInt32() == 1);
        Assert.Equal(GameUtilities.GetCardCount(1), level1.GetProperty("PlayerBestMoveCount").GetInt32());
        var level2 = json.RootElement.GetProperty("catalogue").GetProperty("levels").EnumerateArray().Single(l => l.GetProperty("LevelNo").GetInt32() == 2);
        Assert.Equal((int)LevelStatus.Unlocked, level2.GetProperty("Status").GetInt32());
    }
}
