using System.Diagnostics;

namespace Corvanta.Engine.Raylib.Tests;

public sealed class DisplayHoldTests
{
    /// <summary>
    /// An X server with no other client resets when its last one leaves (Xvfb, a bare kiosk server),
    /// and a window asked for during that reset fails, after which raylib crashes the process. The
    /// probe's connection must stay until the window is open: here a server that ends at its first
    /// reset shows whether the probe let go.
    /// </summary>
    [Fact]
    public async Task A_display_that_answers_the_probe_is_held_until_released()
    {
        if (!OperatingSystem.IsLinux() || FindOnPath("Xvfb") is not { } xvfb)
        {
            return;
        }

        // The server picks a free display itself and names it on its output once it takes clients.
        using var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -terminate -nolisten tcp -screen 0 64x64x24") { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            var named = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.True(int.TryParse(named, out var number), "Xvfb did not start");
            var environment = new Dictionary<string, string?> { ["DISPLAY"] = $":{number}" };

            Assert.Null(DisplayProbe.WhyNoWindow(out var held, k => environment.GetValueOrDefault(k)));
            Assert.NotNull(held);

            Assert.False(server.WaitForExit(500), "the server reset while the probe should hold it");
            held!.Dispose();
            Assert.True(server.WaitForExit(5000), "the probe's connection was not let go");
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
            }
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
