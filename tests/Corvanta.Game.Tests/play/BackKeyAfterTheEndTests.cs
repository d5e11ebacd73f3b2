/*
 * Brings a level to its end, by letting the arcade time run out or by solving a stage board, then
 * sends Escape or presses the pause button and looks at which popups are hidden and at the time
 * scale. What matters is when the input lands: in the gap between the end and its result, or over
 * the open result. PopupManager.Instance is read only after LevelPlay has been created. Each test
 * then goes on to a new run, a saved win or the next level, to show that the way on still works.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The back key (and the pause button) once a level has ended: over the arcade result they do nothing; over a won stage level it pauses and resumes harmlessly.</summary>
public sealed class BackKeyAfterTheEndTests
{
    [Theory]
    [InlineData("in the second before the result", "back key")]
    [InlineData("over the result", "back key")]
    [InlineData("in the second before the result", "pause button")]
    [InlineData("over the result", "pause button")]
    public void Once_the_arcade_time_ran_out_neither_the_back_key_nor_the_pause_button_opens_a_pause_and_the_run_stays_over(string when, string how)
    {
        using var play = LevelPlay.Arcade();
        var game = play.Game;
        var popups = PopupManager.Instance!;
        // No card is played, so the run simply ends when its time does. Without the extra wait
        // below, the input lands in the gap while the popup is still hidden.
        game.WaitUntil(() => play.Timer.IsTimesUp, "the time runs out");
        if (when == "over the result")
        {
            game.WaitUntil(() => !popups.PopupTimeup!.IsHidden && Time.TimeScale == 0, "the times-up popup opens");
            game.Wait(1);
        }

        if (how == "back key")
        {
            game.Key("Escape");
        }
        else
        {
            game.Press(LevelPlay.HeaderPath + "/PauseButton");
        }

        // Both cases meet here. For input sent in the gap this proves that the popup still comes;
        // for input sent over the result it holds at once unless the input closed the popup.
        game.WaitUntil(() => !popups.PopupTimeup!.IsHidden && Time.TimeScale == 0, "the times-up popup opens");
        game.Wait(1);

        Assert.True(popups.PopupPauseGame!.IsHidden);
        Assert.False(popups.PopupTimeup!.IsHidden);
        Assert.Equal(0f, Time.TimeScale);

        // Its own button still starts a new run.
        game.Press("RestartButton");
        // The restart has to undo the stopped time as well as hide the popup, or the new run's
        // start show could not proceed.
        game.WaitUntil(() => play.Controller.StopCardClick && popups.PopupTimeup.IsHidden, "a new run starts");
        Assert.Equal("Level: 1", play.LevelText);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("the back key")]
    [InlineData("the pause button")]
    public void In_the_second_between_the_last_pair_and_the_result_no_pause_opens_so_the_win_cannot_be_left_unsaved(string how)
    {
        using var play = LevelPlay.StageLevel(1);
        var game = play.Game;
        var popups = PopupManager.Instance!;
        play.WaitForShow();
        play.Solve();
        // Guards the setup: were the result already open, the input below would test the other
        // situation, in which a pause is allowed.
        Assert.True(popups.PopupLevelCompleted!.IsHidden);

        if (how == "the back key")
        {
            game.Key("Escape");
        }
        else
        {
            game.Press(play.Pause.SceneObject.Path);
        }

        // Short enough that the result is not awaited yet, long enough for a wrongly opened pause
        // to show up.
        game.Wait(0.3);
        Assert.True(popups.PopupPauseGame!.IsHidden);
        Assert.Equal(1f, Time.TimeScale);

        // Were the pause open now, its home or restart would drop the won board unsaved.
        game.WaitUntil(() => !popups.PopupLevelCompleted.IsHidden, "the level completed popup opens");
        // Read from storage rather than from memory. Single() fails both when the win was not
        // saved and when it was saved twice.
        Assert.Equal(1, StatisticsRepository.ReadStored().Value.Single().Level);
        Assert.Equal(LevelStatus.Unlocked, LevelRepository.LoadOrBuildCatalogue().Levels.Single(l => l.LevelNo == 2).Status);

        // Over the result the back key pauses again, as before.
        game.Wait(1);
        game.Key("Escape");
        game.Wait(0.5);
        Assert.False(popups.PopupPauseGame.IsHidden);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Over_a_won_stage_level_a_pause_and_a_resume_leave_the_result_and_its_buttons_working()
    {
        using var play = LevelPlay.StageLevel(1);
        var game = play.Game;
        var popups = PopupManager.Instance!;
        play.WaitForShow();
        play.Solve();
        game.WaitUntil(() => !popups.PopupLevelCompleted!.IsHidden, "the level completed popup opens");
        game.Wait(1);
        // Unlike the arcade result, this one leaves time running. The 0 seen below therefore comes
        // from the pause, and resuming must bring back 1.
        Assert.Equal(1f, Time.TimeScale);

        game.Key("Escape");
        game.Wait(0.5);
        Assert.False(popups.PopupPauseGame!.IsHidden);
        Assert.Equal(0f, Time.TimeScale);

        game.Press("ResumeButton");
        game.Wait(0.5);
        Assert.True(popups.PopupPauseGame.IsHidden);
        Assert.False(popups.PopupLevelCompleted!.IsHidden);
        Assert.Equal(1f, Time.TimeScale);

        game.Press("NextLevelButton");
        // The level number is part of the condition because a start show alone would also fit a
        // replay of level 1.
        game.WaitUntil(() => play.Controller.StopCardClick && LevelRepository.Instance!.LevelNo == 2, "level 2 starts");
        Assert.True(popups.PopupLevelCompleted.IsHidden);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(game.Errors);
    }
}
