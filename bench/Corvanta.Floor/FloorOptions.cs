/*
 * Turns the arguments into one set of run settings, or null, which Main answers with the usage
 * text and exit code 2. Parse reads left to right into locals, so a repeated option's last value
 * wins, and settles the paths after the loop, so options may come in any order. FindAssets runs
 * only when --assets is missing.
 */
using System.Globalization;

namespace Corvanta.Floor;

/// <summary>The floor's command line.</summary>
internal sealed record FloorOptions(string FramePath, string AssetsRoot, double Seconds, int Width, int Height, bool Uncapped, string? Screenshot)
{
    public static FloorOptions? Parse(string[] args)
    {
        string? scene = null, frame = null, framesDir = null, assets = null;
        double seconds = 6;
        int width = 540, height = 960;
        var uncapped = false;
        string? screenshot = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then passes it. A missing value
            // leaves i on the option, so the message names it: "--seconds needs a value".
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            try
            {
                switch (args[i])
                {
                    case "--scene": scene = Next(); break;
                    case "--frame": frame = Next(); break;
                    case "--frames-dir": framesDir = Next(); break;
                    case "--assets": assets = Next(); break;
                    case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--window":
                        // "540x960" gives 540 and 960; "540" alone fails at parts[1], which the
                        // catch below turns into null.
                        var parts = Next().Split('x');
                        width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                        height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        break;
                    case "--uncapped": uncapped = true; break;
                    case "--screenshot": screenshot = Path.GetFullPath(Next()); break;
                    default: return null;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException or OverflowException)
            {
                Console.Error.WriteLine("floor: " + e.Message);
                return null;
            }
        }

        framesDir ??= Path.Combine(AppContext.BaseDirectory, "frames");
        // --frame wins over --scene and --frames-dir; with none of them the path is
        // frames/02.Home.frame beside the program.
        frame ??= Path.Combine(framesDir, (scene ?? "02.Home") + ".frame");
        assets ??= FindAssets();
        return new FloorOptions(frame, assets, seconds, width, height, uncapped, screenshot);
    }

    /// <summary>The game's assets folder, found upwards from the program or the working folder.</summary>
    private static string FindAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Corvanta.Game", "assets");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        // Reached when no folder up to either root matched; this path is not checked to exist.
        return Path.Combine(Directory.GetCurrentDirectory(), "assets");
    }
}
