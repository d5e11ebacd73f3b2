using Corvanta.Engine;
using Corvanta.Game;

namespace Corvanta;

/// <summary>Builds a run from the options (headless or windowed) and runs it.</summary>
internal static class GameRunner
{
    public static int Run(RunOptions options, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var dataPath = DataFolder.Resolve(options.DataDir);
        if (options.CheckData || options.Repair)
        {
            return DataCheck.Run(dataPath, options.Repair, stdout);
        }

        try
        {
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot use the data folder {dataPath}: {e.Message}");
            return 1;
        }

        var interactive = options.Script == "-";
        using var fileLog = new FileLogSink(Path.Combine(dataPath, "player.log"));
        var log = new TeeLogSink(new ConsoleLogSink(interactive ? stderr : stdout), fileLog);

        // Read the script before anything starts, so a wrong path is a plain script error.
        string? scriptText = null;
        if (options.Script is { } scriptFile && !interactive)
        {
            try
            {
                scriptText = File.ReadAllText(scriptFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                var message = $"Cannot read the script \"{scriptFile}\": {e.Message}";
                log.Write(LogLevel.Error, message);
                stderr.WriteLine(message);
                return 2;
            }
        }

        IBackend? backend = null;
        var previousDefault = Log.DefaultSink;
        Log.DefaultSink = log;
        try
        {
            backend = options.Headless ? new HeadlessBackend(options) : WindowBackend.Open(options);
            using var context = new EngineContext(new EngineOptions
            {
                Clock = options.Headless ? new ManualClock(ManualClock.SixtyHertz) : new StopwatchClock(),
                DataPath = dataPath,
                LogSink = log,
                Audio = backend.Audio,
                AssetBackend = backend.Assets,
                TextMeasurer = backend.Renderer.Text,
                Clipboard = backend.Clipboard,
            });
            Log.Info($"Corvanta starts ({(options.Headless ? "headless" : "window")}); data folder {dataPath}");
            context.ScreenWidth = backend.Renderer.Width;
            context.ScreenHeight = backend.Renderer.Height;
            GameSetup.Install(context);
            context.Scenes.LoadSceneNow(options.Scene ?? GameSetup.FirstScene);

            using ScriptDriver? driver = interactive
                ? ScriptDriver.Interactively(context, stdin, stdout, backend.Input, () => backend.Renderer, blockForInput: options.Headless)
                : scriptText is not null ? ScriptDriver.FromText(context, scriptText, backend.Input, () => backend.Renderer) : null;

            var run = new HostRun(context, backend.Renderer, backend.Input)
            {
                MaxFrames = options.Frames,
                MaxSeconds = options.Seconds,
                Script = driver,
                ClearColor = GameSetup.ClearColor,
            };
            var code = run.Run();
            if (driver?.ErrorMessage is { } message)
            {
                stderr.WriteLine(message);
            }

            if (options.Screenshot is { } shot)
            {
                if (!backend.Renderer.SaveScreenshot(Path.GetFullPath(shot)))
                {
                    Log.Warning($"No screenshot in a run without a window: {shot}");
                }
            }

            Log.Info($"Corvanta ends after {run.FramesRun} frames (exit code {code}).");
            return code;
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, "Unhandled exception: " + e);
            return 1;
        }
        finally
        {
            backend?.Dispose();
            Log.DefaultSink = previousDefault;
        }
    }
}
