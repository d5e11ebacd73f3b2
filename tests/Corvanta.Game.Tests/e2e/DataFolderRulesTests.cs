/*
 * Checks which folders the game accepts as its data folder and how it keeps two runs out of one.
 * Short runs go through GameProcess and are judged by exit code, output and the files left behind.
 * Tests about a folder changing under a live run keep a GameSession open, alter the folder from
 * outside, then press a settings switch to provoke a save. Exit code 2 stands for a refused folder
 * and 4 for one whose lock is held elsewhere or cannot be taken.
 */
namespace Corvanta.Game.Tests;

/// <summary>
/// One run per data folder whatever happens to the folder, and only a folder of the game's own:
/// the folder or its lock removed or replaced while a run plays, a lock nobody can open, a folder
/// of the player's own files.
/// </summary>
public sealed class DataFolderRulesTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-rules");

    /// <summary>
    /// Data is only a path here. Each test decides whether the folder exists before the game sees
    /// it, and files put beside it stay out of the game's view.
    /// </summary>
    public DataFolderRulesTests() => Data = Path.Combine(_dir.FullName, "data");

    private string Data { get; }

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void A_folder_of_the_players_own_files_is_refused_with_one_line_and_left_as_it_was()
    {
        Directory.CreateDirectory(Data);
        // Two names are ones the game itself uses and the third is shaped like its temporaries,
        // but there is no lock or marker, so familiar names alone must not make the folder the
        // game's.
        var files = new Dictionary<string, string> { ["player.log"] = "my notes", ["prefs.json"] = "{\"mine\":1}", [".notes.0123456789abcdef0123456789abcdef.tmp"] = "draft" };
        foreach (var (name, text) in files)
        {
            File.WriteAllText(Path.Combine(Data, name), text);
        }

        var result = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]);
        var repair = GameProcess.Run(["--repair", "--data-dir", Data]);

        Assert.Equal(2, result.ExitCode);
        // Assert.Single returns the only line, so extra output such as a stack trace fails the
        // test as well.
        Assert.Contains("not the game's", Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Equal(2, repair.ExitCode);
        // Comparing the full listing also catches a lock, marker or log added before the refusal.
        Assert.Equal(files.Keys.Order(), Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Order());
        Assert.All(files, f => Assert.Equal(f.Value, File.ReadAllText(Path.Combine(Data, f.Key))));
    }

    [Theory]
    [InlineData("new")]
    [InlineData("empty")]
    [InlineData("earlier build")]
    public void A_new_empty_or_earlier_builds_folder_is_used_and_marked_and_only_the_games_temporaries_go(string kind)
    {
        if (kind != "new")
        {
            Directory.CreateDirectory(Data);
        }

        var players = Path.Combine(Data, ".notes.0123456789abcdef0123456789abcdef.tmp");
        // Differs from the player's file only in the part before the hex digits, where it carries
        // the name of a file the game writes. That part has to decide which one is removed.
        var stale = Path.Combine(Data, ".prefs.json.0123456789abcdef0123456789abcdef.tmp");
        if (kind == "earlier build")
        {
            // Leaves only an empty lock file, not the marker, so the marker asserted below must
            // come from the run itself.
            GameProcess.MarkAsGameFolder(Data);
            File.WriteAllText(players, "draft");
            File.WriteAllText(stale, "half");
        }

        var result = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]);

        Assert.True(result.ExitCode == 0, result.Stderr + result.Stdout);
        Assert.True(File.Exists(Path.Combine(Data, Engine.DataFolderMarker.FileName)));
        Assert.False(File.Exists(stale));
        // The player's file is written only for the earlier build; in the other two cases both
        // sides are false.
        Assert.Equal(kind == "earlier build", File.Exists(players));
    }

    /// <summary>A relative folder, by option or variable, is the working folder's at start, named in full in the log, and a check from there reads it.</summary>
    [Theory]
    [InlineData("option")]
    [InlineData("variable")]
    public void A_relative_data_folder_is_taken_from_the_working_folder_at_start_and_logged_in_full(string how)
    {
        var work = Directory.CreateDirectory(Path.Combine(_dir.FullName, "work")).FullName;
        var args = how == "option" ? new[] { "--data-dir", "rel/data" } : [];
        // Passing null leaves the variable unset, because GameProcess removes any inherited value
        // before adding a test's own.
        var environment = how == "option" ? null : new Dictionary<string, string> { ["CORVANTA_DATA_DIR"] = "rel/data" };

        var result = GameProcess.Run(["--headless", "--frames", "30", .. args], environment, workingDirectory: work);
        var check = GameProcess.Run(["--check-data", .. args], environment, workingDirectory: work);

        Assert.True(result.ExitCode == 0, result.Stderr + result.Stdout);
        var folder = Path.Combine(work, "rel", "data");
        var log = File.ReadAllLines(Path.Combine(folder, "player.log"));
        Assert.Contains($"data folder {folder} (from {(how == "option" ? "--data-dir" : "CORVANTA_DATA_DIR")})", log[0], StringComparison.Ordinal);
        Assert.True(check.ExitCode == 0, check.Stderr + check.Stdout);
        // Only the working folder may be here, so a relative path resolved against this parent
        // would show up as an extra entry.
        Assert.Equal(["work"], Directory.GetFileSystemEntries(_dir.FullName).Select(Path.GetFileName));
    }

    [Fact]
    public void A_run_whose_folder_was_deleted_takes_it_again_at_its_next_save_so_a_second_run_stays_out()
    {
        using var first = GameSession.Start(Data);
        first.ToHome();
        Directory.Delete(Data, recursive: true);

        // The next save (the sound switch) makes the folder again, with its lock, before writing.
        first.Press("SettingsButton");
        first.Wait(0.5);
        first.Press("SoundButton");
        first.Wait(0.2);
        var second = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]);

        // The first run is still alive and holds the remade lock, so the second one is turned
        // away.
        Assert.Equal(4, second.ExitCode);
        Assert.Contains("taken again", first.Stderr, StringComparison.Ordinal);
        Assert.Equal(0, first.Quit());
        Assert.Contains("SOUND", File.ReadAllText(Path.Combine(Data, "prefs.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("folder deleted")]
    [InlineData("lock removed")]
    [InlineData("lock replaced by a link to it")]
    public void A_run_that_finds_another_holding_its_folder_writes_nothing_more_says_so_once_and_ends_with_exit_code_four(string how)
    {
        using var first = GameSession.Start(Data);
        first.ToHome();
        var lockPath = Path.Combine(Data, Engine.DataFolderLock.FileName);
        switch (how)
        {
            case "folder deleted":
                Directory.Delete(Data, recursive: true);
                break;
            case "lock removed":
                File.Delete(lockPath);
                break;
            default:
                // The lock the first run holds moves out of the folder and a link to it takes its
                // place. The path still leads to the held file, yet the second run is expected to
                // get in.
                var moved = Path.Combine(_dir.FullName, "held.lock");
                File.Move(lockPath, moved);
                File.CreateSymbolicLink(lockPath, moved);
                break;
        }

        // A second run comes in meanwhile and plays on (its lock is the one now).
        using var second = GameSession.Start(Data);
        second.ToHome();
        var prefs = Path.Combine(Data, "prefs.json");
        // Read after the second run has reached home. That run gets no commands until its quit, so
        // a later difference would come from the first.
        var before = File.ReadAllText(prefs);

        first.Press("SettingsButton");
        first.Wait(0.5);
        first.Press("SoundButton");
        first.Wait(0.2);
        // A second switch gives the first run another occasion to save, which is what lets the
        // check for a single message prove that it is not repeated.
        first.Press("MusicButton");
        first.Wait(0.2);

        Assert.Equal(before, File.ReadAllText(prefs));
        Assert.Single(first.Stderr.Split('\n'), l => l.Contains("saves nothing more", StringComparison.Ordinal));
        // An ordinary quit still reports 4, so losing the folder is not hidden by a normal ending.
        Assert.Equal(4, first.Quit());
        Assert.Equal(0, second.Quit());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_lock_file_the_player_cannot_open_in_a_folder_the_player_owns_is_exit_code_four_for_every_run()
    {
        // Another user's lock (root's, mode 0600) in a folder of the player's.
        using var user = new OtherUser();
        user.Unreadable(Engine.DataFolderLock.FileName, []);

        var (code, stderr) = user.Game("--headless", "--frames", "5", "--data-dir", user.Data);

        Assert.Equal(4, code);
        Assert.Contains("cannot be locked", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // The lock is the only entry, so the run left no marker, log or settings behind.
        Assert.Equal([Engine.DataFolderLock.FileName], Directory.GetFileSystemEntries(user.Data).Select(Path.GetFileName));
    }
}
