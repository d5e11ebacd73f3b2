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

    [Fact]
    public void The_longest_frame_after_home_leaves_out_homes_own_first_frame()
    {
        using var context = new EngineContext(new EngineOptions { DataPath = _data, Clock = new ManualClock(1 / 60.0), LogSink = new RecordingLogSink() });
        context.Scenes.Register(FrameProfile.HomeScene, _ => new SceneObject("Slow").AddComponent<SlowFirstFrame>());
        context.Scenes.LoadSceneNow(FrameProfile.HomeScene);
        var profile = new FrameProfile(context);
        context.Profiler = profile;
        for (var i = 0; i < 10; i++)
        {
            context.Step();
        }

        using var printed = new StringWriter(CultureInfo.InvariantCulture);
        profile.Print(printed);
        var lines = printed.ToString().Split('\n');
        // Home's first frame is start-up's: neither the longest frame nor the longest without its present.
        var longest = lines.Where(l => l.Contains("after home's first frame, the longest frame ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, longest.Count);
        Assert.All(longest, l => Assert.DoesNotContain("(frame 1,", l, StringComparison.Ordinal));
    }

    private sealed class SlowFirstFrame : Behaviour
    {
        // Home's first frame builds and uploads what home shows: start-up, not play.
        protected override void OnStart() => Thread.Sleep(40);
    }
}
