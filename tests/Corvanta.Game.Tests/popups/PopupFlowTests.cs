/*
 * Plays the popups inside the real level scene, where they act on the level controller, the
 * repositories, the timer and the scene loader. LevelPlay starts a stage or arcade run; Level goes
 * on to start a chosen level once the map has slid in, and Won also solves it and waits for the
 * completed popup. From there the tests press buttons and step the clock by set waits, since many
 * effects come only after a slide or a navigation delay. Popup positions are compared with the two
 * resting places below.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests.Popups;

/// <summary>The popups in the level scene itself: the map on entering, the ways on from a won level, pause, times up.</summary>
public sealed class PopupFlowTests
{
    /// <summary>
    /// Resting place of a closed popup, 1700 units from the shown one; an exact match also proves
    /// that its slide has ended.
    /// </summary>
    private static readonly PopupScene.Vector2Text Hidden = new(0, 1700);
    private static readonly PopupScene.Vector2Text Shown = new(0, 0);

    [Fact]
    public void Entering_the_level_scene_in_stage_mode_opens_the_map_with_level_1_unlocked_and_the_rest_locked()
    {
        using var play = LevelPlay.Stage();
        var map = PopupScene.Manager.PopupLevelSelection!;
        play.Game.Wait(0.6);

        Assert.Equal(Shown, PopupScene.Position(map));
        Assert.True(map.IsCloseIconGoToHome);
        Assert.True(Globals.Instance!.AnyPopupIsOpenCurrently);
        var boxes = play.Game.Find("LevelBoxesArea").Children;
        Assert.Equal(60, boxes.Count);
        Assert.Equal("LevelBoxUnlocked", boxes[0].Name);
        Assert.All(boxes.Skip(1), b => Assert.Equal("LevelBoxLocked", b.Name));
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void The_back_key_over_the_map_opens_the_pause_popup_in_front_of_it_and_resume_works()
    {
        using var play = LevelPlay.Stage();
        play.Game.Wait(0.6);

        play.Game.Key("Escape");
        play.Game.Wait(0.3);

        var pause = PopupScene.Manager.PopupPauseGame!;
        var map = PopupScene.Manager.PopupLevelSelection!;
        Assert.Equal(Shown, PopupScene.Position(pause));
        // A later sibling is drawn in front and gets the pointer first.
        Assert.True(pause.SceneObject.GetSiblingIndex() > map.SceneObject.GetSiblingIndex());

        // A click on its centre reaches the pause popup, not the map behind it.
        var resume = play.Game.CanvasRect("ResumeButton");
        play.Game.Tap(resume.Center.X, resume.Center.Y);
        play.Game.Wait(0.3);
        Assert.Equal(Hidden, PopupScene.Position(pause));
        Assert.Equal(Shown, PopupScene.Position(map));
        Assert.Equal(1f, Time.TimeScale);
    }

    // The pause over the entry map offers the map again; no level is under it yet, so its close still
    // leads home and never leaves the player on an empty board.
    [Fact]
    public void The_map_reopened_from_the_pause_over_the_entry_map_still_closes_home()
    {
        using var play = LevelPlay.Stage();
        play.Game.Wait(0.6);
        play.Game.Key("Escape");
        play.Game.Wait(0.3);

        play.Game.Press("LevelMapButton");
        play.Game.Wait(0.6);
        Assert.True(PopupScene.Manager.PopupLevelSelection!.IsCloseIconGoToHome);
        play.Game.Press("CloseButton");

        play.Game.WaitForScene(Scenes.Home, timeoutSeconds: 3);
        Assert.Empty(play.Game.Errors);
    }

    // The pause over the entry map has no level under it: none chosen yet on a first visit, or the one
    // past the last after the end scene. Its restart closes the pause onto the map instead of starting
    // that number, which showed the end scene.
    [Theory]
    [InlineData(0)]
    [InlineData(61)]
    public void Restart_from_the_pause_over_the_entry_map_returns_to_the_map(int levelNo)
    {
        using var play = LevelPlay.Stage();
        // A number with no settings behind it is the state in which no level runs under the map: 0
        // before any choice, 61 after level 60.
        LevelRepository.Instance!.LevelNo = levelNo;
        LevelRepository.Instance.CurrentLevelSettings = null;
        play.Game.Wait(0.6);
        play.Game.Key("Escape");
        play.Game.Wait(0.3);

        play.Game.Press("RestartButton");
        play.Game.Wait(1.5);

        // Starting level 61 would have left for the end scene within this wait, so staying here
        // shows that no level was started.
        Assert.Equal(Scenes.StandartLevel, play.Game.ActiveScene);
        Assert.Equal(Hidden, PopupScene.Position(PopupScene.Manager.PopupPauseGame!));
        Assert.Equal(Shown, PopupScene.Position(PopupScene.Manager.PopupLevelSelection!));
        Assert.True(PopupScene.Manager.PopupLevelSelection!.IsCloseIconGoToHome);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_box_starts_its_level_and_the_map_slides_away()
    {
        using var play = LevelPlay.Stage();
        play.Game.Wait(0.6);

        // The box is pressed by its path, because box names repeat: unlocked boxes share one name
        // and locked ones another.
        play.Game.Press(play.Game.Find("LevelBoxesArea").Children[0].Path);
        play.Game.Wait(0.5);

        Assert.Equal(1, LevelRepository.Instance!.LevelNo);
        Assert.Equal("Level: 1", play.LevelText);
        Assert.Equal(4, play.Cards().Count);
        Assert.Equal(Hidden, PopupScene.Position(PopupScene.Manager.PopupLevelSelection!));
        // The open flag is read a frame after the slide, which gives it time to be refreshed.
        play.Game.Step();
        Assert.False(Globals.Instance!.AnyPopupIsOpenCurrently);
    }

    [Fact]
    public void A_won_level_shows_the_completed_popup_with_its_moves_best_and_stars()
    {
        using var play = Won(1);
        var popup = PopupScene.Manager.PopupLevelCompleted!;

        Assert.Equal(Shown, PopupScene.Position(popup));
        // Level 1 has four cards and each turned card is one move, so a faultless win takes 4. It
        // is the first win, so the best is 4 too.
        Assert.Equal("4", play.Game.Find<TextLabel>("ScoreValue").Text);
        Assert.Equal("4", play.Game.Find<TextLabel>("BestValue").Text);
        Assert.Equal(3, popup.StarAnimator!.GetInteger("StarCount"));
        Assert.True(play.Game.Find("LevelCompletedPopup").Find("Window/HighScoreObject")!.ActiveSelf);
        // The sounds are counted only after the third star has landed, with 0.1 s to spare.
        play.Game.Wait(StarsLayout.LandingTime(3) + 0.1);
        Assert.Equal(3, play.Plays("StarPut"));
        Assert.Equal(1, play.Plays("LevelCompleted"));
        Assert.Empty(play.Game.Errors);
    }

    public static TheoryData<string, double, int> LevelButtons => new()
    {
        // button of the completed popup, its wait, the level it starts
        { "NextLevelButton", PopupManager.NextLevelWait, 2 },
        { "RestartButton", PopupManager.NavigationWait, 1 },
    };

    [Theory]
    [MemberData(nameof(LevelButtons))]
    public void A_level_button_of_the_completed_popup_starts_its_level_after_its_wait(string button, double wait, int level)
    {
        using var play = Won(1);
        var popup = PopupScene.Manager.PopupLevelCompleted!;

        play.Game.Press(button);
        // Stops 0.1 s short of the button's wait: the popup is already away, but the old level and
        // its four matched cards still stand.
        play.Game.Wait(wait - 0.1);
        Assert.Equal(Hidden, PopupScene.Position(popup));
        Assert.Equal(1, LevelRepository.Instance!.LevelNo);
        Assert.Equal(4, play.Cards().Count(LevelPlay.Matched));

        // Ends 0.05 s past the wait, when the new level has been dealt and no card is matched yet.
        play.Game.Wait(0.15);
        Assert.Equal(level, LevelRepository.Instance.LevelNo);
        Assert.Equal($"Level: {level}", play.LevelText);
        Assert.DoesNotContain(play.Cards(), LevelPlay.Matched);
    }

    [Fact]
    public void The_map_button_of_the_completed_popup_opens_the_map_over_it_and_its_close_returns_there()
    {
        using var play = Won(1);

        play.Game.Press("LevelMapButton");
        play.Game.Wait(0.6);

        var map = PopupScene.Manager.PopupLevelSelection!;
        Assert.Equal(Shown, PopupScene.Position(map));
        // The completed popup stays in place under the map, so closing the map uncovers it.
        Assert.Equal(Shown, PopupScene.Position(PopupScene.Manager.PopupLevelCompleted!));
        // Winning level 1 has unlocked level 2, the box at index 1.
        Assert.Equal("LevelBoxUnlocked", play.Game.Find("LevelBoxesArea").Children[1].Name);
        play.Game.Press("CloseButton");
        play.Game.Wait(0.6);
        Assert.Equal(Hidden, PopupScene.Position(map));
        Assert.Equal(Scenes.StandartLevel, play.Game.ActiveScene);
    }

    [Fact]
    public void The_home_button_of_the_completed_popup_loads_home_half_a_second_later()
    {
        using var play = Won(1);

        play.Game.Press("HomeButton");
        // Still short of the half second, so the level scene must be the active one.
        play.Game.Wait(0.4);
        Assert.Equal(Scenes.StandartLevel, play.Game.ActiveScene);

        play.Game.WaitForScene(Scenes.Home, timeoutSeconds: 2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void A_second_visit_of_the_level_scene_has_popups_of_its_own_that_work()
    {
        using var play = LevelPlay.Stage();
        // Kept to compare with the manager of the second visit, which has to be a new object.
        var first = PopupScene.Manager;
        play.Game.Wait(0.6);
        first.GoToHomeScene();
        play.Game.WaitForScene(Scenes.Home, timeoutSeconds: 2);

        ProgressSceneLoader.Instance!.LoadScene(Scenes.StandartLevel);
        play.Game.WaitForScene(Scenes.StandartLevel, timeoutSeconds: 2);
        play.Game.Wait(0.7);

        Assert.NotSame(first, PopupScene.Manager);
        Assert.Equal(Shown, PopupScene.Position(PopupScene.Manager.PopupLevelSelection!));
        Assert.Equal(60, play.Game.Find("LevelBoxesArea").Children.Count);
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void Restart_while_paused_runs_time_at_once_and_builds_the_same_level_anew_without_the_abandoned_moves()
    {
        using var play = Level(1);
        play.WaitForShow();
        // Two cards that don't match add 2 moves without bringing the level nearer to its end, so
        // there is a count to abandon.
        var (a, b) = play.Mismatch();
        play.PlayPair(a, b);
        Assert.Equal("Moves: 2", play.ScoreText);
        play.Game.Wait(1);
        play.Game.Press("PauseButton");
        play.Game.Wait(0.3);
        Assert.Equal(0f, Time.TimeScale);

        // The full path names the pause popup's button, as other popups have a RestartButton too.
        play.Game.Press(PopupScene.Manager.PopupPauseGame!.SceneObject.Find("Window/Buttons/RestartButton")!.Path);
        // Checked without a frame in between: the restart lets time run at once, whereas a resume
        // waits for the slide.
        Assert.Equal(1f, Time.TimeScale);
        // The popup has gone by 0.45 s. The level is checked 0.1 s later, 0.55 s after the press,
        // when it has been built anew.
        play.Game.Wait(0.45);
        Assert.Equal(Hidden, PopupScene.Position(PopupScene.Manager.PopupPauseGame!));

        play.Game.Wait(0.1);
        Assert.Equal(1, LevelRepository.Instance!.LevelNo);
        Assert.Equal("Moves: 0", play.ScoreText);
        Assert.Equal(0, StatisticsRepository.Instance!.CurrentLevelPlayStatistics.TempMoveCount);
    }

    [Fact]
    public void Next_level_after_level_60_reaches_the_end_scene()
    {
        using var play = Level(60);

        play.WaitForShow();

        // Called on the manager directly, so level 60 need not be won first.
        PopupScene.Manager.GoToNextLevel();

        play.Game.WaitForScene(Scenes.TheEnd, timeoutSeconds: 3);
    }

    [Fact]
    public void Arcade_times_up_shows_the_score_and_best_and_empties_the_arcade_record()
    {
        using var play = LevelPlay.Arcade(AgeAnswered);
        play.WaitForShow();
        // One pair is enough to lift the score above 0.
        foreach (var (a, b) in play.Pairs().Take(1))
        {
            play.PlayPair(a, b);
        }

        // Read before time is up, because that empties the arcade record; the popup must still
        // show this value.
        var score = StatisticsRepositoryArcade.Instance!.ArcadeModeStatistics.Score;
        Assert.True(score > 0);

        play.Controller.TimesUpProcesses();
        play.Game.Wait(0.6);

        Assert.Equal(Shown, PopupScene.Position(PopupScene.Manager.PopupTimeup!));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Game.Find<TextLabel>("ValueScore").Text);
        // The player has no earlier best, so the first score is also the best.
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Game.Find<TextLabel>("ValueBest").Text);
        Assert.Equal(0, StatisticsRepositoryArcade.Instance.ArcadeModeStatistics.Score);
        Assert.Equal(0f, Time.TimeScale);

        play.Game.Press(PopupScene.Manager.PopupTimeup!.SceneObject.Find("Window/RestartButton")!.Path);
        play.Game.Wait(0.6);
        // The restart begins the arcade run again from level 1 with an empty score.
        Assert.Equal(1, LevelRepository.Instance!.LevelNo);
        Assert.Equal("Score: 0", play.ScoreText);
    }

    [Fact]
    public void Pause_freezes_the_timer_and_the_music_and_resume_lets_both_go_on()
    {
        using var play = LevelPlay.Arcade(AgeAnswered);

        // The theme starts at home; this run entered the level scene directly.
        AudioManager.Instance!.Play("GeneralTheme");
        play.WaitForShow();
        play.Game.Wait(1);
        var before = play.Timer.GetTimeLeft();

        play.Game.Press("PauseButton");
        play.Game.Wait(3);
        // Exact equality: not even one frame of the 3 s may reach the timer.
        Assert.Equal(before, play.Timer.GetTimeLeft());
        Assert.True(play.Game.Audio.Voices.Single(v => v.Clip.Name == "GeneralTheme").IsPaused);
        Assert.False(play.Game.Find("PauseGamePopup").Find("Window/Buttons/LevelMapButton")!.ActiveSelf);

        play.Game.Press("ResumeButton");
        Assert.False(play.Game.Audio.Voices.Single(v => v.Clip.Name == "GeneralTheme").IsPaused);
        // The wait is long enough for the resume slide to end and the timer to lose time again.
        play.Game.Wait(2.2);
        Assert.True(play.Timer.GetTimeLeft() < before);
    }

    /// <summary>A data folder whose player has answered the age question (its screen stays shut).</summary>
    private static void AgeAnswered(string dataPath) =>
        File.WriteAllText(Path.Combine(dataPath, "prefs.json"), """{"Year18Question":{"string":"YES"}}""");

    /// <summary>The level scene in stage mode with level <paramref name="level"/> started once the map is in (as a player picks it).</summary>
    private static LevelPlay Level(int level)
    {
        var play = LevelPlay.Stage();
        // The map slides in first, so that the level starts with its popup at rest.
        play.Game.Wait(0.6);
        play.StartLevel(level);
        return play;
    }

    /// <summary>Stage level <paramref name="level"/> won without a slip, its completed popup in place.</summary>
    private static LevelPlay Won(int level)
    {
        var play = Level(level);
        play.WaitForShow();
        play.Solve();
        // Solve returns before the popup is in place; these 1.65 s cover the delay after the last
        // match and the popup's slide.
        play.Game.Wait(1.1 + 0.55);
        return play;
    }
}
