using Corvanta.Engine;
using Corvanta.Game;
using Corvanta.Game.Shell;

namespace Corvanta;

/// <summary>
/// Builds the loading scene and home once, lays home out and collects its drawing, in an engine
/// context of its own on the thread pool while the window opens (about 100 ms in which the main
/// thread only waits on the display server and the GL driver): the first run of that code (loading
/// its types, binding its ahead-of-time code, static constructors) then happens beside the window
/// opening instead of in the run's first frames. The context has no data folder, window, sound or
/// log and runs no frame (no first-frame callback, so nothing starts, reads or writes the player's
/// files); nothing of it is kept.
/// </summary>
internal static class FirstScenesWarmUp
{
    /// <summary>
    /// Whether this build compiles code at run time (ReadyToRun does, for what its image lacks, and
    /// binds the rest on first use): a natively compiled build has nothing to warm, and the work would
    /// only take a core from a machine that is short of them.
    /// </summary>
    public static bool Pays => System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled;

    public static Task Start() => Task.Run(static () => Run());

    /// <summary>Runs the warm-up on the calling thread; false when it failed (which costs only its time).</summary>
    internal static bool Run()
    {
        try
        {
            using var context = new EngineContext(new EngineOptions { Clock = new ManualClock(), LogSink = new Silent(), SystemLanguageCode = "en" });
            GameSetup.Install(context);
            context.Scenes.LoadSceneNow(GameSetup.FirstScene);
            context.Scenes.LoadSceneNow(Scenes.Home);
            foreach (var system in context.Systems)
            {
                system.LateUpdate();
            }

            var drawing = new DrawList();
            foreach (var system in context.Systems)
            {
                system.Draw(drawing, context.ScreenWidth, context.ScreenHeight);
            }

            return drawing.Count > 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    private sealed class Silent : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
