/*
 * Times one engine step over a scene of 1,000 objects. Setup registers and loads the scene, whose
 * objects each carry a Spinner, then steps ten frames before measuring. Each Spinner adds to an
 * angle on every update and starts an endless routine, so a step has both update callbacks and
 * routine waits to handle.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Corvanta.Engine;

namespace Corvanta.Benchmarks;

/// <summary>One engine frame with 1,000 objects, each with a per-frame behaviour and a running routine.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private EngineContext _context = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = new RecordingLogSink() });
        _context.Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < 1000; i++)
            {
                new SceneObject("Obj" + i).AddComponent<Spinner>();
            }
        });
        _context.Scenes.LoadSceneNow("Bench");

        // Let first-frame callbacks and routine starts settle.
        for (var i = 0; i < 10; i++)
        {
            _context.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark]
    public void Frame() => _context.Step();

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Shared by the routines of all spinners, so the loop constructs no wait of its own on
        /// each pass.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.05f);
        private float _angle;

        protected internal override void OnStart() => StartRoutine(Tick());

        protected internal override void OnUpdate() => _angle += Time.DeltaTime;

        private IEnumerator Tick()
        {
            // Never ends, so the count of live routines stays at 1,000. It alternates a wait of
            // one frame with a wait of 0.05 s, about three frames at 60 Hz.
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }
}
