/*
 * Runs the home scene in the menu harness and checks its labels, its buttons and the timing of its
 * updates. Most tests start through Home, with stored preferences given as JSON fragments such as
 * Adult + Best(7, 350), then press a button or set a value, let game time pass where it matters,
 * and read labels, Globals, Prefs or the clipboard. The entrance test starts at the loading scene
 * instead, because it needs home's very first frame.
 */
using Corvanta.Engine;
using static Corvanta.Game.Tests.Menus.MenuGame;

namespace Corvanta.Game.Tests.Menus;

/// <summary>The home scene: best result, language, the two modes, the entrance and sharing.</summary>
public sealed class HomeMenuTests
{
    /// <summary>
    /// Either value at zero is enough to hide the line, so both have to be set before it is shown.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    [InlineData(0, 350)]
    public void Without_a_best_level_and_score_the_best_result_is_hidden(int level, int score)
    {
        using var game = Home(Adult + Best(level, score));

        Assert.Null(game.TryFind("BestResultsText"));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void The_best_result_is_shown_in_the_loaded_language_and_again_a_tenth_of_a_second_after_a_language_change()
    {
        using var game = Home(Adult + Best(7, 350));
        Assert.Equal("Best: Level 7 - Score 350", game.Find<TextLabel>("BestResultsText").Text);

        game.Find<Dropdown>("Canvas/LanguageDropdown/Body").Value = 1;
        // Half the delay in, the button's caption is already Turkish while the best result still
        // has its English text. The next wait brings the total to 0.15 s, past the tenth.
        game.Wait(0.05);
        Assert.Equal("Best: Level 7 - Score 350", game.Find<TextLabel>("BestResultsText").Text);
        Assert.Equal("Bölüm Modu", game.Find<TextLabel>("Canvas/StageModeButton/Body/Caption").Text);

        game.Wait(0.1);
        Assert.Equal("En İyi: Bölüm 7 - Puan 350", game.Find<TextLabel>("BestResultsText").Text);
        Assert.Equal("tr", Prefs.GetString("LanguageCode"));
    }

    [Theory]
    [InlineData("en", 0, "English")]
    [InlineData("tr", 1, "Turkish")]
    public void The_language_drop_down_shows_the_loaded_language(string systemLanguage, int index, string option)
    {
        using var game = Home(systemLanguage: systemLanguage);

        var dropdown = game.Find<Dropdown>("Canvas/LanguageDropdown/Body");
        Assert.Equal(index, dropdown.Value);
        Assert.Equal(option, dropdown.Options[dropdown.Value]);
        // The names of the languages are not translated: they read the same with either language
        // loaded.
        Assert.Equal(["English", "Turkish"], dropdown.Options);
        Assert.NotNull(dropdown.GetComponent<LanguageDropdown>());
    }

    [Theory]
    [InlineData("StageModeButton", LevelTypes.StageMode)]
    [InlineData("ArcadeModeButton", LevelTypes.ArcadeMode)]
    public void Both_mode_buttons_load_the_level_scene_each_with_its_mode(string button, LevelTypes mode)
    {
        using var game = Home();
        // Sets the other mode first, so the check at the end cannot pass on a value that was there
        // already.
        Globals.Instance!.LevelType = mode == LevelTypes.StageMode ? LevelTypes.ArcadeMode : LevelTypes.StageMode;
        game.Wait(1);

        game.Press(button);
        game.WaitForScene(Scenes.StandartLevel);

        Assert.Equal(mode, Globals.Instance.LevelType);
    }

    [Fact]
    public void The_second_mode_button_starts_its_entrance_a_fifth_of_a_second_after_the_first()
    {
        using var game = Harness.GameHarness.Start(Scenes.LoadingScreen, seedData: dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), "{" + Adult + "}"));
        game.WaitForScene(Scenes.Home);

        // The loading scene hands over in its first frame, so the frame that brings home in is home's first.
        var home = game.All<HomeMenuController>().Single();
        Assert.True(home.Button1Animator!.Enabled);
        Assert.False(home.Button2Animator!.Enabled);
        // The two waits end 0.15 s and 0.25 s in, one on each side of the fifth of a second.
        game.Wait(0.15);
        Assert.False(home.Button2Animator.Enabled);
        game.Wait(0.1);
        Assert.True(home.Button2Animator.Enabled);
        Assert.Contains("GeneralTheme", game.Audio.Playing());
    }

    [Fact]
    public void Sharing_copies_the_title_one_blank_and_the_store_address()
    {
        using var game = Home(addresses: AddressFixture.Example);

        game.Press("ShareButton");

        Assert.Equal("Corvanta https://store.test/corvanta", game.Clipboard.Text);
        Assert.Equal("Copied to the clipboard", game.Context.Notice);
    }

    [Fact]
    public void The_clipboard_notice_keeps_off_every_button_of_home()
    {
        using var game = Home(addresses: AddressFixture.Example);

        game.Press("ShareButton");
        // Gives the notice a frame to be drawn in; its rectangle is asked for right after.
        game.Step();

        var notice = game.Context.NoticeRect ?? throw new InvalidOperationException("No notice drawn.");
        var ui = game.Context.GetSystem<UiSystem>()!;
        foreach (var button in game.All<Button>())
        {
            // A button that has no canvas rectangle to give is passed over.
            if (ui.TryGetCanvasRect(button.SceneObject, out var canvas))
            {
                // The notice is compared in screen coordinates, so the button's rectangle is
                // converted first.
                var r = ui.CanvasToScreen(canvas);
                // The comparisons are strict, so rectangles that merely share an edge do not
                // overlap: a notice ending at 100 clears a button starting at 100.
                var overlaps = notice.X < r.Right && r.X < notice.Right && notice.Y < r.Bottom && r.Y < notice.Bottom;
                Assert.False(overlaps, $"the notice {notice} lies over {button.SceneObject.Path} {r}");
            }
        }
    }

    [Theory]
    [InlineData("SettingsButton", typeof(SettingsScreen))]
    [InlineData("AboutButton", typeof(AboutScreen))]
    [InlineData("ExitButton", typeof(ExitScreen))]
    public void The_small_buttons_open_their_screens(string button, Type screen)
    {
        using var game = Home();

        game.Press(button);

        // Looks for the exact type among the components of the open panel; a subclass would not
        // count.
        Assert.Contains(_CanvasScreens.Instance!.PanelScreen!.GetComponentsInChildren<Behaviour>(), b => b.GetType() == screen);
    }

    /// <summary>
    /// Starts with a comma because it is appended to another fragment such as Adult. With two
    /// dollar signs only double braces are filled in, so Best(7, 350) gives
    /// "BestArcadeModeLevel":{"int":7} and "BestArcadeModeScore":{"int":350}.
    /// </summary>
    private static string Best(int level, int score) =>
        $$""", "BestArcadeModeLevel":{"int":{{level}}}, "BestArcadeModeScore":{"int":{{score}}}""";
}
