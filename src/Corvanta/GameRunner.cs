using Corvanta.Engine;
using Corvanta.Engine.Raylib;
using Corvanta.Game;

namespace Corvanta;

/// <summary>Builds a run from the options (headless or windowed) and runs it.</summary>
internal static class GameRunner
{
    public static int Run(RunOptions options, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return RunChecked(options, stdin, stdout, stderr);
        }
        catch (Exception e)
        {
            // Only what fails before the log is open gets here (the run itself logs its faults).
            stderr.WriteLine("Unhandled exception before the log could be opened: " + e);
            return ExitCodes.UnexpectedError;
        }
    }

    /// <summary>Waits for a task when disposed (its fault, if any, is the caller's to have seen).</summary>
    private sealed class Awaited(Task? task) : IDisposable
    {
        public void Dispose() => ((IAsyncResult?)task)?.AsyncWaitHandle.WaitOne();
    }

    /// <summary>Disposes what <paramref name="held"/> answers when disposed itself (once is enough: the held object's dispose is idempotent).</summary>
    private sealed class Released(Func<IDisposable?> held) : IDisposable
    {
        public void Dispose() => held()?.Dispose();
    }

    /// <summary>What an orderly end writes: the preferences and the catalogue a failed save left in memory.</summary>
    private static void FlushPending(EngineContext context)
    {
        GameSetup.FlushPending();
        if (!context.Preferences.Flush())
        {
            Log.Error("The preferences could not be written when the run ended; the changes of this run since the last write are lost.");
        }
    }

    private static int RunChecked(RunOptions options, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        if (options.DataDir is { } given && string.IsNullOrWhiteSpace(given))
        {
            stderr.WriteLine("--data-dir needs a folder, not an empty value.");
            return ExitCodes.BadInput;
        }

        DataFolder.Choice place;
        try
        {
            // A data check only reads: it reads an earlier build's folder where it is.
            place = DataFolder.Locate(options.DataDir, move: !(options.CheckData && !options.Repair));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            stderr.WriteLine(options.DataDir is null ? $"No data folder: {e.Message}." : $"--data-dir \"{options.DataDir}\" is not a usable path: {e.Message}");
            return ExitCodes.BadInput;
        }

        var dataPath = place.Path;

        if (options.CheckData && !options.Repair)
        {
            // Reads only, so it needs no lock and may run beside a game.
            return DataCheck.Run(dataPath, repair: false, stdout);
        }

        if (options.Repair && DataFile.Exists(dataPath) && DataCheck.FolderProblem(dataPath) is not null)
        {
            // Nothing a repair can fix (a file in the folder's place, a folder it cannot write):
            // the report says so under its problems.
            return DataCheck.Run(dataPath, repair: true, stdout);
        }

        string? unmade = null;
        try
        {
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be made where nothing can be written (a read-only home) is the
            // same case as an existing folder that cannot be written: the run goes on unsaved. A
            // file in the way is the caller's mistake.
            if (!DataFolder.IsUnwritablePlace(dataPath))
            {
                stderr.WriteLine($"Cannot use the data folder {dataPath}: {e.Message}");
                return ExitCodes.BadInput;
            }

            unmade = $"The data folder {dataPath} cannot be made ({e.Message}); the run goes on, but nothing can be saved.";
        }

        // Only a folder of the game's own (new, empty, marked, or an earlier build's) is written into:
        // a folder of the player's files would have them overwritten, set aside or deleted.
        if (unmade is null && DataFolderMarker.Refusal(dataPath, GameSetup.SignatureFileNames) is { } foreign)
        {
            stderr.WriteLine(foreign);
            return ExitCodes.BadInput;
        }

        // One game per data folder: two would overwrite each other's saves. A folder where not
        // even the lock can be made (a read-only disk) cannot be saved to either; the run goes on
        // and says so, since nothing earned can be lost to a second run there. Something other
        // than a file in the lock's place of a folder that can be written would let two runs save
        // there unlocked: none starts until it is moved away.
        using var folderLock = DataFolderLock.TryTake(dataPath, out var outcome, out var why);
        string? unlocked = null;
        if (folderLock is null)
        {
            if (outcome == DataFolderLock.Outcome.InUse)
            {
                var inUse = $"The data folder {dataPath} is in use by another run of Corvanta; only one runs per data folder.";
                stderr.WriteLine(inUse);
                WindowBackend.ShowNotice(options, inUse);
                return ExitCodes.DataFolderInUse;
            }

            if (outcome == DataFolderLock.Outcome.Unopenable)
            {
                // A lock nobody can hold in a folder that can be written would let every run save there.
                stderr.WriteLine($"The data folder {dataPath} cannot be locked: {why.TrimEnd('.')}; only one run may use a data folder, so this one does not start. Remove the lock file {Path.Combine(dataPath, DataFolderLock.FileName)} or give the folder back to this user.");
                return ExitCodes.DataFolderInUse;
            }

            if (outcome == DataFolderLock.Outcome.NotAFile)
            {
                stderr.WriteLine($"The data folder {dataPath} cannot be locked: {why}; move it away and start again.");
                return ExitCodes.BadInput;
            }

            unlocked = $"The data folder {dataPath} cannot be locked ({why}); the run goes on, but saves there may fail.";
        }

        var staleTemporaryFiles = AtomicFile.RemoveStaleTemporaryFiles(dataPath, GameSetup.DataFileNames);
        // A new folder's mark is written on the thread pool while the window opens (the folder is
        // the game's and locked by now; nothing else writes that file), and waited for before its
        // outcome is logged.
        var marking = folderLock is null ? null : Task.Run(() => DataFolderMarker.Mark(dataPath));

        // However the run ends, the mark is whole before the lock goes.
        using var markWritten = new Awaited(marking);
        if (options.Repair)
        {
            marking?.Wait();
            return DataCheck.Run(dataPath, repair: true, stdout);
        }

        // A screenshot path that cannot name a file, or one asked of a run without a window, is
        // refused before the run rather than after it.
        if (options.Screenshot is { } screenshotPath)
        {
            try
            {
                SceneDriver.CheckOutputPath(screenshotPath, "--screenshot", dataPath);
                if (options.Headless)
                {
                    throw new DriverException("a headless run has no window to take a screenshot of");
                }
            }
            catch (DriverException e)
            {
                stderr.WriteLine($"--screenshot: {e.Message}");
                return ExitCodes.BadInput;
            }
        }

        // The probe's connection is held until the window is open: a display server with no other
        // client would reset when it left, and a window asked for meanwhile fails.
        IDisposable? heldDisplay = null;
        using var releaseDisplay = new Released(() => heldDisplay);
        if (!options.Headless && DisplayProbe.WhyNoWindow(out heldDisplay) is { } noWindow)
        {
            stderr.WriteLine($"Cannot open a window: {noWindow}. Run with --headless to play without one.");
            return ExitCodes.NoDisplay;
        }

        var interactive = options.Script == "-";
        var console = interactive ? stderr : stdout;
        using var fileLog = new FileLogSink(Path.Combine(dataPath, "player.log"), console);
        var log = new TeeLogSink(new ConsoleLogSink(console), fileLog);

        // Open the script before anything starts, so a wrong path is a plain script error; its
        // lines are read as the run needs them.
        TextReader? scriptReader = null;
        if (options.Script is { } scriptFile && !interactive)
        {
            try
            {
                scriptReader = ScriptDriver.OpenFile(scriptFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                var message = $"Cannot read the script \"{scriptFile}\": {e.Message}";
                log.Write(LogLevel.Error, message);
                stderr.WriteLine(message);
                return ExitCodes.BadInput;
            }
        }

        // From here on a stop signal ends the run the orderly way: saved, flushed and logged.
        using var stopSignals = new StopSignals();
        IBackend? backend = null;
        var previousDefault = Log.DefaultSink;
        Log.DefaultSink = log;
        try
        {
            StartupStamps.Mark("data folder and log ready");

            // Read while the window opens: home's first frame sets its buttons by them.
            var addresses = GameAddresses.ReadAhead(EngineOptions.DefaultAssetsPath, log);

            // Done before the run's own context is made, so the two never run game code at once.
            using var warmedUp = new Awaited(!options.Headless && options.Scene is null && FirstScenesWarmUp.Pays ? FirstScenesWarmUp.Start() : null);
            if (options.Headless)
            {
                backend = new HeadlessBackend(options);
            }
            else if (WindowBackend.TryOpen(options, out var why2) is { } window)
            {
                backend = window;
            }
            else
            {
                log.Write(LogLevel.Error, $"Cannot open a window: {why2}");
                stderr.WriteLine($"Cannot open a window: {why2}. Run with --headless to play without one.");
                return ExitCodes.NoDisplay;
            }

            StartupStamps.Mark("backend ready");
            heldDisplay?.Dispose();
            warmedUp.Dispose();
            using var context = new EngineContext(new EngineOptions
            {
                Clock = options.Headless ? new ManualClock(ManualClock.SixtyHertz) : new StopwatchClock(),
                DataPath = dataPath,
                LogSink = log,
                Audio = backend.Audio,
                AssetBackend = backend.Assets,
                TextMeasurer = backend.Renderer.Text,
                Clipboard = backend.Clipboard,
                UrlOpener = options.Headless ? null : Platform.StartDesktopOpener,
            });
            Log.Info($"Corvanta {GameVersion.Text} starts ({(options.Headless ? "headless" : "window")}); data folder {dataPath} (from {place.Source})");
            foreach (var note in place.Notes)
            {
                Log.Info(note);
            }

            if (unmade is not null)
            {
                Log.Warning(unmade);
            }
            if (unlocked is not null)
            {
                Log.Warning(unlocked);
            }

            if (staleTemporaryFiles > 0)
            {
                Log.Info($"Removed {staleTemporaryFiles} temporary file(s) an earlier run left behind when it was stopped.");
            }

            if (marking?.GetAwaiter().GetResult() is { } unmarked)
            {
                Log.Warning(unmarked);
            }

            // Every write into the folder first makes sure the lock is still this run's.
            if (folderLock is not null)
            {
                folderLock.OnLost = reason =>
                {
                    Log.Error($"This run saves nothing more: {reason}. What it holds stays in memory until it ends, with exit code {ExitCodes.DataFolderInUse}.");

                    // Said on screen too, from the frame loop's thread (a write may come from another).
                    context.MainThread.Post(() => context.ShowNotice("Saving stopped: another run took the data folder", 8f));
                };
                folderLock.OnRetaken = message =>
                {
                    Log.Warning(message);
                    if (DataFolderMarker.Mark(dataPath) is { } markFailed)
                    {
                        Log.Warning(markFailed);
                    }
                };
                AtomicFile.WriteGuard = folderLock.CheckWrite;
            }

            var opened = backend;
            var profile = options.Profile ? new FrameProfile(context, options.ProfileFrames, options.ProfileAfter, () => opened.Counts) : null;
            context.Profiler = profile;
            context.ScreenWidth = backend.Renderer.Width;
            context.ScreenHeight = backend.Renderer.Height;
            context.Window = backend.Window;
            context.AddSystem(new WindowSystem(backend.Window, useStored: !options.WindowAsked));
            GameSetup.Install(context);
            GameAddresses.Use(addresses.GetAwaiter().GetResult());
            if (options.LeaderboardUrl is { } leaderboardUrl)
            {
                Game.Services.LeaderboardServer.Use(leaderboardUrl);
            }

            Game.Daily.DailySession.AskedDate = options.DailyDate;
            StartupStamps.Mark("game installed");
            context.Scenes.LoadSceneNow(options.Scene ?? GameSetup.FirstScene);
            StartupStamps.Mark("first scene built");

            using ScriptDriver? driver = interactive
                ? ScriptDriver.Interactively(context, stdin, stdout, backend.Input, () => backend.Renderer, blockForInput: options.Headless)
                : scriptReader is not null ? ScriptDriver.FromReader(context, scriptReader, backend.Input, () => backend.Renderer) : null;

            var run = new HostRun(context, backend.Renderer, backend.Input)
            {
                MaxFrames = options.Frames,
                MaxSeconds = options.Seconds,
                Script = driver,
                ClearColor = GameSetup.ClearColor,
                StopRequested = () => stopSignals.Received is not null,
            };
            if (driver is not null)
            {
                stopSignals.OnStop(driver.StopWaiting);
            }

            if (!options.Headless)
            {
                DisplayLoss.OnLost(() =>
                {
                    // The X library ends the process with exit code 1 right after this.
                    Log.Error("The display went away (the connection to the X server broke); the run ends with exit code 1 after writing what it holds.");
                    FlushPending(context);
                    fileLog.Ending();
                    Log.Info($"Corvanta ends after {run.FramesRun} frames (exit code {ExitCodes.UnexpectedError}).");
                    fileLog.Dispose();
                });
            }

            var code = run.Run();
            if (stopSignals.Received is { } signal)
            {
                Log.Info($"The run was asked to stop ({signal}); it ends the orderly way.");
            }

            if (driver?.ErrorMessage is { } message)
            {
                stderr.WriteLine(message);
            }

            // Answers that never reached the caller fail the script as a failed command does.
            if (interactive && stdout is StandardStreams.GuardedWriter { Failure: { } lost } && code == ExitCodes.Success)
            {
                Log.Error($"The script's answers could not all be written to standard output ({lost}).");
                code = ExitCodes.BadInput;
            }

            if (options.Screenshot is { } shot)
            {
                try
                {
                    SceneDriver.Screenshot(backend.Renderer, shot, dataPath);
                }
                catch (DriverException e)
                {
                    Log.Error($"--screenshot: {e.Message}");
                    stderr.WriteLine($"--screenshot: {e.Message}");
                    code = code == ExitCodes.Success ? ExitCodes.BadInput : code;
                }
            }

            FlushPending(context);
            if (folderLock?.Lost is not null && code == ExitCodes.Success)
            {
                code = ExitCodes.DataFolderInUse;
            }

            profile?.Print(stdout);
            fileLog.Ending();
            Log.Info($"Corvanta ends after {run.FramesRun} frames (exit code {code}).");
            return code;
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, "Unhandled exception: " + e);
            return ExitCodes.UnexpectedError;
        }
        finally
        {
            AtomicFile.WriteGuard = null;
            backend?.Dispose();
            Log.DefaultSink = previousDefault;
        }
    }
}
