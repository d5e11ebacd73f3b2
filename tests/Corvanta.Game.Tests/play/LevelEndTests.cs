/*
 * Plays stage and arcade levels to their end through LevelPlay on a manually stepped clock, then
 * compares the header labels with what reached storage. Stage wins are read back through
 * StatisticsRepository, LevelRepository and the raw files, arcade results through Prefs and
 * Time.TimeScale. Most tests turn on the second between the judging of the last pair and the
 * result, in which the win is already stored but not yet shown. Cards are pressed only after
 * WaitForShow, because the start show ignores presses.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Play;

/// <summary>How levels end: a won stage level, a won arcade level, and the time running out around the last pair.</summary>
public sealed class LevelEndTests
{
    [Fact]
    public void A_stage_level_won_stores_its_moves_unlocks_the_next_level_and_blinks_the_new_best()
    {
        using var play = LevelPlay.StageLevel(1);
        play.WaitForShow();
        Assert.Equal("-", play.BestText);
        var (a, b) = play.Mismatch();
        play.PlayPair(a, b);
        // The two mismatched cards need time to turn back, since Solve presses them again as part
        // of their real pairs.
        play.Game.Wait(1.5);

        play.Solve();
        // Each card turned is one move: the mismatch adds 2 and the two pairs of this four-card
        // board add 4, which makes 6.
        Assert.Equal("Moves: 6", play.ScoreText);
        // The label still holds the old value here, because the header changes with the result, a
        // second after the last pair.
        Assert.Equal("-", play.BestText);
        play.Game.Wait(1.0 + ManualClock.SixtyHertz);

        Assert.Equal("6", play.BestText);
        var stored = StatisticsRepository.ReadStored().Value.Single(r => r.Level == 1);
        Assert.Equal((6, 0), (stored.PlayerBestMoveCount, stored.TempMoveCount));
        Assert.Equal(LevelStatus.Unlocked, LevelRepository.LoadOrBuildCatalogue().Levels.Single(l => l.LevelNo == 2).Status);

        var label = play.Game.Find<TextLabel>(LevelPlay.HeaderPath + "/BestMoveCountText");
        // The blink is caught in its dim phase 1.5 s on, then again at 3.1 s, when the label must
        // be back at full opacity.
        play.Game.Wait(1.5);
        Assert.InRange(label.Color.A, 0f, 0.5f);
        play.Game.Wait(1.6);
        Assert.Equal(1f, label.Color.A);
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void The_win_is_on_disk_when_the_last_pair_is_judged_and_the_result_a_second_later_stores_nothing_else()
    {
        using var play = LevelPlay.StageLevel(1);
        play.WaitForShow();
        var pairs = play.Pairs();
        play.PlayPair(pairs[0].A, pairs[0].B);
        // Pressed singly rather than through PlayPair, whose fixed wait would run past the frame
        // in which the pair is judged.
        play.Press(pairs[1].A);
        play.Press(pairs[1].B);

        // The frame of the second card's half-turn judges the pair: from it on, a run that ends keeps the win.
        play.Game.WaitUntil(() => LevelPlay.Matched(pairs[1].B), "the last pair is judged");
        var prefs = Path.Combine(play.Game.DataPath, "prefs.json");
        var catalogue = Path.Combine(play.Game.DataPath, StorageKeys.GameData);
        var stored = StatisticsRepository.ReadStored().Value.Single(r => r.Level == 1);
        // Two pairs without a miss are four turned cards, so the best is 4.
        Assert.Equal(4, stored.PlayerBestMoveCount);
        Assert.Equal(LevelStatus.Unlocked, LevelRepository.LoadOrBuildCatalogue().Levels.Single(l => l.LevelNo == 2).Status);
        var (prefsBytes, catalogueBytes) = (File.ReadAllBytes(prefs), File.ReadAllBytes(catalogue));

        // The popup comes at its usual time, with the same result, and writes neither file again.
        play.Game.Wait(1.0 - ManualClock.SixtyHertz);
        // One frame short of the full second the popup must still be hidden, which pins its delay
        // from below.
        Assert.True(PopupManager.Instance!.PopupLevelCompleted!.IsHidden);
        play.Game.WaitUntil(() => !PopupManager.Instance.PopupLevelCompleted.IsHidden, "the level completed popup opens");
        // Gives a late write another second to show itself before the files are compared.
        play.Game.Wait(1.0);
        Assert.Equal("4", play.BestText);
        Assert.Equal(prefsBytes, File.ReadAllBytes(prefs));
        Assert.Equal(catalogueBytes, File.ReadAllBytes(catalogue));
        Assert.Empty(play.Game.Errors);
    }

    /// <summary>
    /// Builds the half-written state by hand from one run and starts a second run on it; the start
    /// has to work out the missing unlock from the statistics.
    /// </summary>
    [Fact]
    public void A_run_ended_between_the_statistics_and_the_unlock_opens_the_next_level_at_the_next_start()
    {
        var data = new List<(string Name, byte[] Bytes)>();
        byte[] catalogueBefore;
        // The first run is closed before the second starts, as both reach the game through the
        // same static instances.
        using (var play = LevelPlay.StageLevel(1))
        {
            var catalogue = Path.Combine(play.Game.DataPath, StorageKeys.GameData);
            // Must be read before the win, because the unlock rewrites this file as soon as the
            // last pair is judged.
            catalogueBefore = File.ReadAllBytes(catalogue);
            play.WaitForShow();
            play.Solve();

            // What a kill between the two writes leaves: the new statistics beside the catalogue before the unlock.
            data.Add(("prefs.json", File.ReadAllBytes(Path.Combine(play.Game.DataPath, "prefs.json"))));
            data.Add((StorageKeys.GameData, catalogueBefore));
        }

        var report = new StringWriter();
        using var next = GameHarness.Start(Scenes.StandartLevel, seedData: dir => data.ForEach(f => File.WriteAllBytes(Path.Combine(dir, f.Name), f.Bytes)));
        // With repair off, the check must already call the data sound once the game has started on
        // it.
        Assert.Equal(DataCheck.Sound, DataCheck.Run(next.DataPath, repair: false, report));
        Assert.Equal(LevelStatus.Unlocked, LevelRepository.Instance!.GameData.Levels.Single(l => l.LevelNo == 2).Status);
        Assert.Equal(LevelStatus.Unlocked, LevelRepository.LoadOrBuildCatalogue().Levels.Single(l => l.LevelNo == 2).Status);
        // The changed bytes show that the unlock was written to the file and is not only held in
        // memory.
        Assert.NotEqual(catalogueBefore, File.ReadAllBytes(Path.Combine(next.DataPath, StorageKeys.GameData)));
    }

    [Fact]
    public void A_restart_in_the_second_after_the_last_pair_keeps_that_win_and_plays_the_new_board()
    {
        using var play = LevelPlay.StageLevel(1);
        play.WaitForShow();
        play.Solve();

        // The old board's second runs out behind the new board's start show (scaled time stands still in it).
        PopupManager.Instance!.RestartLevel();
        // Covers the popup's closing, the whole start show and one more second of running game, so
        // a result left over from the old board would have come by now.
        play.Game.Wait(PopupManager.NavigationWait + LevelPlay.ShowSeconds + 1.0);

        Assert.Equal(4, StatisticsRepository.ReadStored().Value.Single(r => r.Level == 1).PlayerBestMoveCount);
        Assert.Equal("4", play.BestText);
        // Four unmatched cards mean that the new board was dealt and the old win did not complete
        // it.
        Assert.Equal(4, play.Cards().Count);
        Assert.All(play.Cards(), c => Assert.False(LevelPlay.Matched(c)));
        Assert.Null(play.Game.TryFind(PopupManager.Instance.PopupLevelCompleted!.OpenMarker!.Path));
    }

    /// <summary>
    /// Level 60 has no successor, so the unlock step must cope with finding no next level.
    /// </summary>
    [Fact]
    public void Winning_the_last_level_unlocks_nothing_and_fails_nothing()
    {
        using var play = LevelPlay.StageLevel(60);
        play.WaitForShow();

        play.Solve();
        play.Game.Wait(1.1);

        // Thirty cards solved without a miss give 30 moves.
        Assert.Equal("30", play.BestText);
        Assert.Equal(60, StatisticsRepository.ReadStored().Value.Single().Level);
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void When_the_time_runs_out_first_a_last_pair_matched_within_the_second_does_not_complete_the_level()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        var pairs = play.Pairs();
        play.PlayPair(pairs[0].A, pairs[0].B);

        // Stops as soon as the timer reports its end, before the game is frozen, so the next two
        // presses still turn their cards.
        play.Game.WaitUntil(() => play.Timer.IsTimesUp, "the time runs out");
        play.PlayPair(pairs[1].A, pairs[1].B);
        Assert.True(LevelPlay.Matched(pairs[1].A));
        play.Game.Wait(1.0);

        Assert.Equal(0f, Time.TimeScale);
        // A pair is worth 10 points, so 20 shows that the late pair still counts for the score
        // although it does not complete the level. The fallback of -1 would mean that no best was
        // stored.
        Assert.Equal(20, Prefs.GetInt(StorageKeys.BestArcadeModeScore, -1));

        // Even with the game running again (as a popup's way on does it), no next level follows.
        Time.TimeScale = 1;
        // Twice the usual delay of a completed level, so a pending completion would have dealt
        // level 2 by then.
        play.Game.Wait(2.0);
        Assert.Equal("Level: 1", play.LevelText);
        Assert.Equal(4, play.Cards().Count);
        Assert.All(play.Cards(), c => Assert.True(LevelPlay.Matched(c)));
    }

    [Fact]
    public void When_the_last_pair_matches_just_before_zero_the_next_level_follows_and_no_times_up_comes()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        var pairs = play.Pairs();
        play.PlayPair(pairs[0].A, pairs[0].B);

        // Pressed so that the second card's half-turn comes a few frames before zero.
        play.Game.WaitUntil(() => play.Timer.TimeLeft <= (PanelCardTemplate.TurnSeconds / 2) + (6 * ManualClock.SixtyHertz), "the last moments");
        play.Press(pairs[1].A);
        play.Press(pairs[1].B);
        // The half-turn uses up its share of the remaining time and leaves about six frames, 0.1
        // s, on the clock when the pair is judged.
        play.Game.Wait(PanelCardTemplate.TurnSeconds / 2);
        Assert.True(LevelPlay.Matched(pairs[1].B));
        Assert.False(play.Timer.IsTimesUp);

        play.Game.Wait(1.0);
        Assert.Equal("Level: 2", play.LevelText);
        play.Game.Wait(LevelPlay.ShowSeconds + 1.0);
        // A times-up would have stored a best score and frozen the game; the missing key and the
        // running time scale rule out both.
        Assert.False(Prefs.HasKey(StorageKeys.BestArcadeModeScore));
        Assert.Equal(1f, Time.TimeScale);
        // The 20 points of level 1 carry over into level 2.
        Assert.Equal("Score: 20", play.ScoreText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Whichever_of_times_up_and_level_completed_claims_the_level_first_is_the_only_one_to_run(bool timesUpFirst)
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        var controller = play.Controller;

        if (timesUpFirst)
        {
            // The controller is driven directly, so the order of the two endings does not depend
            // on frame timing.
            controller.TimesUpProcesses();
            controller.StartRoutine(controller.LevelCompleted());
        }
        else
        {
            // The last pair claims the level at once and completes it a second later.
            Assert.True(controller.ClaimLevelEnd(LevelEnd.Completed));
            // The claim is already taken, so this call must leave no trace, while the completion
            // that holds the claim still goes through.
            controller.TimesUpProcesses();
            controller.StartRoutine(controller.LevelCompleted());
        }

        play.Game.Step();
        Assert.Equal(timesUpFirst ? "Level: 1" : "Level: 2", play.LevelText);
        // The arcade statistics are stored by the times-up alone, so the key tells which ending
        // ran.
        Assert.Equal(timesUpFirst, Prefs.HasKey(StorageKeys.ArcadeStatistics));
    }

    [Fact]
    public void An_arcade_run_that_scored_nothing_ends_without_the_new_best_badge()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();

        // Ends the run with no pair played, so the score is 0 and must not pass for a new best
        // even though none is stored.
        play.Controller.TimesUpProcesses();
        play.Game.Wait(0.8);

        Assert.False(play.Game.Find("TimesUpPopup").Find("Window/HighScoreObject")!.ActiveSelf);
        Assert.False(Prefs.HasKey(StorageKeys.BestArcadeModeScore));
    }
}
