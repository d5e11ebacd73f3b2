/*
 * Tests the command-line driver of the built game: how a run ends, how script files are parsed,
 * and how commands on standard input are answered. Each test is one GameProcess run that finishes
 * by itself, judged by its exit code, its output and the log or dump it wrote. A script error
 * gives exit code 2, whether it comes from a file or from standard input.
 */
using System.Text.Json;

namespace Corvanta.Game.Tests;

public sealed class DriverTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-e2e");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void A_headless_run_ends_with_exit_code_zero_and_writes_the_log()
    {
        var result = GameProcess.Run(["--headless", "--frames", "120", "--data-dir", _dir.FullName]);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("ends after 120 frames", File.ReadAllText(Path.Combine(_dir.FullName, "player.log")));
    }

    /// <summary>
    /// The cases cover an unknown command, a word where a number belongs, an object that does not
    /// exist, and coordinates that are not finite: 1e39 fits a double but is beyond the range of a
    /// float. Line numbers start at 1.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1\nfrobnicate\n", "line 2")]
    [InlineData("wait soon\n", "line 1")]
    [InlineData("# comment\n\npress NoSuchThing\n", "NoSuchThing")]
    [InlineData("tap NaN 100\n", "line 1")]
    [InlineData("wait 0.1\ntap 540 1e39\n", "line 2")]
    public void A_bad_script_line_ends_the_run_with_exit_code_two_naming_it(string script, string named)
    {
        var path = Path.Combine(_dir.FullName, "bad.txt");
        File.WriteAllText(path, script);
        var result = GameProcess.Run(["--headless", "--data-dir", Path.Combine(_dir.FullName, "data"), "--script", path]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(named, result.Stderr);
    }

    [Fact]
    public void A_script_with_tabs_windows_line_ends_and_trailing_comments_runs_like_a_plain_one()
    {
        var path = Path.Combine(_dir.FullName, "tabs.txt");
        var dumpPath = Path.Combine(_dir.FullName, "tabs.json");
        // Tabs stand before, between and after the words, and every line ends in a carriage return
        // and line feed. If either stuck to a word, the command or the dump path would be wrong.
        File.WriteAllText(path, $"wait\t0.2\r\n\tpress\tDemoButton   # the big one\r\ntap\t10\t10\r\ndump\t{dumpPath}\r\n");
        var result = GameProcess.Run(["--headless", "--scene", "UiDemo", "--data-dir", Path.Combine(_dir.FullName, "data"), "--script", path]);
        Assert.True(result.ExitCode == 0, result.Stderr);
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpPath));
        // One click in total: the press reached the button, and the tap at 10, 10 did not add
        // another.
        Assert.Equal("Clicks: 1", GameProcess.Object(dump, "ClickCountText").GetProperty("text").GetString());
    }

    [Theory]
    [InlineData("missing.txt")]
    [InlineData("")]
    public void A_script_that_cannot_be_read_is_a_script_error_named_on_standard_error_without_a_stack_trace(string name)
    {
        // Combining with an empty name gives the folder itself, so the second case passes a
        // directory as the script.
        var path = Path.Combine(_dir.FullName, name);
        var result = GameProcess.Run(["--headless", "--data-dir", _dir.FullName, "--script", path]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(path, result.Stderr);
        // This is how .NET starts each frame of a printed stack trace.
        Assert.DoesNotContain("   at ", result.Stdout + result.Stderr);
    }

    [Fact]
    public void Commands_from_standard_input_are_answered_one_line_each()
    {
        var result = GameProcess.Run(
            ["--headless", "--scene", "UiDemo", "--data-dir", _dir.FullName, "--script", "-"],
            stdin: "wait 0.2\npress DemoButton\ndump -\nfrobnicate\npress Nothing\nkey Space\nquit\n");

        // Two commands failed: the quit that follows them does not make the run a success.
        Assert.Equal(2, result.ExitCode);
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Seven commands give seven lines, so the dump has to be JSON on a single line.
        Assert.Equal(7, lines.Length);
        Assert.Equal(["ok", "ok"], lines[..2]);
        using var dump = JsonDocument.Parse(lines[2]);
        Assert.Equal("UiDemo", dump.RootElement.GetProperty("scene").GetString());
        Assert.Equal("Clicks: 1", GameProcess.Object(dump, "ClickCountText").GetProperty("text").GetString());
        Assert.StartsWith("error: ", lines[3]);
        Assert.StartsWith("error: ", lines[4]);
        // The key and quit commands are still answered with ok, so a failed command does not stop
        // the ones after it.
        Assert.Equal(["ok", "ok"], lines[5..]);
    }
}
