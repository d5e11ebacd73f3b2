using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The arcade timer: full at a level start, still through the start show and the hint, 2 s per pair, times up 1 s after zero.</summary>
public sealed class ArcadeTimerTests
{
    [Fact]
    public void A_level_of_14_cards_starts_with_a_full_bar_and_28_that_stand_through_the_start_show()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        play.StartLevel(21);
        var slide = play.Game.Find<Image>(TimerBar.GreenSlideName);

        // Still inside the start show, so the values must be exactly the full ones: 14 cards at 2
        // s each give 28.
        play.Game.Wait(2.5);
        Assert.Equal(14, play.Cards().Count);
        Assert.Equal("28", play.TimeText);
        Assert.Equal(1f, slide.FillAmount);
        Assert.Equal(28f, play.Timer.TimeLeft);

        // Together with the 2.5 s above this ends 1.0 s after the show. About 27 of 28 s are left
        // then, a fill of roughly 0.96, which the range brackets.
        play.Game.Wait(LevelPlay.ShowSeconds - 2.5 + 1.0);
        Assert.Equal("27", play.TimeText);
        Assert.InRange(slide.FillAmount, 0.9f, 0.99f);
    }

    [Fact]
    public void Every_matching_pair_adds_2_seconds_and_the_last_pair_stops_the_timer_before_the_next_level_follows_at_once()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        var pairs = play.Pairs();

        // PlayPair itself takes game time while the countdown goes on, so the bonus can't be read
        // off directly. The clock is noted as well, and the expected value is the old time plus 2
        // less the seconds that passed. The tolerance of 0.02 is a little more than one frame of
        // 1/60 s.
        var before = play.Timer.TimeLeft;
        var start = play.Game.Context.Clock.Now;
        play.PlayPair(pairs[0].A, pairs[0].B);
        var expected = before + 2 - (play.Game.Context.Clock.Now - start);
        Assert.InRange(play.Timer.TimeLeft, expected - 0.02, expected + 0.02);
        Assert.Equal("Score: 10", play.ScoreText);

        // These are the last two cards of level 1. The time must stand still from here although
        // the level text has not changed yet, so unequal readings 0.5 s apart would mean the
        // countdown ran on after the win.
        play.PlayPair(pairs[1].A, pairs[1].B);
        var stopped = play.Timer.TimeLeft;
        play.Game.Wait(0.5);
        Assert.False(play.Timer.IsTimerActive());
        Assert.Equal(stopped, play.Timer.TimeLeft);
        Assert.Equal("Level: 1", play.LevelText);

        // Now 1.1 s after the pair, the next level is up. Its time is set afresh from its own
        // cards, 4 at 2 s each, and what was left of level 1 is not carried over. The score does
        // carry on.
        play.Game.Wait(0.6);
        Assert.Equal("Level: 2", play.LevelText);
        Assert.Equal("Score: 20", play.ScoreText);
        Assert.Equal(4, play.Cards().Count);
        Assert.Equal("8", play.TimeText);
        Assert.Equal(8f, play.Timer.TimeLeft);
        Assert.Equal(1f, play.Game.Find<Image>(TimerBar.GreenSlideName).FillAmount);
    }

    [Fact]
    public void The_hint_holds_the_timer_and_the_pause_time_scale_holds_it_too()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        play.Game.Press(LevelPlay.HeaderPath + "/HintButton");
        var held = play.Timer.TimeLeft;

        play.Game.Wait(2.0);
        Assert.Equal(held, play.Timer.TimeLeft);

        // Waits for the hint's own show to end. Only then may the countdown move again, which the
        // half second after it makes visible.
        play.WaitForShow();
        play.Game.Wait(0.5);
        Assert.True(play.Timer.TimeLeft < held);

        play.Controller.PauseGame();
        var paused = play.Timer.TimeLeft;
        play.Game.Wait(1.0);
        Assert.Equal(paused, play.Timer.TimeLeft);
        play.Controller.ResumeGame();
    }

    [Fact]
    public void The_times_up_sequence_runs_one_second_after_zero_and_stores_a_new_best_with_its_level()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        var (a, b) = play.Pairs()[0];
        // One pair gives the run a score of 10 and leaves another pair on the board, so the level
        // can't be completed and the time has to run out.
        play.PlayPair(a, b);

        play.Game.WaitUntil(() => play.Timer.IsTimesUp, "the time runs out");
        Assert.Equal("0", play.TimeText);
        Assert.Equal(0f, play.Game.Find<Image>(TimerBar.GreenSlideName).FillAmount);
        // The two waits bracket the one-second delay: at 0.9 s time still runs and nothing is
        // stored, at 1.1 s the game is stopped and the best is written.
        play.Game.Wait(0.9);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Prefs.HasKey(StorageKeys.BestArcadeModeScore));

        play.Game.Wait(0.2);
        Assert.Equal(0f, Time.TimeScale);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(10, Prefs.GetInt(StorageKeys.BestArcadeModeScore, -1));
        Assert.Equal(1, Prefs.GetInt(StorageKeys.BestArcadeModeLevel, -1));
        Assert.Equal(10, StatisticsRepositoryArcade.Instance!.ArcadeModeStatistics.BestScore);
    }

    /// <summary>
    /// The run is over once its time has run out: a hint tapped in the second before the times-up
    /// popup must neither set the game running under the popup nor end the run a second time (with
    /// the emptied record's score of 0, stored and shown in place of the run's), nor swallow the
    /// popup's way on.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.9)]
    public void A_hint_tapped_after_the_time_ran_out_leaves_the_run_ended_once_with_its_score(double after)
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        var (a, b) = play.Pairs()[0];
        play.PlayPair(a, b);
        play.Game.WaitUntil(() => play.Timer.IsTimesUp, "the time runs out");
        play.Game.Wait(after);
        play.Game.Press(LevelPlay.HeaderPath + "/HintButton");

        // Long enough for a whole hint show to start and finish, so a late effect of the tap would
        // have surfaced before the checks.
        play.Game.Wait(LevelPlay.ShowSeconds + 2.0);
        var popup = PopupManager.Instance!.PopupTimeup!;
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("10", popup.ValueScore!.Text);
        Assert.Equal("{\"Score\":10,\"BestScore\":10}", Prefs.GetString(StorageKeys.ArcadeStatistics, null));

        PopupManager.Instance!.RestartLevel();
        // StopCardClick turning true marks the start show of the new run. The stored record must
        // still hold the 10 while the score on screen is back at 0.
        play.Game.WaitUntil(() => play.Controller.StopCardClick, "the restarted level's start show");
        Assert.Equal("{\"Score\":10,\"BestScore\":10}", Prefs.GetString(StorageKeys.ArcadeStatistics, null));
        Assert.Equal("Score: 0", play.ScoreText);

        // The new run has its hint again.
        play.WaitForShow();
        Assert.True(play.Hint.Interactable);
    }

    /// <summary>A run that clears the last level ends there: its score is kept and weighed against the best as at times up.</summary>
    [Fact]
    public void An_arcade_run_that_clears_the_last_level_keeps_its_score_and_best_before_the_end_scene()
    {
        using var play = LevelPlay.Arcade();
        play.StartLevelNow(LevelRepository.LevelCount);
        play.WaitForShow();
        play.Solve();
        Assert.Equal("Score: 150", play.ScoreText);

        // First the run's result: its score, its best and the new-best badge, under a title for the whole road.
        play.Game.Wait(2.0);
        var popup = PopupManager.Instance!.PopupTimeup!;
        Assert.Equal(Scenes.StandartLevel, play.Game.ActiveScene);
        Assert.False(popup.IsHidden);
        Assert.Equal("150", popup.ValueScore!.Text);
        Assert.Equal("150", popup.ValueBest!.Text);
        Assert.True(play.Game.Find("TimesUpPopup").Find("Window/HighScoreObject")!.ActiveSelf);
        Assert.Contains(play.Game.All<TextLabel>(), l => l.Text == "Congratulations!" && l.SceneObject.Path.Contains("TimesUpPopup", StringComparison.Ordinal));

        play.Game.WaitForScene(Scenes.TheEnd, timeoutSeconds: 6);
        Assert.Equal("{\"Score\":150,\"BestScore\":150}", Prefs.GetString(StorageKeys.ArcadeStatistics, null));
        Assert.Equal(LevelRepository.LevelCount, Prefs.GetInt(StorageKeys.BestArcadeModeLevel, -1));
        Assert.Equal(150, Prefs.GetInt(StorageKeys.BestArcadeModeScore, -1));
        Assert.Equal(0, StatisticsRepositoryArcade.Instance!.ArcadeModeStatistics.Score);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(play.Game.Errors);
    }

    /// <summary>The header's best is what the run's end just stored: the popup's new best, not the best the run started with.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_a_run_ends_with_a_new_best_the_header_shows_that_best_beside_the_popup(bool lastLevelCleared)
    {
        using var play = LevelPlay.Arcade();
        if (lastLevelCleared)
        {
            play.StartLevelNow(LevelRepository.LevelCount);
        }

        play.WaitForShow();
        Assert.Equal("0", play.BestText);
        if (lastLevelCleared)
        {
            play.Solve();
        }
        else
        {
            var (a, b) = play.Pairs()[0];
            play.PlayPair(a, b);
            play.Game.WaitUntil(() => play.Timer.IsTimesUp, "the time runs out");
        }

        play.Game.Wait(1.5);
        var popup = PopupManager.Instance!.PopupTimeup!;
        Assert.False(popup.IsHidden);
        var stored = Prefs.GetInt(StorageKeys.BestArcadeModeScore, -1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(stored, popup.ValueBest!.Text);
        Assert.Equal(stored, play.BestText);
    }
}
