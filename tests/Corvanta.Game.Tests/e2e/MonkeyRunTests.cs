using System.Numerics;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Shell;
using Xunit.Abstractions;

namespace Corvanta.Game.Tests;

/// <summary>
/// A monkey at the controls: random presses, taps, drags, wheel turns, keys and focus losses over
/// every registered scene, in process with a seeded random source. No error line may come out of
/// it (a callback that throws is logged as one), and the stored data reads at the end.
/// </summary>
public sealed class MonkeyRunTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_input_over_every_scene_raises_no_error_and_leaves_readable_data()
    {
        var framesPerScene = RunSize.Pick(5_000, 20_000);
        var scenes = GameHarness.RegisteredScenes();
        var data = TempFolder.Create();
        var monkey = new Monkey(new Random(1414));
        var frames = 0;
        var runs = 0;
        var visited = new SortedSet<string>(StringComparer.Ordinal);
        var errors = new List<string>();
        try
        {
            foreach (var scene in scenes)
            {
                var left = framesPerScene;
                while (left > 0)
                {
                    // A quit (the exit screen's yes) ends that run; the next run starts on the same folder.
                    using var harness = new GameHarness(dataPath: data);
                    harness.Load(scene);
                    runs++;
                    while (left > 0 && !harness.Context.QuitRequested)
                    {
                        harness.Context.RunFrame(null, monkey);
                        visited.Add(harness.ActiveScene);
                        frames++;
                        left--;

                        // Now and then back to the scene under test, so the monkey does not stay where it wandered.
                        if (left % 1500 == 0 && harness.ActiveScene != scene)
                        {
                            harness.Load(scene);
                        }
                    }

                    errors.AddRange(harness.Errors.Select(e => $"{scene}: {e}"));
                }
            }

            var report = new StringWriter();
            Assert.True(DataCheck.Run(data, repair: false, report) == DataCheck.Sound, report.ToString());
            Assert.True(errors.Count == 0, $"{errors.Count} error lines:\n{string.Join('\n', errors.Distinct().Take(20))}");
        }
        finally
        {
            TempFolder.Delete(data);
        }

        RunSize.Figure(output, $"monkey run: {frames} frames over {scenes.Count} scenes ({string.Join(", ", scenes)}) in {runs} runs; {monkey.Taps} taps, {monkey.Drags} drags, {monkey.Wheels} wheel turns, {monkey.Keys} keys, {monkey.FocusLosses} focus losses; scenes reached: {string.Join(", ", visited)}; 0 error lines, data readable");
    }

    /// <summary>Random input, frame by frame: a pointer that taps or drags, the wheel, keys, now and then the focus lost for a while.</summary>
    private sealed class Monkey(Random random) : IInputSource
    {
        private static readonly Key[] AllKeys = Enum.GetValues<Key>();
        private Vector2 _pointer = new(540, 960);
        private Vector2 _dragTo;
        private int _dragFrames;
        private bool _held;
        private Key? _keyDown;
        private int _unfocused;

        public int Taps { get; private set; }

        public int Drags { get; private set; }

        public int Wheels { get; private set; }

        public int Keys { get; private set; }

        public int FocusLosses { get; private set; }

        public void Poll(InputState state)
        {
            var context = EngineContext.Current;
            state.WindowFocused = _unfocused == 0;
            if (_unfocused > 0)
            {
                _unfocused--;
            }
            else if (random.Next(4000) == 0)
            {
                _unfocused = random.Next(5, 60);
                FocusLosses++;
            }

            if (_keyDown is { } down)
            {
                state.KeyReleased(down);
                _keyDown = null;
            }
            else if (random.Next(40) == 0)
            {
                // Escape more often than its share: it opens and closes the most.
                var key = random.Next(4) == 0 ? Key.Escape : AllKeys[random.Next(AllKeys.Length)];
                state.KeyPressed(key);
                _keyDown = key;
                Keys++;
            }

            if (random.Next(60) == 0)
            {
                state.WheelDelta = (float)(random.NextDouble() * 6 - 3);
                Wheels++;
            }

            if (_held)
            {
                if (_dragFrames > 0)
                {
                    _dragFrames--;
                    _pointer = Vector2.Lerp(_pointer, _dragTo, 0.3f);
                }
                else
                {
                    state.PointerReleased = true;
                    _held = false;
                }
            }
            else if (random.Next(6) == 0)
            {
                _pointer = new Vector2(random.Next(-20, 1100), random.Next(-20, 1940));
                state.PointerPressed = true;
                _held = true;
                if (random.Next(4) == 0)
                {
                    _dragTo = new Vector2(random.Next(0, 1080), random.Next(0, 1920));
                    _dragFrames = random.Next(3, 30);
                    Drags++;
                }
                else
                {
                    _dragFrames = random.Next(0, 3);
                    Taps++;
                }
            }

            state.PointerHeld = _held;
            state.PointerInWindow = true;
            state.PointerPosition = ReferenceCanvas.ToScreen(_pointer, context.ScreenWidth, context.ScreenHeight);
        }
    }
}
