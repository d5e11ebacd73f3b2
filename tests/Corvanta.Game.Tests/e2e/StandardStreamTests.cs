/*
 * Starts the game through bash with its output streams closed or sent to a full device, and checks
 * the exit code and the log. Each case pairs a redirection with a script for standard input.
 * Losing the streams alone must not fail a run; a script whose dump goes to a lost standard output
 * must end with code 2.
 */
using System.Diagnostics;

namespace Corvanta.Game.Tests;

/// <summary>The game started with standard output or error closed or on a full disk, as some launchers start it.</summary>
public sealed class StandardStreamTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-streams");

    public void Dispose() => _dir.Delete(recursive: true);

    public static TheoryData<string, string, int> Cases => new()
    {
        // redirection of the game's streams, script from standard input, exit code
        { ">&-", "", 0 },
        { ">/dev/full", "", 0 },
        { "2>&-", "", 0 },
        { "2>/dev/full", "", 0 },
        { ">&- 2>&-", "", 0 },
        { ">/dev/full 2>/dev/full", "", 0 },
        { "2>&-", "dump -\nquit\n", 0 },
        { "2>/dev/full", "dump -\nquit\n", 0 },

        // The answers cannot reach the caller: the script fails at its end.
        { ">/dev/full", "dump -\nquit\n", 2 },
        { ">&-", "dump -\nquit\n", 2 },
        { ">&- 2>&-", "dump -\nquit\n", 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_with_closed_or_full_streams_plays_and_logs_and_a_script_whose_answers_are_lost_fails_at_the_end(string redirect, string script, int expected)
    {
        var data = Path.Combine(_dir.FullName, "data");
        // An empty script means a plain run that ends by itself after 30 frames; otherwise the
        // game reads its commands from standard input.
        string[] args = script.Length > 0 ? ["--headless", "--data-dir", data, "--script", "-"] : ["--headless", "--frames", "30", "--data-dir", data];
        var info = new ProcessStartInfo("bash") { RedirectStandardInput = true, UseShellExecute = false };
        // The shell applies redirections from left to right, so the case's own one replaces
        // /dev/null and a stream it does not name stays there. The second "bash" fills $0, which
        // leaves "$@" to begin with the game's assembly. With exec the game takes the shell's
        // place, so the exit code is its own.
        foreach (var a in (string[])["-c", $"exec dotnet \"$@\" >/dev/null 2>/dev/null {redirect}", "bash", Path.Combine(AppContext.BaseDirectory, "Corvanta.dll"), .. args])
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["LANG"] = "en_US.UTF-8";
        using var game = Process.Start(info)!;
        game.StandardInput.Write(script);
        // Closing the input marks the script's end.
        game.StandardInput.Close();
        if (!game.WaitForExit(60_000))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }

        Assert.Equal(expected, game.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, "player.log"));
        Assert.Contains($"(exit code {expected})", log[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(log, l => l.Contains("Unhandled", StringComparison.Ordinal));
    }
}
