/*
 * Runs the game as a process with output paths it must refuse, and checks the exit code, the
 * message and the files left behind. The constructor lays out a data folder, a symbolic link to it
 * and a named pipe, all under one temporary folder. The tests then reach the writer by three ways:
 * a script file, the --screenshot option and commands on standard input. Each run has a time
 * limit, so a game stuck on the pipe fails the test instead of holding it.
 */
using System.Diagnostics;

namespace Corvanta.Game.Tests;

/// <summary>
/// Where the driver and --screenshot may write: a new or a regular file outside the data folder,
/// through a temporary file and a rename. A pipe there would hold the run for ever, and a file of
/// the data folder written from outside would be found damaged at the next start.
/// </summary>
public sealed class OutputPathTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-out");

    public OutputPathTests()
    {
        Data = Path.Combine(_dir.FullName, "data");
        Directory.CreateDirectory(Data);
        // A second name for the data folder: a path through it has no "data/" part, so comparing
        // path texts alone would not recognise it.
        Directory.CreateSymbolicLink(Path.Combine(_dir.FullName, "data-link"), Data);
        using var fifo = Process.Start("mkfifo", Path.Combine(_dir.FullName, "fifo"))!;
        fifo.WaitForExit();
    }

    private string Data { get; }

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// The rows reach the data folder by a direct path, through a subfolder that does not exist,
    /// through the link and through "..".
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // the output path (under the test folder), what the one line says
        { "fifo", "a link, a pipe or a device" },
        { "data/prefs.json", "data folder" },
        { "data/gamedata_v09.dat", "data folder" },
        { "data/new/dump.json", "data folder" },
        { "data-link/prefs.json", "data folder" },
        { "data/../data/player.log", "data folder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_dump_to_a_pipe_or_into_the_data_folder_is_refused_at_once_with_exit_code_two(string output, string says)
    {
        // Path.Combine does not resolve "..", so the game receives that row just as it is written.
        var path = Path.Combine(_dir.FullName, output);
        var script = Path.Combine(_dir.FullName, "script.txt");
        File.WriteAllText(script, $"wait 0.1\ndump {path}\nquit\n");
        var before = Snapshot();

        var result = GameProcess.Run(["--headless", "--data-dir", Data, "--script", script], timeoutSeconds: 30);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("line 2", result.Stderr, StringComparison.Ordinal);
        Assert.Contains(says, result.Stderr, StringComparison.Ordinal);
        var after = Snapshot();
        foreach (var (name, bytes) in before.Where(f => f.Key != "player.log" && f.Key != "player.log.1"))
        {
            Assert.Equal(bytes, after[name]);
        }

        // Snapshot lists only files directly in the data folder, so a subfolder made on the way to
        // a refused dump needs its own check.
        Assert.False(Directory.Exists(Path.Combine(Data, "new")));
    }

    [Theory]
    [InlineData("fifo", "a link, a pipe or a device")]
    [InlineData("data/shot.png", "data folder")]
    public void A_screenshot_option_naming_a_pipe_or_a_path_in_the_data_folder_is_one_line_and_exit_code_two(string output, string says)
    {
        var result = GameProcess.Run(["--frames", "5", "--data-dir", Data, "--screenshot", Path.Combine(_dir.FullName, output)], timeoutSeconds: 30);

        Assert.Equal(2, result.ExitCode);
        // Assert.Single fails on none as well as on two or more, so the message has to be exactly
        // one line.
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Interactively_a_refused_dump_is_an_error_answer_and_a_dump_over_a_regular_file_replaces_it_whole()
    {
        var old = Path.Combine(_dir.FullName, "old.json");
        File.WriteAllText(old, new string('x', 1 << 20));
        var result = GameProcess.Run(["--headless", "--data-dir", Data, "--script", "-"], stdin: $"dump {Path.Combine(_dir.FullName, "fifo")}\ndump {old}\nquit\n", timeoutSeconds: 30);

        var answers = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("error: ", answers[0], StringComparison.Ordinal);
        // One answer per command, in order: the error for the pipe, then "ok" for the second dump
        // and for quit.
        Assert.Equal(["ok", "ok"], answers[1..]);
        // The refusal still decides the exit code, although the session went on and the later
        // commands succeeded.
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("{", File.ReadAllText(old), StringComparison.Ordinal);
        // The temporary file must be gone after the rename, and the refused dump must leave none
        // either.
        Assert.Empty(Directory.GetFiles(_dir.FullName, "*.tmp*"));
    }

    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(Data).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
}
