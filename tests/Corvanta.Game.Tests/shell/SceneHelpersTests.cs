/*
 * Exercises small scene helpers in a running fixture: timed alpha fades, a scroll bar whose handle
 * is held at zero length, controls shown by the development flag, and a level jump read from a
 * label. Objects are built inside a GameFixture, and frames are run before the checks so that the
 * components get to act. The fade tests share one arrangement, a SceneFader and a CanvasGroup on
 * the same object, and measure progress in game seconds.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Popups;

namespace Corvanta.Game.Tests.Shell;

public sealed class SceneHelpersTests
{
    /// <summary>
    /// The first row has no distance to cover: a fade from 1 to 1 must still run and report that it
    /// is done.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f)]
    public void A_fade_moves_from_its_start_to_its_end_over_its_time_and_ends(float startAlpha, float end, float expected)
    {
        using var game = new GameFixture();
        var fader = new SceneObject("Fader").AddComponent<SceneFader>();
        var group = fader.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = startAlpha;
        fader.uiElement = group;
        game.Frames();

        var routine = fader.StartRoutine(fader.FadeCanvasGroup(group, startAlpha, end, 0.5f));

        Assert.Equal(startAlpha, group.Alpha);
        game.Seconds(0.25);
        // Halfway through the 0.5 s fade the alpha is the mean of both ends, 0.5 for the rows 0 to
        // 1 and 1 to 0. Comparing to one decimal leaves room for frame steps that don't land
        // exactly on 0.25 s.
        Assert.Equal((startAlpha + expected) / 2, group.Alpha, 1);
        game.Seconds(0.3);

        Assert.Equal(expected, group.Alpha);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Fade_in_and_out_start_from_the_group_s_current_alpha()
    {
        using var game = new GameFixture();
        var fader = new SceneObject("Fader").AddComponent<SceneFader>();
        var group = fader.SceneObject.AddComponent<CanvasGroup>();
        // 0.4 is neither end of a fade, and neither FadeIn nor FadeOut is given a start value, so
        // both have to work from the alpha they find.
        group.Alpha = 0.4f;
        fader.uiElement = group;
        game.Frames();

        fader.FadeIn();
        game.Seconds(0.6);
        Assert.Equal(1f, group.Alpha);

        fader.FadeOut();
        game.Seconds(0.6);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_fade_stands_still_while_the_game_is_frozen()
    {
        using var game = new GameFixture();
        var fader = new SceneObject("Fader").AddComponent<SceneFader>();
        var group = fader.SceneObject.AddComponent<CanvasGroup>();
        fader.uiElement = group;
        game.Frames();
        fader.FadeOut();
        // Frozen only after the fade has been started, so the test covers a fade already under
        // way; the alpha must still be 1 after the wait.
        Time.TimeScale = 0;

        game.Seconds(1);

        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_fake_scroll_bar_keeps_its_handle_at_zero_length()
    {
        using var game = new GameFixture();
        var o = new SceneObject("Bar");
        var bar = o.AddComponent<Scrollbar>();
        o.AddComponent<FakeScrollbar>();
        game.Frames();
        // Set after the first frames, so zeroing the size once at the start would not be enough to
        // pass.
        bar.Size = 0.6f;

        game.Frames();

        Assert.Equal(0f, bar.Size);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_development_controls_show_only_in_a_development_run(bool development, bool shown)
    {
        using var game = new GameFixture();
        new SceneObject("Managers").AddComponent<Globals>().IsDevelopment = development;
        var controls = new SceneObject("DevelopmentElements");
        controls.AddComponent<DevelopmentElements>();

        game.Frames();

        Assert.Equal(shown, controls.ActiveSelf);
    }

    [Theory]
    [InlineData("")]
    [InlineData("twelve")]
    public void A_level_jump_without_a_number_does_nothing_and_says_why_when_the_text_is_not_one(string text)
    {
        using var game = new GameFixture();
        var label = UiBuild.Label(UiBuild.Fill("GoToLevelText", UiBuild.Canvas("Canvas")), text, Look.BodySize);
        var controls = new SceneObject("DevelopmentElements").AddComponent<DevelopmentElements>();
        controls.GoToLevelText = label;
        game.Frames();

        controls.GoToLevel();

        // The empty text expects no warning and "twelve" expects one that quotes the text, so the
        // expected value follows from the length.
        Assert.Equal(text.Length > 0, game.Lines(LogLevel.Warning).Any(l => l.Contains("twelve", StringComparison.Ordinal)));
        Assert.Empty(game.Lines(LogLevel.Error));
    }
}
