/*
 * Checks that a background scene load overtaken by another load ends as done and cancelled, so
 * that a routine waiting on it is not stuck. The constructor writes small asset files, registers
 * three scenes and loads Home; the test then starts loading Level, replaces it with End and steps
 * until End is active. A carried-over Loader waits on the first operation, either by yielding it
 * or by polling IsDone.
 */
using System.Collections;

namespace Corvanta.Engine.Tests;

public sealed class SceneLoadTests : IDisposable
{
    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory();
    private readonly EngineContext _context;

    public SceneLoadTests()
    {
        foreach (var n in new[] { "a", "b", "c" })
        {
            File.WriteAllBytes(Path.Combine(_assets.FullName, n + ".wav"), new byte[64]);
        }

        _context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), AssetsPath = _assets.FullName, LogSink = new RecordingLogSink() });
        _context.Scenes.Register("Home", _ => new SceneObject("HomeRoot"));
        // Level lists three assets, and the test needs its load to be still unfinished after one
        // Step; with too little to load there would be nothing to cancel.
        _context.Scenes.Register(new SceneDefinition("Level", _ => new SceneObject("LevelRoot"), ["a.wav", "b.wav", "c.wav"]));
        _context.Scenes.Register(new SceneDefinition("End", _ => new SceneObject("EndRoot"), ["a.wav"]));
        _context.Scenes.LoadSceneNow("Home");
    }

    public void Dispose()
    {
        _context.Dispose();
        _assets.Delete(true);
    }

    [Theory]
    [InlineData("background", false)]
    [InlineData("background", true)]
    [InlineData("plain", false)]
    [InlineData("plain", true)]
    public void A_load_replaced_by_another_reports_done_and_cancelled_so_a_routine_waiting_on_it_goes_on(string second, bool yieldTheOperation)
    {
        var loader = new SceneObject("Loader").AddComponent<Loader>();
        // The loader lives in Home; without this it would go away with that scene, and its waiting
        // routine with it.
        EngineObject.CarryOver(loader.SceneObject);
        var first = _context.Scenes.LoadSceneInBackground("Level");
        loader.StartRoutine(yieldTheOperation ? loader.YieldOn(first) : loader.PollUntilDone(first));
        _context.Step();
        Assert.False(first.IsDone);

        // Stays null for the plain load, so the later checks on it fall back to values that pass.
        var replacing = second == "background" ? _context.Scenes.LoadSceneInBackground("End") : null;
        if (second == "plain")
        {
            _context.Scenes.LoadScene("End");
        }

        // No Step lies between the second request and this check: the first operation must be
        // marked during the request itself.
        Assert.True(first.IsDone);
        Assert.True(first.IsCancelled);
        for (var i = 0; i < 10 && _context.Scenes.ActiveSceneName != "End"; i++)
        {
            _context.Step();
        }

        // Gives the waiting routine a further frame to notice that its operation is done.
        _context.Step();

        Assert.True(loader.WentOn);
        Assert.Equal("End", _context.Scenes.ActiveSceneName);
        Assert.True(replacing?.IsDone ?? true);
        Assert.False(replacing?.IsCancelled ?? false);
        Assert.Equal(1f, replacing?.Progress ?? 1f);

        // The cancelled load never comes back later.
        for (var i = 0; i < 10; i++)
        {
            _context.Step();
        }

        Assert.Equal("End", _context.Scenes.ActiveSceneName);
    }

    private sealed class Loader : Behaviour
    {
        public bool WentOn { get; private set; }

        public IEnumerator YieldOn(SceneLoadOperation op)
        {
            yield return op;
            WentOn = true;
        }

        public IEnumerator PollUntilDone(SceneLoadOperation op)
        {
            while (!op.IsDone)
            {
                yield return null;
            }

            WentOn = true;
        }
    }
}
