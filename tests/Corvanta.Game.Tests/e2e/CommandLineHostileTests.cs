/*
 * Starts the built game as a separate process with unusual screenshot paths, scripts and standard
 * input, and judges it by exit code and output. Most tests go through GameProcess.Run; the one
 * that needs a closed input descriptor starts a shell itself. In these tests exit code 2 stands
 * for a refused option or a script with an error, and 0 for a run that ended normally. Each test
 * instance has its own temporary folder.
 */
using System.Diagnostics;

namespace Corvanta.Game.Tests;

/// <summary>The built game's command line and driver given odd paths and inputs: clear lines and exit codes, never a stack trace.</summary>
public sealed class CommandLineHostileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-cli");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// The rows are static and cannot know the test's folder, so {dir} stands for it until the test
    /// replaces it. The last row is a usable path, refused because a headless run has nothing to
    /// picture.
    /// </summary>
    public static TheoryData<string, string> ScreenshotOptions => new()
    {
        // --screenshot value ({dir}: an existing folder), what standard error says
        { "/", "is a folder" },
        { "{dir}", "is a folder" },
        { "{dir}/", "is a folder" },
        { "{dir}/bad\u0001name.png", "without control characters" },
        { "{dir}/shot.png", "headless run has no window" },
    };

    [Theory]
    [MemberData(nameof(ScreenshotOptions))]
    public void A_screenshot_option_that_names_no_file_or_has_no_window_is_refused_with_exit_code_two(string value, string expected)
    {
        var result = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data, "--screenshot", value.Replace("{dir}", _dir.FullName, StringComparison.Ordinal)]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Stderr, StringComparison.Ordinal);
        NoStackTrace(result);
    }

    /// <summary>
    /// The answers are the lines of standard output joined with "|". An error does not stop the
    /// session: in the fourth row the wait after the refused screenshot still answers "ok", yet the
    /// exit code is 2. The second row starts with a byte order mark, which must not spoil the first
    /// command.
    /// </summary>
    public static TheoryData<string, int, string> StandardInputSessions => new()
    {
        // standard input (closed after it), exit code, the answers in order
        { string.Empty, 0, string.Empty },
        { "\uFEFFwait 0.1\n", 0, "ok" },
        { "wait 0.1\ndump /\n", 2, "ok|error: \"dump\" needs a file path, and \"/\" is a folder" },
        { "screenshot shot.png\nwait 0.1\n", 2, "error: no screenshot in a run without a window: \"shot.png\"|ok" },
        { "wait 100000\n", 2, "error: \"wait\" waits at most 600 seconds, not 100000" },
    };

    [Theory]
    [MemberData(nameof(StandardInputSessions))]
    public void A_session_on_standard_input_ends_with_its_input_and_its_exit_code_tells_of_errors(string input, int code, string answers)
    {
        var result = GameProcess.Run(["--headless", "--scene", "UiDemo", "--data-dir", Data, "--script", "-"], stdin: input);

        Assert.Equal(code, result.ExitCode);
        Assert.Equal(answers, string.Join('|', result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        NoStackTrace(result);
    }

    [Fact]
    public async Task A_session_whose_standard_input_is_closed_at_start_ends_at_once()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The shell closes descriptor 0 before the game starts ("0<&-"), as a careless caller may.
        var game = Path.Combine(AppContext.BaseDirectory, "Corvanta.dll");
        // With sh -c, the arguments after the command text become $0 and $1, so the paths need no
        // escaping. The exec puts the game in the shell's place, so the exit code read below is
        // the game's own.
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add("exec dotnet \"$0\" --headless --scene UiDemo --data-dir \"$1\" --script - 0<&-");
        info.ArgumentList.Add(game);
        info.ArgumentList.Add(Data);
        // Removed so that a value inherited from the tester's environment cannot compete with
        // --data-dir.
        info.Environment.Remove("CORVANTA_DATA_DIR");
        using var process = Process.Start(info)!;
        // Both streams are read from the start, because a full pipe would block the game and look
        // like the hang this test is after.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The run waited on a closed standard input.");
        }

        Assert.Equal(0, process.ExitCode);
        // Standard output carries answers to commands, and there were none, so the closing log
        // line is looked for on standard error.
        Assert.Equal(string.Empty, await stdout);
        Assert.Contains("ends after 0 frames", await stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_cut_a_script_run_short()
    {
        var script = Path.Combine(_dir.FullName, "long.txt");
        // Each wait is below the limit of 600 seconds, so the script is valid and would take 1000
        // seconds. Ending after 30 frames shows that the frame count wins, and that this is no
        // error.
        File.WriteAllText(script, "wait 500\nwait 500\n");

        var result = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", Data, "--script", script]);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("ends after 30 frames", File.ReadAllText(Path.Combine(Data, "player.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_is_a_folder_is_a_script_error()
    {
        var result = GameProcess.Run(["--headless", "--data-dir", Data, "--script", _dir.FullName]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Cannot read the script", result.Stderr, StringComparison.Ordinal);
        NoStackTrace(result);
    }

    /// <summary>
    /// The tests here never create this folder, so the game is given a path that does not exist
    /// yet.
    /// </summary>
    private string Data => Path.Combine(_dir.FullName, "data");

    /// <summary>
    /// .NET starts each frame of a stack trace with three spaces and "at", so this text in either
    /// stream gives away an unhandled or printed exception.
    /// </summary>
    private static void NoStackTrace(GameProcess.Result result) => Assert.DoesNotContain("   at ", result.Stdout + result.Stderr, StringComparison.Ordinal);
}
