/*
 * Builds a scene of 30 cards under one parent and times it two ways: as a whole engine step, and
 * as direct updates of the animation and tween systems. Setup registers the systems, makes one
 * clip and one definition that all the cards share, then steps ten frames, so the measurements
 * start from a scene already running. Both benchmarks work on that same context, and neither
 * resets it between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvanta.Engine;

namespace Corvanta.Benchmarks;

/// <summary>
/// A board of 30 cards, each with an animation controller playing a looping turn and a tween that
/// keeps running: the cost of one steady frame, and of the animation and tween systems alone.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Cards = 30;

    private EngineContext _ctx = null!;
    private AnimationSystem _animation = null!;
    private TweenSystem _tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = new RecordingLogSink() });
        _animation = _ctx.AddSystem(new AnimationSystem());
        _tweens = _ctx.AddSystem(new TweenSystem());
        _ctx.AddSystem(new WorldSystem());
        new SceneObject(Camera.MainCameraName).AddComponent<Camera>();

        var sheet = new Texture("cards", 256, 256);
        var back = new Sprite("back", sheet);
        var face = new Sprite("face", sheet);
        // The empty path carries the rotation, while "Content" is the name of the child made for
        // each card below; rename one and the other must follow. The clip lasts 1 and loops, so
        // its motion does not run out while measuring.
        var turn = new AnimationClip("turn", 1f, loop: true)
            .AnimateRotation(string.Empty, (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)))
            .AnimateScale("Content", (0f, Vector3.One), (0.5f, new Vector3(1.1f, 1.1f, 1)), (1f, Vector3.One))
            .AnimateAlpha("Content", (0f, 1f), (0.5f, 0.6f), (1f, 1f))
            .AnimateSprite("Content", (0f, back), (0.5f, face));
        var definition = new AnimatorDefinition("Card").AddBool("isShow").AddTrigger("Matched");
        definition.AddState("Turning", turn);

        var board = new SceneObject("Board");
        for (var i = 0; i < Cards; i++)
        {
            // Six columns and five rows centred on x: card 0 sits at (-2.5, -2), card 29 at (2.5,
            // 2).
            var card = new SceneObject($"Card{i}") { LocalPosition = new Vector3((i % 6) - 2.5f, (i / 6) - 2f, 0) };
            card.SetParent(board);
            card.AddComponent<SpriteRenderer>().Sprite = back;
            card.AddComponent<BoxCollider2D>();
            var content = new SceneObject("Content");
            content.SetParent(card);
            content.AddComponent<SpriteRenderer>().Sprite = face;
            var rect = card.AddComponent<LayoutRect>();
            card.AddComponent<AnimationController>().Definition = definition;
            // A duration of 1e6 keeps the tween unfinished however many frames are measured.
            rect.SlideTo(new Vector2(1000, 1000), 1e6f).SetIgnoreTimeScale();
        }

        // Warm up: first frames resolve bindings and grow the draw list.
        for (var i = 0; i < 10; i++)
        {
            _ctx.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark(Description = "Whole frame, 30 animated cards with tweens")]
    public void Frame() => _ctx.Step();

    [Benchmark(Description = "Animation and tween systems only")]
    public void Systems()
    {
        _animation.Update();
        _tweens.Update();
    }
}
