/*
 * Plays the menus of a running game and checks both what the screen shows and what prefs.json
 * holds. Each test starts a GameSession on the temporary folder, brings it to home, presses by
 * name and waits for a screen condition before its next step. The restart tests end their first
 * session in a block of its own, read the file through Stored, then start a second session on the
 * same folder. xUnit builds a new instance for each test case, so no stored choice passes from one
 * case to another.
 */
using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>The back key and the pause popup in each mode, and the choices that must outlive a restart: language, sound, music.</summary>
public sealed class MenuRunTests : IDisposable
{
    private const string Pause = "LevelScenePopups/PopupsCanvas/PauseGamePopup/Window";
    private const string TimesUp = "LevelScenePopups/PopupsCanvas/TimesUpPopup/Window";
    private const string StageCaption = "Canvas/StageModeButton/Body/Caption";
    private const string Settings = "_CanvasScreens/Panel_Screens/PanelWrapper/SettingsScreen/Panel";
    private const string SoundState = Settings + "/SoundSwitch/State";
    private const string MusicState = Settings + "/MusicSwitch/State";
    private const string SoundIcon = Settings + "/SoundSwitch/SoundButton/Body/Icon";

    /// <summary>
    /// Both sessions of a restart test must get this same folder, since it is what carries the
    /// preferences from one to the other.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-menus");

    /// <summary>
    /// xUnit calls this after the test body, when the using declarations there have already
    /// disposed their sessions.
    /// </summary>
    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData("StageModeButton")]
    [InlineData("ArcadeModeButton")]
    public void The_back_key_and_the_pause_button_pause_a_level_and_home_asks_before_the_game_ends(string mode)
    {
        using var game = GameSession.Start(_dir.FullName);
        game.ToHome();

        // At home the back key asks whether to leave; "No" stays.
        game.Key("Escape");
        game.WaitForStill("_CanvasScreens/Panel_Screens/PanelWrapper/ExitScreen/Panel", "the exit question");
        game.Press("ExitNoButton");
        game.WaitFor(s => !s.IsShown("ExitNoButton"), "the exit question closed");

        game.Press(mode);
        if (mode == "StageModeButton")
        {
            // Stage mode puts the level map between home and the board; arcade mode goes straight
            // to the board.
            game.WaitForMap();
            game.Press("LevelBoxUnlocked");
        }

        // Must come before the wait for play: LookAtBoard needs the time scale at 0 and the cards
        // face up. Here only the number of cards is used, to compare after the resume.
        var board = MemoryPlayer.LookAtBoard(game, 1, GameUtilities.GetCardCount(1));
        game.WaitFor(s => s.TimeScale > 0 && s.Interactable(MemoryPlayer.PauseButton), "play open");

        // The back key pauses: time stands still, a long wait brings no times-up, and resume goes on.
        game.Key("Escape");
        var paused = game.WaitForStill(Pause, "the pause popup after the back key");
        Assert.Equal(0, paused.TimeScale);
        game.Wait(mode == "StageModeButton" ? 120 : 30);
        var still = game.Dump();
        // A times-up window counts as in view only when it is shown and the second value of its
        // rectangle is not negative, so one that is shown but parked below zero does not fail the
        // test.
        Assert.True(still.IsShown(Pause) && !(still.IsShown(TimesUp) && still.Rect(TimesUp)[1] >= 0), "the pause popup gave way while paused");
        game.Press("ResumeButton");
        var resumed = game.WaitFor(s => s.TimeScale > 0 && OutOfSight(s, Pause), "play again after resume");
        Assert.Equal(board.Count, MemoryPlayer.Cards(resumed).Count);

        // The header's pause button opens the same popup; its home button leaves the level.
        game.WaitFor(s => s.Interactable(MemoryPlayer.PauseButton) && OutOfSight(s, Pause), "the pause popup out of sight and the pause button open");
        game.Wait(0.5);
        game.Press(MemoryPlayer.PauseButton);
        var popup = game.WaitForStill(Pause, "the pause popup after the pause button");
        // The full path is looked up under the pause window, so that no HomeButton elsewhere on
        // the screen can be the one pressed.
        game.Press(popup.Paths.First(p => p.StartsWith(Pause, StringComparison.Ordinal) && p.EndsWith("/HomeButton", StringComparison.Ordinal)));
        // The time scale is part of the condition because the pause held it at 0, and home must
        // not inherit that.
        var home = game.WaitFor(s => s.Scene == Scenes.Home && s.TimeScale > 0, "home after the pause popup");
        Assert.True(home.IsShown(StageCaption));
        Assert.Equal(0, game.Quit());
    }

    [Fact]
    public void A_language_chosen_at_home_is_the_language_of_the_next_start()
    {
        var data = _dir.FullName;
        using (var game = GameSession.Start(data))
        {
            Assert.Equal("Stage Mode", game.ToHome().Text(StageCaption));
            game.Press("Canvas/LanguageDropdown/Body");
            game.WaitFor(s => s.IsShown("Option1"), "the language list");
            game.Press("Option1");
            // Waits for any caption other than the English one and leaves the exact text to the
            // assertion, so a wrong language fails showing what was there instead of as a timeout.
            Assert.Equal("Bölüm Modu", game.WaitFor(s => s.Text(StageCaption) != "Stage Mode", "the texts in Turkish").Text(StageCaption));
            Assert.Equal(0, game.Quit());
        }

        Assert.Equal("tr", Stored(data, "LanguageCode").GetProperty("string").GetString());

        // An English system does not win over the stored choice.
        using var again = GameSession.Start(data);
        var home = again.ToHome();
        Assert.Equal("Bölüm Modu", home.Text(StageCaption));
        Assert.Equal("Zamana Karşı", home.Text("Canvas/ArcadeModeButton/Body/Caption"));
        Assert.Equal(0, again.Quit());
    }

    [Fact]
    public void Sound_and_music_switched_off_stay_off_after_a_restart_and_come_back_on()
    {
        var data = _dir.FullName;
        using (var game = GameSession.Start(data))
        {
            game.ToHome();
            var settings = OpenSettings(game);
            // This screen is kept as the picture before the presses; its sound icon is compared
            // with the later one below.
            Assert.Equal(("On", "On"), (settings.Text(SoundState), settings.Text(MusicState)));
            game.Press("SoundButton");
            game.Press("MusicButton");
            var off = game.WaitFor(s => s.Text(SoundState) == "Off" && s.Text(MusicState) == "Off", "both switches off");
            Assert.NotEqual(off.Sprite(SoundIcon), settings.Sprite(SoundIcon));
            game.Press("SettingsCloseButton");
            Assert.Equal(0, game.Quit());
        }

        Assert.Equal(0, Stored(data, "SOUND").GetProperty("int").GetInt32());
        Assert.Equal(0, Stored(data, "MUSIC").GetProperty("int").GetInt32());

        using (var again = GameSession.Start(data))
        {
            again.ToHome();
            var settings = OpenSettings(again);
            Assert.Equal(("Off", "Off"), (settings.Text(SoundState), settings.Text(MusicState)));
            // Only music goes back on, so the values at the end (sound 0, music 1) show that each
            // switch is stored by itself.
            again.Press("MusicButton");
            again.WaitFor(s => s.Text(MusicState) == "On", "music on again");
            Assert.Equal(0, again.Quit());
        }

        Assert.Equal(0, Stored(data, "SOUND").GetProperty("int").GetInt32());
        Assert.Equal(1, Stored(data, "MUSIC").GetProperty("int").GetInt32());
    }

    // Set by pad commands through the process's driver, as a pad would; the level outlives the run.
    [Fact]
    public void A_volume_slider_set_by_pad_keeps_its_level_after_a_restart()
    {
        var data = _dir.FullName;
        const string number = Settings + "/VolumeSliders/MusicVolumeRow/Value";
        using (var game = GameSession.Start(data))
        {
            game.ToHome();
            Assert.Equal("100", OpenSettings(game).Text(number));
            // The order matters: the two downs come first, then the four lefts take the level from
            // 100 to 80, which is 5 a press on average.
            foreach (var button in new[] { "down", "down", "left", "left", "left", "left" })
            {
                Assert.Equal("ok", game.Send("pad " + button));
            }

            game.WaitFor(s => s.Text(number) == "80", "the music level down to 80");
            // TrySend hands back the error answer for the test to read. The session goes on, but
            // the refused command shows in its exit code: Quit answers 2 below, while the second
            // session, with nothing refused, answers 0.
            Assert.StartsWith("error: unknown pad button", game.TrySend("pad x"), StringComparison.Ordinal);
            game.Press("SettingsCloseButton");
            Assert.Equal(2, game.Quit());
        }

        Assert.Equal(80, Stored(data, VolumeSliders.MusicVolumeKey).GetProperty("int").GetInt32());
        using var again = GameSession.Start(data);
        again.ToHome();
        Assert.Equal("80", OpenSettings(again).Text(number));
        Assert.Equal(0, again.Quit());
    }

    /// <summary>
    /// A popup may still be shown while it lies outside the screen, so position plus height
    /// decides: -900 and 900 give 0, out of sight, while -899 and 900 give 1, still in sight. The
    /// rectangle is asked for only when the path is shown.
    /// </summary>
    private static bool OutOfSight(GameSession.Screen s, string path) => !s.IsShown(path) || s.Rect(path)[1] + s.Rect(path)[3] <= 0;

    /// <summary>
    /// Needs home on the screen. The returned screen is a snapshot, so a later change has to be
    /// read from a new wait.
    /// </summary>
    private static GameSession.Screen OpenSettings(GameSession game)
    {
        game.Press("SettingsButton");
        return game.WaitForStill(Settings, "the settings screen", s => s.IsShown("SoundButton"));
    }

    /// <summary>
    /// Call it once the session has ended, so the file holds what that run stored. A key that is
    /// absent makes GetProperty throw, which fails the test.
    /// </summary>
    private static JsonElement Stored(string data, string key)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The clone outlives the document, which is disposed on return; the bare element would
        // throw when read.
        return prefs.RootElement.GetProperty(key).Clone();
    }
}
