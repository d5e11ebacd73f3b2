/*
 * Drives the menu screens in a running game and checks what a player would notice: the time scale,
 * the shared panel, stored preferences, sounds and focus. Tests usually start from Home, press
 * objects by name or send keys, then read static state such as Time, Prefs and
 * _CanvasScreens.Instance. That state is reachable only once a game is up, so the game is started
 * first and held by a using until the test ends. Two freezes matter throughout, one from a panel
 * screen and one from the pause popup, and closing the first must not lift the second.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using static Corvanta.Game.Tests.Menus.MenuGame;

namespace Corvanta.Game.Tests.Menus;

/// <summary>The screens on the shared panel: freezing, closing rules, the switches, the age question, the back key.</summary>
public sealed class MenuScreensTests
{
    /// <summary>
    /// Both screens go through the same panel, so each row checks the time scale and the panel
    /// together: 0 and shown after opening, 1 and hidden after closing.
    /// </summary>
    [Theory]
    [InlineData("SettingsButton", "SettingsCloseButton")]
    [InlineData("AboutButton", "AboutCloseButton")]
    public void Settings_and_about_freeze_the_game_and_closing_them_lets_it_run_again(string open, string close)
    {
        using var game = Home();

        game.Press(open);
        Assert.Equal(0, Time.TimeScale);
        Assert.True(PanelShown);

        game.Press(close);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(PanelShown);
    }

    [Theory]
    [InlineData("en", "Version ")]
    [InlineData("tr", "Sürüm ")]
    public void The_about_screen_shows_the_build_s_version_in_either_language(string language, string word)
    {
        using var game = Home();
        // The language is switched after the home scene is up but before the screen opens, so the
        // version text has to follow the current language and not the one the game started with.
        LocalizationManager.Instance!.LoadLocalizedText(language);

        game.Press("AboutButton");

        // The pattern wants three dot-separated numbers, which keeps an empty or suffixed version
        // from passing the comparison below, where the same text stands on both sides.
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
        Assert.Equal(word + GameVersion.Text, game.Find<TextLabel>("VersionText").Text);
    }

    // The sliders answer the arrows (and so the pad's d-pad) once focused, in steps of 5, and keep
    // what they were set to in their own keys; the sound and music switches keep theirs.
    [Fact]
    public void The_volume_sliders_step_with_the_keys_and_pad_and_store_their_level()
    {
        using var game = Home();
        game.Press("SettingsButton");
        var music = game.Find<Slider>("MusicVolumeSlider");
        var effects = game.Find<Slider>("SoundVolumeSlider");
        var focus = game.Context.GetSystem<UiSystem>()!.Focus;

        game.Key("Tab");
        // The search for the slider stops after six presses, so a focus chain that misses it fails
        // at the assertion instead of looping forever.
        for (var i = 0; i < 6 && !ReferenceEquals(focus.FocusedObject, music.SceneObject); i++)
        {
            game.Key("Down");
        }

        Assert.Same(music.SceneObject, focus.FocusedObject);
        // One key step and two pad steps take music from 100 to 85. The effects slider then goes
        // left, right, left, a net single step, and ends at 95.
        game.Key("Left");
        game.Pad("left");
        game.Pad("left");
        game.Pad("down");
        Assert.Same(effects.SceneObject, focus.FocusedObject);
        game.Key("Left");
        game.Key("Right");
        game.Key("Left");

        // The fallback of -1 lies outside the slider's range, so a level that was never stored
        // cannot pass for a stored one.
        Assert.Equal(85, Prefs.GetInt(VolumeSliders.MusicVolumeKey, -1));
        Assert.Equal(95, Prefs.GetInt(VolumeSliders.SoundVolumeKey, -1));
        Assert.Equal("85", Number(game, "MusicVolumeRow"));
        // With a fallback of 1 this holds whether the switch key is absent or on; it fails if
        // moving a slider wrote 0 into it.
        Assert.Equal(1, Prefs.GetInt(Globals.MusicKey, 1));
        Assert.Equal(1, Prefs.GetInt(Globals.SoundKey, 1));
    }

    [Fact]
    public void Stored_levels_come_back_on_the_sliders_and_one_outside_0_to_100_is_held_to_it()
    {
        // The added members follow Adult after a comma because Home only wraps the text in braces.
        // Leaving Adult out would put the age question in front of the settings.
        using var game = Home(Adult + """, "MUSIC_VOLUME":{"int":30}, "SOUND_VOLUME":{"int":400}""");
        game.Press("SettingsButton");

        // Stored levels are whole percentages while the slider runs from 0 to 1: 30 becomes 0.3,
        // and 400 is held to 1, shown as 100 and reported in a warning that names the bad value.
        Assert.Equal(0.3f, game.Find<Slider>("MusicVolumeSlider").Value, 3);
        Assert.Equal(1f, game.Find<Slider>("SoundVolumeSlider").Value, 3);
        Assert.Equal("100", Number(game, "SoundVolumeRow"));
        Assert.Contains(game.Warnings, w => w.Contains("SOUND_VOLUME of 400", StringComparison.Ordinal));
    }

    // The level map's close leads home at once, while the map is still sliding away: the popups of
    // the scene left behind must not keep the settings at home from letting the game run again.
    [Fact]
    public void The_settings_at_home_let_the_game_run_again_after_the_level_map_closed_home()
    {
        using var game = Home();
        game.Press("StageModeButton");
        game.WaitForScene(Scenes.StandartLevel);
        game.Wait(1);
        // The map is fetched while the level scene is still current, and its button is pressed by
        // full path, so the press reaches this popup's own close button.
        var map = PopupManager.Instance!.PopupLevelSelection!;
        Assert.False(map.IsHidden);
        game.Press(map.CloseButton!.Path);
        game.WaitForScene(Scenes.Home);
        game.Wait(0.5);

        game.Press("SettingsButton");
        game.Press("SettingsCloseButton");

        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void Closing_the_settings_over_the_pause_keeps_the_game_frozen_until_the_pause_is_resumed()
    {
        using var play = Play.LevelPlay.StageLevel(1);
        play.WaitForShow();
        var pause = PopupManager.Instance!.PopupPauseGame!;
        // Two things now ask for a standstill, the pause and the settings opened over it. Closing
        // the settings must leave the scale at 0, and only resuming the pause brings it back to 1.
        PopupManager.Instance.PauseGame();
        play.Game.Wait(0.3);

        pause.SettingsButtonAction();
        play.Game.Step();
        play.Game.Press("SettingsCloseButton");
        Assert.Equal(0, Time.TimeScale);

        pause.ResumeButtonAction();
        play.Game.Wait(0.3);
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void Closing_about_lets_time_run_again()
    {
        using var game = Home();
        // Opening through the method instead of the button shows that the freeze belongs to
        // opening the screen, not to the button's handler.
        _CanvasScreens.Instance!.OpenAboutScreen();
        game.Step();
        Assert.Equal(0, Time.TimeScale);
        game.Press("AboutCloseButton");
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void The_exit_question_does_not_freeze_and_its_no_closes_it()
    {
        using var game = Home();

        // The exit question uses the same panel as the settings but leaves the time scale at 1, so
        // a shown panel does not by itself mean a frozen game.
        game.Press("ExitButton");
        Assert.True(IsOpen<ExitScreen>());
        Assert.Equal(1, Time.TimeScale);

        game.Press("ExitNoButton");
        Assert.False(PanelShown);
        Assert.False(game.Context.QuitRequested);
    }

    [Fact]
    public void The_exit_question_s_yes_quits()
    {
        using var game = Home();

        game.Press("ExitButton");
        game.Press("ExitYesButton");

        Assert.True(game.Context.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_topmost_screen_first_and_asks_to_exit_only_with_none_open()
    {
        using var game = Home();
        game.Press("SettingsButton");

        // One press may do one thing only: it closes the settings and must not also open the exit
        // question. The second press finds nothing open and asks; the third closes the question
        // without quitting.
        game.Key("Escape");
        Assert.False(IsOpen<SettingsScreen>());
        Assert.False(IsOpen<ExitScreen>());
        Assert.False(PanelShown);
        Assert.Equal(1, Time.TimeScale);

        game.Key("Escape");
        Assert.True(IsOpen<ExitScreen>());
        game.Key("Escape");
        Assert.False(IsOpen<ExitScreen>());
        Assert.False(game.Context.QuitRequested);
    }

    [Fact]
    public void Closing_the_settings_while_the_exit_question_is_open_hides_the_panel_with_the_question()
    {
        using var game = Home();

        game.Press("SettingsButton");
        // The question is opened by call while the settings are still open beneath it, and then
        // the lower screen is closed first. The panel must not stay up holding a question whose
        // opener has gone.
        _CanvasScreens.Instance!.OpenExitGameScreen();
        _CanvasScreens.Instance.Screen<SettingsScreen>()!.CloseMenu();
        game.Step();

        Assert.False(PanelShown);
        Assert.Null(game.TryFind("ExitNoButton"));
    }

    [Fact]
    public void The_music_switch_is_stored_and_stops_or_restarts_the_theme_at_once()
    {
        using var game = Home();
        game.Press("SettingsButton");
        Assert.Contains("GeneralTheme", game.Audio.Playing());

        game.Press("MusicButton");
        // The fallback is 1, so reading 0 proves that the switch wrote its key.
        Assert.Equal(0, Prefs.GetInt("MUSIC", 1));
        Assert.False(Globals.Instance!.IsMusicOn);
        Assert.DoesNotContain("GeneralTheme", game.Audio.Playing());
        Assert.Same(_CanvasScreens.Instance!.Screen<SettingsScreen>()!.MusicOffImage, Icon(_CanvasScreens.Instance.Screen<SettingsScreen>()!.MusicButton));
        Assert.Equal("Off", State(_CanvasScreens.Instance.Screen<SettingsScreen>()!.MusicButton));
        Assert.Equal(Look.SecondaryButton, _CanvasScreens.Instance.Screen<SettingsScreen>()!.MusicButton!.SceneObject.GetComponent<Image>()!.Color);

        // Earlier events are dropped so that the list holds only what the second press causes:
        // exactly one start of the theme, with other kinds of event filtered out.
        game.Audio.ClearEvents();
        game.Press("MusicButton");
        Assert.Equal(1, Prefs.GetInt("MUSIC", 1));
        Assert.True(Globals.Instance.IsMusicOn);
        Assert.Equal(["play GeneralTheme 1"], game.Audio.Events.Where(e => e.StartsWith("play", StringComparison.Ordinal)));
        Assert.Equal("On", State(_CanvasScreens.Instance.Screen<SettingsScreen>()!.MusicButton));
        Assert.Equal(Look.Sunflower, _CanvasScreens.Instance.Screen<SettingsScreen>()!.MusicButton!.SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_sound_switch_is_stored_stops_a_sounding_effect_and_silences_the_next()
    {
        using var game = Home();
        // An effect is started first so that the switch has something sounding to stop; the theme
        // must play on, as music has its own switch.
        AudioManager.Instance!.Play("CardFlip");
        game.Press("SettingsButton");

        game.Press("SoundButton");
        Assert.Equal(0, Prefs.GetInt("SOUND", 1));
        Assert.DoesNotContain("CardFlip", game.Audio.Playing());
        Assert.Contains("GeneralTheme", game.Audio.Playing());
        AudioManager.Instance.Play("CardMatch");
        Assert.DoesNotContain("CardMatch", game.Audio.Playing());

        game.Press("SoundButton");
        Assert.Equal(1, Prefs.GetInt("SOUND", 1));
        // Turning sound back on does not bring back the effect that was cut off or the one refused
        // while it was off; only a new Play is heard.
        Assert.DoesNotContain(game.Audio.Playing(), n => n != "GeneralTheme");
        AudioManager.Instance.Play("CardMatch");
        Assert.Contains("CardMatch", game.Audio.Playing());
    }

    [Fact]
    public void A_stored_switch_shows_on_the_settings_when_they_first_open()
    {
        // The music value of 2 is deliberate: it has to show and behave as off, so the switch
        // cannot be read as "anything but 0 is on".
        using var game = Home(Adult + """, "SOUND":{"int":0}, "MUSIC":{"int":2}""");

        game.Press("SettingsButton");

        var settings = _CanvasScreens.Instance!.Screen<SettingsScreen>()!;
        Assert.Same(settings.SoundOffImage, Icon(settings.SoundButton));
        Assert.Same(settings.MusicOffImage, Icon(_CanvasScreens.Instance.Screen<SettingsScreen>()!.MusicButton));
        Assert.False(Globals.Instance!.IsSoundOn);
        Assert.DoesNotContain("GeneralTheme", game.Audio.Playing());
    }

    /// <summary>
    /// In the false row the key is left out altogether, so that row also checks the default. Two
    /// presses lead back to the first word.
    /// </summary>
    [Theory]
    [InlineData(false, "Off", "On")]
    [InlineData(true, "On", "Off")]
    public void The_reduced_motion_pill_says_the_stored_state_and_turns_with_each_press(bool stored, string first, string pressed)
    {
        using var game = Home(Adult + (stored ? """, "REDUCED_MOTION":{"int":1}""" : string.Empty));
        Assert.Equal(stored, ReducedMotion.IsOn);

        game.Press("SettingsButton");
        Assert.Equal(first, MotionWord());

        game.Press("MotionButton");
        Assert.Equal(!stored, ReducedMotion.IsOn);
        Assert.Equal(pressed, MotionWord());

        game.Press("MotionButton");
        Assert.Equal(first, MotionWord());

        // The label is looked up again on each call, so the word is the one shown after the latest
        // press.
        string MotionWord() => _CanvasScreens.Instance!.Screen<SettingsScreen>()!.MotionButton!.GetComponentInChildren<TextLabel>()!.Text;
    }

    [Theory]
    [InlineData("AgeYesButton", "YES", true)]
    [InlineData("AgeNoButton", "NO", false)]
    public void The_first_home_asks_the_age_and_the_answer_is_stored_sets_the_leaderboard_button_and_lets_time_run(string button, string stored, bool leaderboard)
    {
        // Without the Adult member no answer is stored, which is what makes the home scene open
        // with the question and stand still.
        using var game = Home(prefs: string.Empty);
        Assert.True(IsOpen<Year18Screen>());
        Assert.Equal(0, Time.TimeScale);

        game.Press(button);

        Assert.Equal(stored, Prefs.GetString(StorageKeys.Year18Question));
        // One comparison covers both rows: after YES the button must be found, after NO it must
        // not.
        Assert.Equal(leaderboard, game.TryFind("LeaderboardButton") is not null);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(PanelShown);
    }

    [Fact]
    public void The_back_key_over_the_age_question_closes_it_unanswered_and_the_next_one_asks_to_exit()
    {
        using var game = Home(prefs: string.Empty);
        Assert.True(IsOpen<Year18Screen>());

        game.Key("Escape");
        Assert.False(IsOpen<Year18Screen>());
        Assert.False(IsOpen<ExitScreen>());
        Assert.Equal(string.Empty, Prefs.GetString(StorageKeys.Year18Question, string.Empty));
        Assert.Equal(1, Time.TimeScale);

        game.Key("Escape");
        Assert.True(IsOpen<ExitScreen>());
        // Tab has to land inside the exit question, not on the home buttons behind it or on the
        // age question just closed, so the focused object's path is checked.
        game.Key("Tab");
        var focused = game.Context.GetSystem<UiSystem>()!.Focus.FocusedObject;
        Assert.NotNull(focused);
        Assert.True(focused.Path.Contains("ExitScreen", StringComparison.Ordinal), $"the focus is on {focused.Path}");
    }

    [Fact]
    public void The_back_key_asks_to_exit_at_home_and_in_the_end_scene()
    {
        using var game = Home();

        game.Key("Escape");
        Assert.True(IsOpen<ExitScreen>());
        // The question is closed before the scene changes; left open, it could satisfy the check
        // in the end scene without the key having done anything there.
        game.Press("ExitNoButton");

        game.Context.Scenes.LoadScene(Scenes.TheEnd);
        game.WaitForScene(Scenes.TheEnd);
        game.Step();
        game.Key("Escape");
        Assert.True(IsOpen<ExitScreen>());
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void The_back_key_pauses_the_level_scene_instead_of_asking_to_exit()
    {
        using var game = Home();
        game.Context.Scenes.LoadScene(Scenes.StandartLevel);
        game.WaitForScene(Scenes.StandartLevel);
        game.Wait(1);
        var pause = PopupManager.Instance!.PopupPauseGame!;
        // The popup is checked as hidden first, so its showing afterwards can be put down to the
        // key.
        Assert.True(pause.IsHidden);

        game.Key("Escape");
        game.Wait(0.5);

        Assert.False(pause.IsHidden);
        Assert.Equal(0, Time.TimeScale);
        Assert.False(IsOpen<ExitScreen>());
    }

    [Fact]
    public void The_settings_opened_from_the_pause_popup_close_with_the_game_still_paused()
    {
        using var game = Home();
        // The mode is set before the load so that it is already in place when the level scene
        // starts.
        Globals.Instance!.LevelType = LevelTypes.ArcadeMode;
        game.Context.Scenes.LoadScene(Scenes.StandartLevel);
        game.WaitForScene(Scenes.StandartLevel);
        game.Wait(4);
        game.Key("Escape");
        game.Wait(0.5);

        SceneObject? settings = null;
        // The home scene also has a SettingsButton, so the walk stays inside the pause popup. The
        // ??= keeps the first match, and its full path is what gets pressed.
        PopupManager.Instance!.PopupPauseGame!.SceneObject.Walk(o => settings ??= o.Name == "SettingsButton" ? o : null);
        game.Press(settings!.Path);
        Assert.True(IsOpen<SettingsScreen>());
        game.Press("SettingsCloseButton");
        game.Step();

        Assert.False(PanelShown);
        Assert.Equal(0, Time.TimeScale);
        Assert.False(PopupManager.Instance!.PopupPauseGame!.IsHidden);
    }

    [Fact]
    public void Without_menu_screens_the_back_key_does_nothing()
    {
        // This bare engine holds the game manager and no menu canvas, so the key handler meets a
        // null _CanvasScreens.Instance. It must pass over that without logging an error or a
        // warning.
        using var engine = new Shell.GameTestEngine();
        new SceneObject("GlobalGameManager").AddComponent<GlobalGameManager>();
        engine.Context.Step();

        engine.Context.Input.KeyReleased(Key.Escape);
        engine.Context.Step();

        Assert.Null(_CanvasScreens.Instance);
        Assert.Empty(engine.Lines(LogLevel.Error));
        Assert.Empty(engine.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_board_of_the_leaderboard_client_takes_the_back_key_from_the_exit_question()
    {
        using var game = Home();
        GooglePlayManager.Instance!.ShowLeaderBoard();
        game.Step();

        // The press belongs to the board alone: its sign-in goes away and the same press does not
        // reach the exit question.
        game.Key("Escape");
        game.Step(2);

        Assert.Null(game.TryFind("LeaderboardSignIn"));
        Assert.False(IsOpen<ExitScreen>());
    }

    [Fact]
    public void The_end_scene_asks_to_exit_and_leads_home()
    {
        using var game = Home();
        game.Context.Scenes.LoadScene(Scenes.TheEnd);
        game.WaitForScene(Scenes.TheEnd);
        game.Step();

        game.Press("ExitButton");
        Assert.True(IsOpen<ExitScreen>());
        game.Press("ExitNoButton");
        game.Press("HomeButton");
        game.WaitForScene(Scenes.Home);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_addresses_open_through_the_desktop_opener()
    {
        var opened = new List<string>();
        // The opener only records the address and reports success, so no browser or mail program
        // starts. The expected list also fixes the order, which is that of the three calls below.
        using var context = new EngineContext(new EngineOptions { UrlOpener = url => { opened.Add(url); return true; }, LogSink = new RecordingLogSink() });
        GameAddresses.Use(AddressFixture.Example);
        var root = new SceneObject("Screens");

        root.AddComponent<AboutScreen>().RateUsButton();
        root.GetComponent<AboutScreen>()!.GoToOstrevanWebSite();
        root.AddComponent<TheEndController>().ClickToEmailLink();

        Assert.Equal(["https://store.test/rate", "https://corvanta.test/", "mailto:help@corvanta.test"], opened);
    }

    /// <summary>
    /// Each volume row has a value label of the same name, so the search starts at the row, not at
    /// the scene.
    /// </summary>
    private static string Number(GameHarness game, string row) => game.Find(row).Find(VolumeSliders.ValueName)!.GetComponent<TextLabel>()!.Text;

    private static Sprite? Icon(Button? button) => button!.SceneObject.Find(MenuParts.IconName)!.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// The state word hangs two levels above the button, so a change to the nesting of the settings
    /// rows has to be followed here.
    /// </summary>
    private static string State(Button? button) => button!.SceneObject.Parent!.Parent!.Find(SettingsScreen.StateName)!.GetComponent<TextLabel>()!.Text;
}
