/*
 * Checks what the pause popup does to time, music and the Board object: showing it stops all
 * three, and resuming gives them back at different moments. Most tests open the popup in the small
 * PopupScene and call it directly; those that need a game mode, or a screen opened over the pause,
 * play a level through LevelPlay. The popup slides even while the time scale is 0, so waiting
 * moves it although the game is frozen.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Popups;

public sealed class PauseGamePopupTests
{
    /// <summary>
    /// Resting places as PopupScene.Position reports them: a hidden popup waits 1700 units away
    /// from its shown place at the origin.
    /// </summary>
    private static readonly PopupScene.Vector2Text Hidden = new(0, 1700);
    private static readonly PopupScene.Vector2Text Shown = new(0, 0);

    [Fact]
    public void Pausing_freezes_the_game_pauses_the_music_and_hides_the_overlay()
    {
        using var game = PopupScene.Start();
        AudioManager.Instance!.Play("GeneralTheme");
        game.Step();
        var popup = PopupScene.Manager.PopupPauseGame!;

        popup.ShowPopup();

        // No frame has run since the call, so the freeze, the music and Board must change within
        // it; only the slide needs the wait below.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Theme(game).IsPaused);
        Assert.False(GameFixture.Named("Board").ActiveSelf);
        game.Wait(0.25);
        Assert.Equal(Shown, PopupScene.Position(popup));
    }

    [Theory]
    [InlineData(LevelTypes.StageMode, true)]
    [InlineData(LevelTypes.ArcadeMode, false)]
    public void The_pause_shows_the_map_button_where_the_mode_offers_the_map(LevelTypes mode, bool mapButton)
    {
        using var play = mode == LevelTypes.ArcadeMode ? Play.LevelPlay.Arcade() : Play.LevelPlay.StageLevel(1);
        play.WaitForShow();

        PopupManager.Instance!.PauseGame();

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(mapButton, PopupManager.Instance.PopupPauseGame!.ButtonLevelSelect!.ActiveSelf);
    }

    [Fact]
    public void Resume_plays_the_music_at_once_and_lets_time_run_once_the_slide_has_ended()
    {
        using var game = PopupScene.Start();
        AudioManager.Instance!.Play("GeneralTheme");
        var popup = PopupScene.Manager.PopupPauseGame!;
        popup.ShowPopup();
        game.Wait(0.3);

        game.Find<Button>("ResumeButton").Press();

        // The music is back before another frame runs, but time stays at 0 until the slide has
        // ended, which must happen between 0.05 and 0.15 seconds after the press.
        Assert.False(Theme(game).IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        game.Wait(0.05);
        Assert.Equal(0f, Time.TimeScale);
        game.Wait(0.1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Hidden, PopupScene.Position(popup));
        Assert.True(GameFixture.Named("Board").ActiveSelf);
    }

    [Fact]
    public void Hiding_a_hidden_pause_popup_touches_neither_time_nor_music()
    {
        using var game = PopupScene.Start();
        AudioManager.Instance!.Play("GeneralTheme");
        AudioManager.Instance.PauseAllMusics();
        // Time and music are stopped by hand, without the popup. If hiding it did its resume work
        // regardless of its state, both would start again here.
        Time.TimeScale = 0;

        PopupScene.Manager.PopupPauseGame!.HidePopup();
        game.Wait(0.3);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Theme(game).IsPaused);
    }

    [Fact]
    public void A_second_pause_while_paused_saves_the_overlay_as_hidden_and_the_resume_leaves_it_hidden()
    {
        using var game = PopupScene.Start();
        var popup = PopupScene.Manager.PopupPauseGame!;
        popup.ShowPopup();
        game.Wait(0.1);
        // The first show has already switched Board off, so this one saves "off" as the state to
        // restore, and the resume puts back just that.
        popup.ShowPopup();
        game.Wait(0.3);

        popup.HidePopup();
        game.Wait(0.4);

        Assert.False(GameFixture.Named("Board").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    public static TheoryData<string, string> Bindings => new()
    {
        { "ResumeButton", nameof(PauseGamePopup.ResumeButtonAction) },
        { "RestartButton", nameof(PopupManager.RestartLevel) },
        { "LevelMapButton", nameof(PopupManager.GoToLevelSelect) },
        { "SettingsButton", nameof(PauseGamePopup.SettingsButtonAction) },
        { "HomeButton", nameof(PopupManager.GoToHomeScene) },
        { "ExitButton", nameof(PauseGamePopup.ExitButtonAction) },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Each_pause_button_is_bound_to_what_its_name_says(string button, string method)
    {
        using var game = PopupScene.Start();
        var pause = GameFixture.Named("PauseGamePopup");

        // The path starts at the popup, so a button of the same name elsewhere is not picked up.
        // Assert.Single fails on a second bound call as well as on none.
        var call = Assert.Single(pause.Find("Window/Buttons/" + button)!.GetComponent<Button>()!.ClickCalls);

        Assert.Equal(method, call.Method);
    }

    /// <summary>
    /// Single throws unless exactly one recorded voice has this clip, so a test must start the
    /// theme once before asking for it.
    /// </summary>
    private static Engine.RecordingAudioDevice.IRecordedVoice Theme(Harness.GameHarness game) =>
        game.Audio.Voices.Single(v => v.Clip.Name == "GeneralTheme");

    [Fact]
    public void A_screen_opened_over_the_pause_hides_the_pause_panel_until_it_closes_and_the_back_key_closes_the_screen_first()
    {
        using var play = Play.LevelPlay.StageLevel(1);
        play.WaitForShow();
        var pause = PopupManager.Instance!.PopupPauseGame!;
        PopupManager.Instance.PauseGame();
        play.Game.Wait(0.3);
        var window = pause.SceneObject.Find("Window")!;

        pause.SettingsButtonAction();
        play.Game.Step();
        Assert.False(window.ActiveInHierarchy);

        // One press of the key closes only the settings: the pause below stays open and time stays
        // frozen.
        play.Game.Key("Escape");
        play.Game.Step();
        Assert.True(window.ActiveInHierarchy);
        Assert.False(pause.IsHidden);
        Assert.Equal(0f, Time.TimeScale);

        pause.ExitButtonAction();
        play.Game.Step();
        Assert.False(window.ActiveInHierarchy);
        play.Game.Press("ExitNoButton");
        play.Game.Step();
        Assert.True(window.ActiveInHierarchy);
    }
}
