using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

public sealed class PauseKeepsTheLevelTests
{
    // A pause, a second back-key press over it and a resume: the level comes back exactly as it was
    // left, matched and open cards included, with its header and running clock.
    [Theory]
    [InlineData(LevelTypes.StageMode)]
    [InlineData(LevelTypes.ArcadeMode)]
    public void Two_back_key_presses_and_a_resume_leave_the_board_and_the_header_as_they_were(LevelTypes mode)
    {
        using var play = mode == LevelTypes.StageMode ? LevelPlay.StageLevel(3) : LevelPlay.Arcade();
        var game = play.Game;
        play.WaitForShow();
        var pairs = play.Pairs();
        play.PlayPair(pairs[0].A, pairs[0].B);
        play.Press(pairs[1].A);
        game.Wait(LevelPlay.PairSeconds);
        var before = Snapshot(play);
        Assert.Contains(before, c => c.Matched);
        Assert.Contains(before, c => c.FaceUp && !c.Matched);

        game.Key("Escape");
        game.Wait(0.3);
        game.Key("Escape");
        game.Wait(0.3);
        Assert.Equal(0f, Time.TimeScale);
        game.Press("ResumeButton");
        game.Wait(0.3);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(before, Snapshot(play));
        Assert.True(game.Find("HeaderCanvas").ActiveInHierarchy);
        Assert.True(game.Find(CardArea.Name).ActiveInHierarchy);
        Assert.True(play.Pause.SceneObject.ActiveInHierarchy && play.Pause.Interactable);

        // The open card still waits for its pair.
        play.Press(pairs[1].B);
        game.Wait(LevelPlay.PairSeconds + 0.6);
        Assert.True(LevelPlay.Matched(pairs[1].A) && LevelPlay.Matched(pairs[1].B));
        Assert.Empty(game.Errors);
    }

    // The back key during the start show: the countdown ends under the pause popup, and the game
    // (the arcade clock with it) stays frozen until the resume.
    [Theory]
    [InlineData(LevelTypes.StageMode)]
    [InlineData(LevelTypes.ArcadeMode)]
    public void A_pause_during_the_start_show_keeps_the_game_frozen_until_the_resume_and_the_rest_of_the_show(LevelTypes mode)
    {
        using var play = mode == LevelTypes.StageMode ? LevelPlay.StageLevel(3) : LevelPlay.Arcade();
        var game = play.Game;
        game.Wait(1);
        game.Key("Escape");
        game.Wait(LevelPlay.ShowSeconds);
        var arcade = mode == LevelTypes.ArcadeMode;
        var time = arcade ? play.TimeText : null;
        var gameTime = Time.TimeSinceStart;

        game.Wait(3);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.Equal(time, arcade ? play.TimeText : null);
        game.Press("ResumeButton");

        // The show goes on for what was left of it, then play opens.
        game.Wait(0.3);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(play.Controller.IsLevelStarted);
        game.Wait(LevelPlay.ShowSeconds - 1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(play.Controller.IsLevelStarted);
        if (arcade)
        {
            game.Wait(2);
            Assert.NotEqual(time, play.TimeText);
        }

        Assert.Empty(game.Errors);
    }

    // The back key while the resume's slide is still under way opens the pause again: the game stays
    // frozen under it, whatever the ended slide would have let run.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_during_the_resume_slide_keeps_the_game_paused(bool calm)
    {
        using var play = LevelPlay.Arcade();
        var game = play.Game;
        ReducedMotion.Set(calm);
        play.WaitForShow();
        game.Key("Escape");
        game.Wait(0.3);
        game.Press("ResumeButton");
        game.Step();
        game.Key("Escape");
        game.Wait(0.5);
        var time = play.TimeText;
        game.Wait(2);

        Assert.False(PopupManager.Instance!.PopupPauseGame!.IsHidden);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(time, play.TimeText);
        Assert.Empty(game.Errors);
    }

    private static List<(string Path, bool FaceUp, bool Matched)> Snapshot(LevelPlay play) =>
        [.. play.Cards().Select(c => (c.Path, LevelPlay.FaceUp(c), LevelPlay.Matched(c)))];
}
