/*
 * Runs the process from its first statement to its exit code. Main readies the console, the
 * standard streams and one signal, in an order that matters, then either starts with default
 * options when there are no arguments or parses them. Command declares the options and an action
 * that checks them one by one, builds a RunOptions record and hands it to the delegate it was
 * given, which for Main is Start. Start chooses the input reader and calls GameRunner.Run, whose
 * result travels back unchanged as the exit code. A rejected command line ends with
 * ExitCodes.BadInput before any run begins.
 */
using System.CommandLine;
using Corvanta.Engine;

namespace Corvanta;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupStamps.Mark("main entered");
        // Before anything prints: the Windows package is a windowed program and has no console of its own.
        ParentConsole.Attach();
        // Comes after Attach because it reads Console.Out and Console.Error, which fix the handles
        // they find; the other way round, a console attached later would get no output.
        StandardStreams.Guard();
        // Set before the run writes any file, since the signal's default effect ends the process.
        StopSignals.IgnoreFileSizeLimitSignal();
        if (args.Length == 0)
        {
            // A player's start: every option at its default, as the parser would give them, without
            // the parser's own start-up (some 10 ms before the window could begin to open).
            return Start(new RunOptions());
        }

        // Start goes in as a delegate, so the parsing and checks in Command can be used with
        // another start function.
        var root = Command(Start);

        // Anything wrong with the command line is the caller's mistake: exit code 2, like a bad value.
        var result = root.Parse(args);
        // Parse errors are handled before Invoke, which would otherwise report them in the
        // library's own way with its own exit code.
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }

            Console.Error.WriteLine("See --help for the options.");
            return ExitCodes.BadInput;
        }

        // Runs the action set in Command, or the library's built-in one for an option such as
        // --help, and returns its result.
        return result.Invoke();
    }

    /// <summary>The command line's options, whose action hands the options asked for to <paramref name="start"/>.</summary>
    internal static RootCommand Command(Func<RunOptions, int> start)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, preferences and the log (default: $CORVANTA_DATA_DIR, else Linux $XDG_DATA_HOME/corvanta or ~/.local/share/corvanta, Windows %APPDATA%\\Corvanta, macOS ~/Library/Application Support/Corvanta)" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a simulated clock of 1/60 s a frame" };
        // Nullable, so that an absent option (null, no limit asked for) stays distinct from an
        // explicit 0.
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames" };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after this many seconds of the run's clock" };
        var window = new Option<string?>("--window") { Description = "Window size as WxH (default 540x960)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Window runs: write a PNG of the last frame to this path" };
        var script = new Option<string?>("--script") { Description = "Drive the run with commands from this file (- reads standard input)" };
        var checkData = new Option<bool>("--check-data") { Description = "Check the saved data, print a JSON report and exit (0: fine, 3: damaged)" };
        var repair = new Option<bool>("--repair") { Description = "Repair the saved data as the game would, print the report and exit (0: repaired, 3: something could not be fixed)" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the loading screen (for example UiDemo)" };
        var profile = new Option<bool>("--profile") { Description = "After the run, print per-frame times (update, layout, draw list, present), allocations, collections, time to the first frame and peak memory" };
        var profileFrames = new Option<string?>("--profile-frames") { Description = "With --profile: write each scene's busiest steady frame into this folder as text (bench/Corvanta.Floor draws them)" };
        // Not nullable: when absent it reads as 0, which leaves no frame out of the count.
        var profileAfter = new Option<double>("--profile-after") { Description = "With --profile: count only frames from this many seconds into the run (to measure one state, e.g. a popup a script opened)" };
        var uncapped = new Option<bool>("--uncapped") { Description = "No vertical sync and no frame-rate cap (for measuring)" };
        var leaderboardUrl = new Option<string?>("--leaderboard-url") { Description = "The online leaderboard server (https; plain http only to this machine), in place of the addresses file's" };
        var dailyDate = new Option<string?>("--daily-date") { Description = "Open the daily board of this date (YYYY-MM-DD) as practice: no result is stored" };
        var practice = new Option<bool>("--practice") { Description = "Start on the practice board (the scene " + Game.Shell.Scenes.Practice + ")" };

        // An option takes effect only if it is listed here; one declared above but left out would
        // be rejected as unrecognized.
        var root = new RootCommand("Corvanta — a memory card game")
        {
            dataDir, headless, frames, seconds, window, fullscreen, screenshot, script, checkData, repair, scene, practice, dailyDate, profile, profileFrames, profileAfter, uncapped, leaderboardUrl,
        };
        // The checks return at the first failure, so one message is printed and start is not
        // called.
        root.SetAction(parse =>
        {
            // Matches the defaults in RunOptions, which a start without arguments uses directly;
            // change both together.
            var size = (540, 960);
            if (parse.GetValue(window) is { } w)
            {
                // Each side must be 100 to 10000: 800x600 gives (800, 600), while 50x960 or 800
                // alone gives null and is refused.
                if (RunOptions.ParseWindowSize(w) is not { } parsed)
                {
                    Console.Error.WriteLine($"--window needs a size like 540x960, not \"{w}\".");
                    return ExitCodes.BadInput;
                }

                size = parsed;
            }

            // An absent option is null and passes, as does 0. NaN is not below zero, so the
            // finiteness test is what stops it, along with infinity.
            if (parse.GetValue(frames) is < 0 || parse.GetValue(seconds) is { } s && (s < 0 || !double.IsFinite(s)))
            {
                Console.Error.WriteLine("--frames and --seconds must not be negative.");
                return ExitCodes.BadInput;
            }

            // Both options would set the single Scene value, so the pair is refused rather than
            // one silently winning.
            if (parse.GetValue(practice) && parse.GetValue(scene) is not null)
            {
                Console.Error.WriteLine("--practice starts a scene of its own; leave out --scene.");
                return ExitCodes.BadInput;
            }

            // Parsed only as a check; the run receives the text as it was typed.
            if (parse.GetValue(leaderboardUrl) is { } url && Game.Services.LeaderboardConnection.ParseAddress(url, out var why) is null)
            {
                Console.Error.WriteLine($"--leaderboard-url: {why}.");
                return ExitCodes.BadInput;
            }

            DateOnly? daily = null;
            if (parse.GetValue(dailyDate) is { } d)
            {
                // The date is checked before the clash with other options, so a malformed date is
                // the error reported when both apply.
                if (!Game.Daily.DailyResults.TryParseDate(d, out var parsedDate))
                {
                    Console.Error.WriteLine($"--daily-date needs a date like 2026-12-31, not \"{d}\".");
                    return ExitCodes.BadInput;
                }

                if (parse.GetValue(practice) || parse.GetValue(scene) is not null)
                {
                    Console.Error.WriteLine("--daily-date starts a scene of its own; leave out --scene and --practice.");
                    return ExitCodes.BadInput;
                }

                daily = parsedDate;
            }

            // WindowAsked is true for --fullscreen alone, although the size is then still 540x960.
            // The order in Scene decides nothing between options, because the checks above let at
            // most one of --practice, --daily-date and --scene through.
            var options = new RunOptions
            {
                DataDir = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Seconds = parse.GetValue(seconds),
                WindowWidth = size.Item1,
                WindowHeight = size.Item2,
                Fullscreen = parse.GetValue(fullscreen),
                WindowAsked = parse.GetValue(window) is not null || parse.GetValue(fullscreen),
                Screenshot = parse.GetValue(screenshot),
                Script = parse.GetValue(script),
                CheckData = parse.GetValue(checkData),
                Repair = parse.GetValue(repair),
                Scene = parse.GetValue(practice) ? Game.Shell.Scenes.Practice : daily is not null ? Game.Shell.Scenes.Daily : parse.GetValue(scene),
                DailyDate = daily,
                Profile = parse.GetValue(profile),
                ProfileFrames = parse.GetValue(profileFrames),
                ProfileAfter = parse.GetValue(profileAfter),
                Uncapped = parse.GetValue(uncapped),
                LeaderboardUrl = parse.GetValue(leaderboardUrl),
            };
            return start(options);
        });

        return root;
    }

    /// <summary>
    /// Both routes from Main end here. The closed-input test runs only when the script is "-";
    /// otherwise Console.In is passed on.
    /// </summary>
    private static int Start(RunOptions options)
    {
        StartupStamps.Mark("command line parsed");

        // A closed standard input reads as an empty one (a script from it ends at once).
        var stdin = options.Script == "-" && ScriptDriver.StandardInputLooksClosed() ? TextReader.Null : Console.In;
        // These writers wrap the real console only after Guard has run; until then they discard
        // what is written.
        return GameRunner.Run(options, stdin, StandardStreams.Out, StandardStreams.Error);
    }
}
