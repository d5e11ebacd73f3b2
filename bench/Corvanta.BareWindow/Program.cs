using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Corvanta.BareWindow;

/// <summary>
/// A bare raylib window that shows one DejaVu text and nothing else: what opening a window and
/// presenting a first frame costs a .NET program here at least. It prints its time from process
/// start to the first presented frame and its peak working set, measured as the game's profile and
/// the floor measure theirs.
///   Corvanta.BareWindow [--seconds S] [--uncapped] [--font TTF]
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        double seconds = 2;
        var uncapped = false;
        string? font = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length: seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--uncapped": uncapped = true; break;
                case "--font" when i + 1 < args.Length: font = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: Corvanta.BareWindow [--seconds S] [--uncapped] [--font TTF]");
                    return 2;
            }
        }

        font ??= FindFont();
        // The game window's flags.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (uncapped ? 0 : ConfigFlags.VSyncHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "Corvanta bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare window: cannot open a window");
            return 1;
        }

        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        var text = Raylib.LoadFontEx(font, 32, null, 0);
        Raylib.SetTextureFilter(text.Texture, TextureFilter.Bilinear);
        var clear = new Color(40, 36, 110, 255);
        long firstFrame = 0;
        var start = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.DrawTextEx(text, "Corvanta", new System.Numerics.Vector2(180, 460), 32, 0, Color.White);
            Raylib.EndDrawing();
            if (firstFrame == 0)
            {
                // Only the stopwatch here; the process's start time is asked after the run.
                firstFrame = Stopwatch.GetTimestamp();
            }
        }

        Raylib.UnloadFont(text);
        Raylib.CloseWindow();
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var firstFrameMs = firstFrame == 0 ? -1.0 : (DateTime.Now - process.StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(firstFrame).TotalMilliseconds;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bare window: first frame presented {0:F1} ms after process start; peak working set {1:F1} MB", firstFrameMs, process.PeakWorkingSet64 / 1048576.0));
        Console.WriteLine(string.Format(inv, "summary\tfirst_frame_ms={0:F1}\tpeak_mb={1:F1}", firstFrameMs, process.PeakWorkingSet64 / 1048576.0));
        return 0;
    }

    /// <summary>The game's DejaVu Sans, found upwards from the program or the working folder.</summary>
    private static string FindFont()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Corvanta.Game", "assets", "Fonts", "DejaVuSans.ttf");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return "DejaVuSans.ttf";
    }
}
