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

    /// <summary>
    /// Files the game cannot read now for a reason that is not in their bytes (here: no permission;
    /// likewise no file handles left, or the reader's library failing to load) are left as they are,
    /// never set aside as damaged, and nothing is written over them.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Sound_files_that_cannot_be_opened_now_are_never_set_aside_as_damaged()
    {
        using var user = new OtherUser();
        var files = new Dictionary<string, byte[]>
        {
            [StorageKeys.GameData] = CatalogueWriter.Write(LevelRepository.BuildCatalogue(new HashSet<int> { 1, 2, 3 })),
            [LeaderboardStore.FileName] = "{\"Entries\":[]}"u8.ToArray(),
            [LocalPlayerProfile.FileName] = "{\"Id\":\"0123456789abcdef0123456789abcdef\",\"SignedIn\":true}"u8.ToArray(),
        };
        foreach (var (name, bytes) in files)
        {
            user.Unreadable(name, bytes);
        }

        var script = Path.Combine(user.Place, "script.txt");
        File.WriteAllText(script, "wait 1\npress AgeYesButton\nwait 1\npress LeaderboardButton\nwait 1\nkey Escape\nwait 1\npress StageModeButton\nwait 2\nquit\n");
        var (code, stderr) = user.Game("--headless", "--data-dir", user.Data, "--script", script);

        Assert.True(code == 0, stderr);
        Assert.Empty(Directory.GetFiles(user.Data, "*.unreadable-*").Concat(Directory.GetFiles(user.Data, "*.broken-*")));
        Assert.All(files, f => Assert.Equal(f.Value, File.ReadAllBytes(Path.Combine(user.Data, f.Key))));
    }
}
