/*
 * Checks what the player sees and is told about pairs: the burst and the "in a row" label after a
 * match, the level-up notice between arcade levels, and the recap in the times-up popup. Pairs are
 * played through LevelPlay, and PairFeedback keeps the row and the recap that the tests read back.
 * A miss ends the current row but not the best one. Label and burst remove themselves, so tests
 * either wait for their duration or step until they are gone.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The board's feedback: the burst and the row of pairs, the arcade level-up moment and the run's recap.</summary>
public sealed class PairFeedbackTests
{
    /// <summary>
    /// Written to prefs.json before the game starts, so reduced motion is on from the first frame.
    /// </summary>
    private const string Calm = """{"REDUCED_MOTION":{"int":1}}""";

    [Fact]
    public void An_arcade_run_s_recap_counts_its_levels_pairs_and_best_row_of_pairs()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();

        // Level 1: both pairs in a row.
        play.Solve();
        play.Game.WaitUntil(() => LevelRepository.Instance!.LevelNo == 2, "level 2 follows");
        play.WaitForShow();

        // Level 2: a miss, one pair, then the clock runs out.
        var (a, b) = play.Mismatch();
        play.PlayPair(a, b);
        // Lets the missed cards turn back before one of them may be pressed again, yet leaves
        // enough of the 8 seconds for another pair.
        play.Game.Wait(1.5);
        var pair = play.Pairs()[0];
        play.PlayPair(pair.A, pair.B);
        // The message gives time and score, because a slower turn could let the clock run out
        // before this pair.
        Assert.True(LevelPlay.Matched(pair.A), $"{play.Timer.TimeLeft} {play.ScoreText}");
        // The popup slides in, and height 0 is its resting place.
        play.Game.WaitUntil(() => PopupManager.Instance!.PopupTimeup!.PopupRect.AnchoredPosition.Y == 0, "the times-up popup is shown");

        // Level 2 was begun but not cleared, so it does not count. The pairs are 2 + 1 = 3, the
        // best row is the 2 from level 1, and three pairs at 10 points give 30.
        Assert.Equal("1", play.Game.Find<TextLabel>("ValueLevels").Text);
        Assert.Equal("3", play.Game.Find<TextLabel>("ValuePairs").Text);
        Assert.Equal("2", play.Game.Find<TextLabel>("ValueStreak").Text);
        Assert.Equal("30", play.Game.Find<TextLabel>("ValueScore").Text);

        // A new run counts from nothing.
        play.Game.Press(PopupManager.Instance!.PopupTimeup!.SceneObject.Find("Window/RestartButton")!.Path);
        play.Game.WaitUntil(() => LevelRepository.Instance!.LevelNo == 1 && play.Controller.IsLevelStarted, "the new run starts");
        var recap = PairFeedback.Instance!.Recap;
        // The recap must be reset with the run, or the next times-up popup would add up both runs.
        Assert.Equal((0, 0, 0), (recap.LevelsCleared, recap.PairsFound, recap.BestStreak));
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void A_pair_right_after_another_says_how_many_in_a_row_and_a_miss_starts_the_row_again()
    {
        using var play = LevelPlay.StageLevel(11);
        play.WaitForShow();
        var pairs = play.Pairs();

        play.PlayPair(pairs[0].A, pairs[0].B);
        Assert.Null(play.Game.TryFind(PairFeedback.StreakLabelName));
        // The number of pieces depends on the length of the row, so the burst shows the row even
        // where no label does.
        Assert.Equal(PairBurst.PieceCount(1), Burst(play).SceneObject.ChildCount);
        play.PlayPair(pairs[1].A, pairs[1].B);
        Assert.Equal("2 in a row!", play.Game.Find(PairFeedback.StreakLabelName).Find("Text")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(PairBurst.PieceCount(2), Burst(play).SceneObject.ChildCount);

        var (a, b) = play.Mismatch();
        play.PlayPair(a, b);
        // The old label must be gone first, or the check for no label after the next pair would
        // find it.
        play.Game.Wait(StreakLabel.Duration);
        var next = play.Pairs()[0];
        play.PlayPair(next.A, next.B);
        Assert.Null(play.Game.TryFind(PairFeedback.StreakLabelName));
        // The new row stands at 1, while the best keeps the earlier 2.
        Assert.Equal(2, PairFeedback.Instance!.Recap.BestStreak);
    }

    [Fact]
    public void Each_arcade_level_after_the_first_is_announced_in_its_start_show_at_no_cost_of_clock_time()
    {
        using var play = LevelPlay.Arcade();
        // Level 1 is already in its start show here and must not be announced.
        play.Game.Wait(0.5);
        Assert.Null(play.Game.TryFind(PairFeedback.LevelUpName));
        play.WaitForShow();

        play.Solve();
        play.Game.WaitUntil(() => play.Game.TryFind(PairFeedback.LevelUpName) is not null, "the level-up moment");
        Assert.Equal("Level 2", play.Game.Find<TextLabel>("LevelUpTitle").Text);
        Assert.Equal("+8 seconds", play.Game.Find<TextLabel>("LevelUpSeconds").Text);

        play.Game.Wait(PairFeedback.LevelUpDuration);
        Assert.Null(play.Game.TryFind(PairFeedback.LevelUpName));
        play.Game.WaitUntil(() => play.Controller.IsLevelStarted, "level 2 starts");
        // The full 8 seconds are left when play opens, so the notice ran while the clock stood
        // still.
        Assert.Equal(8f, play.Timer.TimeLeft, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_forms_of_the_burst_and_the_row_last_as_long_and_the_calm_one_moves_nothing(bool calm)
    {
        using var play = LevelPlay.StageLevel(11, calm ? dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), Calm) : null);
        play.WaitForShow();
        var pairs = play.Pairs();
        play.PlayPair(pairs[0].A, pairs[0].B);
        play.Press(pairs[1].A);
        play.Press(pairs[1].B);
        // Stops on the frame the label appears, so the lifetimes counted below start close to
        // zero.
        play.Game.WaitUntil(() => play.Game.TryFind(PairFeedback.StreakLabelName) is not null, "the row of two");
        var label = play.Game.Find(PairFeedback.StreakLabelName);
        var burst = Burst(play);
        var start = label.GetComponent<LayoutRect>()!.AnchoredPosition;

        var labelLife = 0.0;
        var burstLife = 0.0;
        var moved = false;
        // The variables are never reassigned; the loop ends because destroyed objects compare
        // equal to null.
        while (label != null || burst != null)
        {
            play.Game.Step();
            if (label != null)
            {
                labelLife += ManualClock.SixtyHertz;
                // Any change of scale or place in any frame counts as movement, even if it is
                // undone later.
                moved |= label.LocalScale.X != 1 || label.GetComponent<LayoutRect>()!.AnchoredPosition != start;
            }

            if (burst != null)
            {
                burstLife += ManualClock.SixtyHertz;
                moved |= burst.SceneObject.Children.Any(c => c.GetComponent<LayoutRect>()!.AnchoredPosition != System.Numerics.Vector2.Zero);
            }
        }

        Assert.InRange(labelLife, StreakLabel.Duration - 0.05, StreakLabel.Duration + 0.05);
        Assert.InRange(burstLife, PairBurst.Duration - 0.1, PairBurst.Duration + 0.05);
        // The calm form must stay still throughout and the normal form must move at least once,
        // while both met the same duration limits above.
        Assert.Equal(!calm, moved);
    }

    private static PairBurst Burst(LevelPlay play) => play.Game.All<PairBurst>().Last();
}
