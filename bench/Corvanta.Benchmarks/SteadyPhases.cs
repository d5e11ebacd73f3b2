using System.Diagnostics;
using Corvanta.Engine;

namespace Corvanta.Benchmarks;

/// <summary>
/// <c>--steady [STATE...]</c>: each state of <see cref="SteadySceneBenchmarks"/> reached headless,
/// then two seconds of frames to warm up and 4,000 steady frames, printing the median of update, layout and draw list in µs and the
/// rectangles laid out and entries collected: a quick look at where the engine's frame goes,
/// before the benchmarks' careful figures.
/// </summary>
internal static class SteadyPhases
{
    private static readonly string[] States = ["home", "map", "board", "pause", "versus", "daily"];

    public static int Run(string[] states)
    {
        foreach (var state in states.Length > 0 ? states : States)
        {
            var (context, folder) = SteadySceneBenchmarks.Reach(state);
            try
            {
                // CORVANTA_FULL_LAYOUT=1: every pass lays out and collects everything, for comparison.
                context.GetSystem<UiSystem>()!.TracksChanges = Environment.GetEnvironmentVariable("CORVANTA_FULL_LAYOUT") != "1";
                // Two seconds of frames first, as a window run's steady frames come: the methods the
                // frame calls are compiled at their final tier by then.
                var warm = Stopwatch.StartNew();
                while (warm.Elapsed.TotalSeconds < 2)
                {
                    context.Step();
                }

                var stamps = ChangeStamp.Now;
                var profiler = new PhaseTimes(4000);
                context.Profiler = profiler;
                for (var i = 0; i < 4000; i++)
                {
                    context.Step();
                }

                context.Profiler = null;
                var perFrame = (ChangeStamp.Now - stamps) / 4000.0;
                var ui = context.GetSystem<UiSystem>()!;
                var (laidOut, collected) = ui.LastPass;
                Console.WriteLine($"{state,-8} update {profiler.Median(0),6:F1}  layout {profiler.Median(1),6:F1}  drawlist {profiler.Median(2),6:F1}  engine {profiler.Median(3),6:F1} µs  laid out {laidOut}, entries {collected}, draw commands {context.DrawList.Count}, changes a frame {perFrame:F1}, behaviours per frame {context.Lifecycle.PerFrame}");
            }
            finally
            {
                context.Dispose();
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        }

        return 0;
    }

    private sealed class PhaseTimes(int frames) : IFrameProfiler
    {
        private readonly double[][] _times = [new double[frames], new double[frames], new double[frames], new double[frames]];
        private long _begin;
        private long _updated;
        private long _laidOut;
        private int _frame;

        public void Mark(FramePhase phase)
        {
            var now = Stopwatch.GetTimestamp();
            switch (phase)
            {
                case FramePhase.Begin:
                    _begin = now;
                    break;
                case FramePhase.Updated:
                    _updated = now;
                    break;
                case FramePhase.LaidOut:
                    _laidOut = now;
                    break;
                case FramePhase.DrawListBuilt when _frame < frames:
                    _times[0][_frame] = Micro(now - (now - _updated) - _begin);
                    _times[1][_frame] = Micro(_laidOut - _updated);
                    _times[2][_frame] = Micro(now - _laidOut);
                    _times[3][_frame] = Micro(now - _begin);
                    _frame++;
                    break;
            }
        }

        public double Median(int part)
        {
            var sorted = _times[part][.._frame];
            Array.Sort(sorted);
            return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        }

        private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
    }
}
