using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Corvanta.Floor;

/// <summary>
/// The floor: bare raylib drawing one of the game's frames (a frame file from the game's
/// <c>--profile-frames</c>) over and over, with the game window's flags and filtering and nothing
/// else, to show what the drawing itself costs. It prints the same figures as the game's
/// <c>--profile</c>: time to the first presented frame, per-frame times, allocations, peak memory.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var options = FloorOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("usage: Corvanta.Floor [--scene NAME|--frame FILE] [--frames-dir DIR] [--assets DIR] [--seconds S] [--window WxH] [--uncapped] [--screenshot PNG]");
            return 2;
        }

        if (!File.Exists(options.FramePath))
        {
            Console.Error.WriteLine($"floor: no frame file {options.FramePath}");
            return 2;
        }

        var flags = options.Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Corvanta floor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("floor: cannot open a window");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        Raylib.SetTextLineSpacing(0);

        var frame = new FloorFrame(options.FramePath, options.AssetsRoot);
        var clear = new Color(40, 36, 110, 255);
        var samples = new List<(double Draw, double Present, long Allocated, int Gcs)>(1 << 16);
        long firstFrame = 0;
        var start = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && Stopwatch.GetElapsedTime(start).TotalSeconds < options.Seconds)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            frame.Draw(clear);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var t2 = Stopwatch.GetTimestamp();
            var allocatedNow = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var gcsNow = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcs;
            if (firstFrame == 0)
            {
                // Only the stopwatch here; the process's start time is asked after the run, as the game's profile does.
                firstFrame = t2;
            }

            // The same settling as the game's profile: two seconds before frames count.
            if (Stopwatch.GetElapsedTime(start).TotalSeconds >= 2.0)
            {
                samples.Add((Ms(t0, t1), Ms(t1, t2), allocatedNow, gcsNow));
            }
        }

        if (options.Screenshot is { } shot)
        {
            // The back buffer holds nothing reliable after the swap: draw once more, read it back.
            frame.Draw(clear);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, shot);
            Raylib.UnloadImage(image);
        }

        // The textures go before the window (and the GL context) they live in.
        frame.Dispose();
        Raylib.CloseWindow();
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var end = Stopwatch.GetTimestamp();
        var firstFrameMs = firstFrame == 0 ? -1.0 : (DateTime.Now - process.StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(firstFrame, end).TotalMilliseconds;
        var inv = CultureInfo.InvariantCulture;
        var draw = samples.Select(s => s.Draw).Order().ToArray();
        var present = samples.Select(s => s.Present).Order().ToArray();
        var total = samples.Select(s => s.Draw + s.Present).Order().ToArray();
        Console.WriteLine(string.Format(inv, "floor: {0} ({1} commands), {2} steady frames", Path.GetFileName(options.FramePath), frame.Count, samples.Count));
        Console.WriteLine(string.Format(inv, "floor: first frame presented {0:F1} ms after process start; peak working set {1:F1} MB", firstFrameMs, process.PeakWorkingSet64 / 1048576.0));
        if (samples.Count == 0)
        {
            return 0;
        }

        Console.WriteLine(string.Format(inv, "floor: draw {0:F2} / {1:F2} ms, present {2:F2} / {3:F2} ms, frame {4:F2} / {5:F2} ms (median / 99th percentile); {6} frames allocated, {7} collections", P(draw, 0.5), P(draw, 0.99), P(present, 0.5), P(present, 0.99), P(total, 0.5), P(total, 0.99), samples.Count(s => s.Allocated > 0), samples.Sum(s => s.Gcs)));
        Console.WriteLine(string.Format(inv, "summary\tfirst_frame_ms={0:F1}\tpeak_mb={1:F1}\tframe_p50={2:F3}\tframe_p99={3:F3}\tdraw_p50={4:F3}", firstFrameMs, process.PeakWorkingSet64 / 1048576.0, P(total, 0.5), P(total, 0.99), P(draw, 0.5) + P(present, 0.5)));
        return 0;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static double P(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
}
