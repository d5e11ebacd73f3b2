/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its
 * output and what it leaves in the data folder. Runs that end by themselves go through
 * GameProcess.Run; StartWaiting gives a run that keeps the folder locked while others try it. The
 * codes expected here are 0 for a run that did its work, 2 for refused arguments or folders, 3 for
 * a check or repair of something that is no folder, 4 for a folder in use and 5 for no display.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Corvanta.Engine;
using Corvanta.Engine.Tests;

namespace Corvanta.Game.Tests;

/// <summary>The command line as a careful tester drives it: exit codes, the folder lock, links and left-overs in the data folder, no display.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with its own empty folder.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-cli");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Only a path: reading it creates nothing, so a case that needs the folder beforehand must
    /// make it.
    /// </summary>
    private string Data => Path.Combine(_dir.FullName, "data");

    private string AFile
    {
        get
        {
            var path = Path.Combine(_dir.FullName, "a-file");
            File.WriteAllText(path, "x");
            return path;
        }
    }

    [Theory]
    [InlineData("an unknown option", 2, "--headless --frobnicate")]
    [InlineData("a value of the wrong kind", 2, "--headless --frames many")]
    [InlineData("a negative value", 2, "--headless --frames -3")]
    [InlineData("a window size out of range", 2, "--headless --window 5x5")]
    [InlineData("an option without its value", 2, "--headless --data-dir")]
    [InlineData("an empty data folder", 2, "--headless --frames 1 --data-dir {empty}")]
    [InlineData("a file as the data folder", 2, "--headless --frames 1 --data-dir {file}")]
    [InlineData("a script that is not there", 2, "--headless --data-dir {data} --script {data}/none.txt")]
    [InlineData("a data check of a file as the folder", 3, "--check-data --data-dir {file}")]
    [InlineData("a repair of a file as the folder", 3, "--repair --data-dir {file}")]
    [InlineData("a data check of a fresh folder", 0, "--check-data --data-dir {data}")]
    [InlineData("a short headless run", 0, "--headless --frames 3 --data-dir {data}")]
    public void Exit_codes_are_consistent(string what, int code, string line)
    {
        // Placeholders are filled in after the split, so a temporary path with a space in it stays
        // one argument.
        var args = line.Split(' ').Select(a => a switch
        {
            "{empty}" => string.Empty,
            "{file}" => AFile,
            _ => a.Replace("{data}", Data, StringComparison.Ordinal),
        });

        var result = GameProcess.Run(args);

        Assert.True(code == result.ExitCode, $"{what}: exit {result.ExitCode}\n{result.Stderr}{result.Stdout}");
        // The runtime prints "Unhandled" and indented "at" lines for an exception nobody caught; a
        // refusal must be a message, not a stack trace.
        Assert.DoesNotContain("Unhandled", result.Stderr + result.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":97")]
    public void A_window_run_without_a_usable_display_ends_with_one_line_and_its_own_code(string display)
    {
        // Both variables are set, so the desktop of the machine running the tests cannot lend the
        // game a display.
        var result = GameProcess.Run(["--frames", "5", "--data-dir", Data], new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = string.Empty });

        Assert.Equal(5, result.ExitCode);
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_run_on_one_data_folder_says_so_and_ends_while_a_data_check_may_still_read()
    {
        // StartWaiting returns only after the game has answered, so the second run cannot win a
        // race for the lock.
        using var first = StartWaiting(Data);

        var second = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]);
        Assert.Equal(4, second.ExitCode);
        var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("in use by another run", line, StringComparison.Ordinal);
        // A repair may write and needs the folder to itself; the plain check below only reads and
        // passes beside the running game.
        Assert.Equal(4, GameProcess.Run(["--repair", "--data-dir", Data]).ExitCode);
        Assert.Equal(0, GameProcess.Run(["--check-data", "--data-dir", Data]).ExitCode);

        first.StandardInput.WriteLine("quit");
        first.StandardInput.Close();
        Assert.True(first.WaitForExit(60_000));
        Assert.Equal(0, first.ExitCode);

        // The lock went with the first run.
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]).ExitCode);
    }

    [Theory]
    [InlineData("folder", 2, "is a folder")]
    [InlineData("fifo", 2, "not a file")]
    [InlineData("link", 0, "")]
    public void Something_other_than_a_file_as_the_lock_never_lets_a_run_go_on_unlocked(string kind, int code, string said)
    {
        using var folder = new HostileFolder();
        folder.Plant(".corvanta.lock", kind);

        // Opening a FIFO can block until something opens its other end, hence the time limit.
        var result = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", folder.Path], timeoutSeconds: 60);

        Assert.True(code == result.ExitCode, $"exit {result.ExitCode}\n{result.Stderr}{result.Stdout}");
        // Checked before the cases part, so it covers the refused runs as well as the one that
        // goes on.
        folder.AssertVictimUntouched();
        if (code == 0)
        {
            // A link is replaced by the game's own lock file, which then holds the folder.
            Assert.Equal(DataFile.Kind.Empty, DataFile.Inspect(folder.File(".corvanta.lock")));
            Assert.DoesNotContain("cannot be locked", result.Stdout + result.Stderr, StringComparison.Ordinal);
            return;
        }

        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, result.Stdout);
        // A refused run must leave the folder as it was, with the planted entry alone in it.
        Assert.Equal([".corvanta.lock"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_start_writes_through_no_link_and_removes_the_temporary_files_a_kill_left()
    {
        // The links and the file below are written straight into Data, so the folder has to exist
        // from here on.
        GameProcess.MarkAsGameFolder(Data);
        var victim = Path.Combine(_dir.FullName, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        File.CreateSymbolicLink(Path.Combine(Data, "player.log"), victim);
        // This link carries the id of the test's own, still living process. The clean-up has to
        // remove the link and leave its target alone.
        File.CreateSymbolicLink(Path.Combine(Data, ".prefs.json." + Environment.ProcessId + ".tmp"), victim);
        var stale = Path.Combine(Data, ".gamedata_v09.dat.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(stale, "half a catalogue");

        var result = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", Data]);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Null(new FileInfo(Path.Combine(Data, "player.log")).LinkTarget);
        Assert.Contains("ends after 30 frames", File.ReadAllText(Path.Combine(Data, "player.log")), StringComparison.Ordinal);
        Assert.False(File.Exists(stale));
        // A new EnumerationOptions skips hidden entries, and on Unix a leading dot makes a file
        // hidden. Without the 0, left-over dot files would go unseen and the check would pass.
        Assert.Empty(Directory.GetFiles(Data, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
    }

    // The runtime turns bytes that are not UTF-8 into U+FFFD, which names another folder than the
    // one meant: refused, and nothing is made.
    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task A_data_folder_named_by_bytes_that_are_not_utf8_is_refused_and_nothing_is_made()
    {
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The shell's printf makes the byte 0xFF, which occurs in no UTF-8 text and cannot be
        // passed through a .NET argument string. $0 is the game's dll and $1 the temporary folder;
        // exec puts dotnet in the shell's place, so the exit code is the game's.
        foreach (var a in new[] { "-c", "exec dotnet \"$0\" --headless --frames 1 --data-dir \"$(printf '%s/data\\377' \"$1\")\"", Path.Combine(AppContext.BaseDirectory, "Corvanta.dll"), _dir.FullName })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment.Remove("CORVANTA_DATA_DIR");
        using var process = Process.Start(info)!;
        // Reading of standard output starts before standard error is awaited, so a full pipe
        // cannot stall the child.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.True(process.ExitCode == 2, stderr + await stdout);
        Assert.Contains("not UTF-8", stderr, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(_dir.FullName));
    }

    // The folder named by --data-dir cannot be written, or the home folder is read-only so the
    // default folder cannot even be made: both are the same case, played unsaved.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [UnsupportedOSPlatform("windows")]
    public void A_run_on_a_folder_that_cannot_be_written_goes_on_and_says_so(bool named)
    {
        using var folder = new HostileFolder();

        // A read-only file system where a test may mount one, else a folder without write permission.
        var data = folder.TryMountSmall(64, readOnly: true);
        if (data is null)
        {
            // Root is not held back by permission bits, so without the read-only mount the case
            // cannot be set up.
            if (Environment.UserName == "root")
            {
                return;
            }

            data = folder.File("data");
            Directory.CreateDirectory(data);
            // The folder can still be listed and entered; only writing into it fails.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        // Unnamed, the default folder would lie under HOME, now read-only; XDG_DATA_HOME is
        // blanked so the tester's own setting does not lead elsewhere.
        var result = named
            ? GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data])
            : GameProcess.Run(["--headless", "--frames", "30"], new Dictionary<string, string> { ["HOME"] = data, ["XDG_DATA_HOME"] = string.Empty });

        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.True(result.ExitCode == 0, result.Stderr + result.Stdout);
        Assert.Contains("ends after 30 frames", result.Stdout, StringComparison.Ordinal);
        // A named folder exists and fails at its lock file, while the default one fails earlier,
        // when it is to be created.
        Assert.Contains(named ? "cannot be locked" : "cannot be made", result.Stdout, StringComparison.Ordinal);
        Assert.Contains("Cannot write the log file", result.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", result.Stdout + result.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases fit one factor, the larger of 1080/width and 1920/height, capped at 1. For
    /// 2160x3840 both are 0.5, giving 1080x1920; for 10000x10000 the larger is 0.192, giving
    /// 1920x1920; for 100x10000 it is 10.8, so the size stays.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(10000, 10000, 1920, 1920)]
    [InlineData(2160, 3840, 1080, 1920)]
    [InlineData(100, 10000, 100, 10000)]
    public void A_headless_run_draws_no_larger_than_the_canvas_whatever_window_size_is_asked(int width, int height, int drawnWidth, int drawnHeight) =>
        Assert.Equal((drawnWidth, drawnHeight), HeadlessBackend.DrawnSize(width, height));

    /// <summary>A headless run driven from standard input, answered once so it surely holds the folder.</summary>
    private static Process StartWaiting(string dataDir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Corvanta.dll"), "--headless", "--data-dir", dataDir, "--script", "-" })
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info)!;
        // Drained in the background, so the game cannot block on a full pipe while the test looks
        // elsewhere.
        _ = process.StandardError.ReadToEndAsync();
        process.StandardInput.WriteLine("wait 0");
        process.StandardInput.Flush();
        Assert.Equal("ok", process.StandardOutput.ReadLine());
        // The rest of the output is drained only now, since an earlier read to the end would have
        // swallowed the "ok". The caller owns the process and ends it with "quit".
        _ = process.StandardOutput.ReadToEndAsync();
        return process;
    }
}
