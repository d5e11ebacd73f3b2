using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

/// <summary>--profile over a long run: what it holds stays bounded, what it prints covers every frame.</summary>
public sealed class FrameProfileTests : IDisposable
{
    private readonly string _data = TempFolder.Create();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_long_run_keeps_a_bounded_sample_of_frame_times_and_still_counts_every_steady_frame()
    {
        // Nine minutes and a second at 60 frames a second: a soak's profile must not grow with its length.
        const int frames = (9 * 60 * 60) + 60;
        var clock = new ManualClock(1 / 60.0);
        using var context = new EngineContext(new EngineOptions { DataPath = _data, Clock = clock, LogSink = new RecordingLogSink() });
        var profile = new FrameProfile(context);
        context.Profiler = profile;
        // Steady from two seconds after the scene's first frame.
        var steady = 0;
        double? first = null;
        for (var i = 0; i < frames; i++)
        {
            context.Step();
            first ??= clock.Now;
            steady += clock.Now - first >= 2.0 ? 1 : 0;
        }

        var scene = context.Scenes.ActiveSceneName;
        Assert.InRange(profile.KeptSamples(scene), FrameProfile.SampleLimit / 2, FrameProfile.SampleLimit);

        using var printed = new StringWriter(CultureInfo.InvariantCulture);
        profile.Print(printed);
        var row = printed.ToString().Split('\n').Single(l => l.StartsWith(scene + " ", StringComparison.Ordinal) && l.Contains('|', StringComparison.Ordinal));
        var counts = row[..row.IndexOf('|', StringComparison.Ordinal)].Split(' ', StringSplitOptions.RemoveEmptyEntries)[^2..];
        Assert.Equal([frames, steady], counts.Select(c => int.Parse(c, CultureInfo.InvariantCulture)));
        var minutes = printed.ToString().Split('\n').Where(l => l.StartsWith("summary\tminute=", StringComparison.Ordinal)).ToList();
        Assert.Equal(9, minutes.Count);

        // Each minute's lowest and highest working set are its own readings, around the one at its end.
        foreach (var line in minutes)
        {
            var v = line.Trim().Split('\t').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));
            Assert.InRange(v["ws_low_mb"], 1, v["ws_mb"]);
            Assert.InRange(v["ws_high_mb"], v["ws_mb"], 64 * 1024);
        }
    }
}
