/*
 * Tests that start a game through GameHarness, drive it with verbs such as Press, Tap, Key and
 * Wait, and read the outcome back from scene objects, the dump or the clock. Each test owns its
 * harness through a using declaration, so the game is disposed even when an assertion fails. Tests
 * that begin at the loading scene must first wait for home and step a frame before they read its
 * texts. The demo scene supplies a button with a click counter, which several tests use as their
 * measure.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Harness;

/// <summary>The harness drives the real game with the driver's verbs, in process.</summary>
public sealed class GameHarnessTests
{
    /// <summary>The caption of the home menu's stage mode button, a text of the loaded table.</summary>
    private const string StageModeCaption = "Canvas/StageModeButton/Body/Caption";

    [Theory]
    [InlineData("en", "Stage Mode")]
    [InlineData("tr", "Bölüm Modu")]
    public void The_loading_scene_hands_over_to_home_in_the_system_language(string systemLanguage, string expected)
    {
        using var game = GameHarness.Start(Scenes.LoadingScreen, systemLanguage);

        game.WaitForScene(Scenes.Home);
        game.Step();

        Assert.Equal(expected, game.Find<TextLabel>(StageModeCaption).Text);
        Assert.Equal(expected, game.DumpObject(StageModeCaption).GetProperty("text").GetString());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Press_by_name_and_by_path_and_a_tap_on_the_button_each_click_it_once()
    {
        using var game = GameHarness.Start(GameSetup.DemoScene);
        // The tap takes canvas coordinates, so the centre comes from the button's canvas rectangle
        // and keeps working if the button is moved.
        var centre = game.CanvasRect("DemoButton").Center;

        game.Press("DemoButton");
        game.Press("DemoCanvas/DemoButton");
        game.Tap(centre.X, centre.Y);
        // This tap has to miss the button: two presses and the tap on its centre make the 3
        // expected below, and a hit here would make 4.
        game.Tap(5, 5);

        Assert.Equal("Clicks: 3", game.Find<TextLabel>("ClickCountText").Text);
    }

    [Fact]
    public void Wait_runs_the_clock_for_the_seconds_asked()
    {
        using var game = GameHarness.Start(GameSetup.DemoScene);
        var before = game.Context.Clock.Now;

        game.Wait(1.5);

        // The wait may overshoot by up to one ManualClock.SixtyHertz but must not fall short; the
        // 1e-6 only absorbs floating-point error in the summed time.
        Assert.InRange(game.Context.Clock.Now - before, 1.5 - 1e-6, 1.5 + ManualClock.SixtyHertz);
    }

    [Fact]
    public void A_key_reaches_the_input_of_the_frame_it_is_pressed_in()
    {
        using var game = GameHarness.Start(GameSetup.DemoScene);
        // The probe counts only from its own OnUpdate, so a result of 1 shows that Key ran a frame
        // with the press visible, and that the press did not last into a second one.
        var probe = new SceneObject("KeyProbe").AddComponent<KeyProbe>();

        game.Key("Escape");

        Assert.Equal(1, probe.BackPresses);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected message with the verb that must fail. The verb is
    /// a delegate because the harness it acts on exists only once the test has started it.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>> RefusedVerbs => new()
    {
        { "no active object named \"Nowhere\"", g => g.Press("Nowhere") },
        { "unknown key \"NoSuchKey\"", g => g.Key("NoSuchKey") },
        { "needs a number of seconds", g => g.Wait(-1) },
        { "needs a point of the canvas", g => g.Tap(float.NaN, 0) },
    };

    [Theory]
    [MemberData(nameof(RefusedVerbs))]
    public void A_verb_that_cannot_be_carried_out_says_why(string expected, Action<GameHarness> verb)
    {
        using var game = GameHarness.Start(GameSetup.DemoScene);

        var e = Assert.Throws<DriverException>(() => verb(game));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Harnesses_on_parallel_threads_each_drive_their_own_game()
    {
        var clicks = new string[4];
        // Iteration i presses i + 1 times and writes only slot i, so the array needs no lock. The
        // counts differ on purpose: if two games shared a counter, the texts would no longer run
        // from 1 to 4.
        Parallel.For(0, clicks.Length, new ParallelOptions { MaxDegreeOfParallelism = clicks.Length }, i =>
        {
            using var game = GameHarness.Start(GameSetup.DemoScene);
            for (var n = 0; n <= i; n++)
            {
                game.Press("DemoButton");
            }

            clicks[i] = game.Find<TextLabel>("ClickCountText").Text;
        });

        Assert.Equal(["Clicks: 1", "Clicks: 2", "Clicks: 3", "Clicks: 4"], clicks);
    }

    [Fact]
    public void Seeded_data_is_read_as_the_game_starts()
    {
        // The callback writes the preferences into the game's data directory before they are read.
        // The system language is "en" while the stored one is "tr", so the Turkish caption can
        // only come from the seeded file.
        using var game = GameHarness.Start(Scenes.LoadingScreen, "en", dir =>
            File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"LanguageCode":{"string":"tr"}}"""));

        game.WaitForScene(Scenes.Home);
        game.Step();

        Assert.Equal("Bölüm Modu", game.Find<TextLabel>(StageModeCaption).Text);
    }

    private sealed class KeyProbe : Behaviour
    {
        public int BackPresses { get; private set; }

        protected override void OnUpdate()
        {
            if (Input.BackPressed)
            {
                BackPresses++;
            }
        }
    }
}
