/*
 * Starts the built server as a separate process with one bad setting, because what counts here is
 * its exit code and console output, which an in-process host would not show. Each test passes its
 * setting on the command line through Run, which waits for the process to end and returns the code
 * with every line written to either stream. A server that keeps running fails the test.
 */
using System.Diagnostics;

namespace Corvanta.Leaderboard.Tests;

/// <summary>
/// A setting that cannot mean what it says stops the server at start with one clear line naming the
/// setting and the value and exit code 2, before it listens: a proxy list it half understood would
/// trust other addresses than the operator meant.
/// </summary>
public sealed class SettingsCheckTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvanta-lb-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("MaxBodyBytes", "abc")]
    [InlineData("DailyDaysBack", "30 days")]
    public void A_setting_of_the_wrong_kind_stops_the_start_with_a_line_naming_it(string setting, string value)
    {
        var (code, output) = Run($"--Leaderboard:{setting}={value}");

        Assert.Equal(2, code);
        var line = Assert.Single(output, l => l.Contains("Leaderboard:" + setting, StringComparison.Ordinal));
        Assert.Contains($"'{value}'", line, StringComparison.Ordinal);
        // A stack trace in the output would mean that the error escaped instead of being reported.
        Assert.DoesNotContain(output, l => l.Contains("Unhandled exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("proxy.example.org")]
    [InlineData("10.0.0.300")]
    [InlineData("10.0.1")]
    [InlineData("")]
    [InlineData("10.0.0.0/8")]
    public void A_trusted_proxy_that_is_not_an_address_stops_the_start_with_a_line_naming_it(string value)
    {
        // The first entry is a good address, so the check has to reach past it to the second.
        var (code, output) = Run("--Leaderboard:TrustedProxies:0=127.0.0.1", "--Leaderboard:TrustedProxies:1=" + value);

        Assert.Equal(2, code);
        var line = Assert.Single(output, l => l.Contains("Leaderboard:TrustedProxies", StringComparison.Ordinal));
        // The quotes let an empty value show up in the line, as "".
        Assert.Contains($"\"{value}\"", line, StringComparison.Ordinal);
        Assert.DoesNotContain(output, l => l.Contains("Unhandled exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
        Assert.DoesNotContain(output, l => l.Contains("Now listening", StringComparison.Ordinal));
    }

    private (int Code, List<string> Output) Run(params string[] args)
    {
        // The dotnet command line sets this variable to its own path, so the child runs on the
        // same installation; otherwise dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Port 0 lets the system choose a free port, so runs cannot collide.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Corvanta.Leaderboard.dll"), "--urls", "http://127.0.0.1:0", "--Leaderboard:Database=Data Source=" + Path.Combine(folder, "lb.db") }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }

        using var server = Process.Start(start)!;
        var output = new List<string>();
        // The two streams raise their events on other threads, hence the lock. A null Data marks
        // the end of a stream and is not a line.
        server.OutputDataReceived += (_, e) => { if (e.Data is { } l) { lock (output) { output.Add(l); } } };
        server.ErrorDataReceived += (_, e) => { if (e.Data is { } l) { lock (output) { output.Add(l); } } };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        if (!server.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
            Assert.Fail("the server started and kept running: " + string.Join(Environment.NewLine, output));
        }

        // The wait with a time limit can return before the last lines have been delivered; this
        // one also waits for both streams to end.
        server.WaitForExit();
        lock (output)
        {
            return (server.ExitCode, [.. output]);
        }
    }
}
