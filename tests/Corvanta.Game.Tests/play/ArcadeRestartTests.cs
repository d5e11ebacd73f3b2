using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>A restart in arcade mode ends the run it abandons and starts a new one, so no score grows on a refilled clock.</summary>
public sealed class ArcadeRestartTests
{
    [Fact]
    public void Restart_from_the_pause_weighs_the_abandoned_run_and_starts_a_new_run_at_level_1_with_score_0()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        var (a, b) = play.Pairs()[0];
        play.PlayPair(a, b);
        Assert.Equal("Score: 10", play.ScoreText);

        for (var round = 0; round < 2; round++)
        {
            PopupManager.Instance!.PauseGame();
            play.Game.Wait(0.3);
            PopupManager.Instance.RestartLevel();
            play.Game.WaitUntil(() => play.Controller.StopCardClick, "the new run's level starts");

            Assert.Equal("Level: 1", play.LevelText);
            Assert.Equal("Score: 0", play.ScoreText);
            Assert.Equal(0, StatisticsRepositoryArcade.Instance!.ArcadeModeStatistics.Score);
            play.WaitForShow();
        }

        // The abandoned run of 10 was stored and is the best; the empty one after it changed nothing.
        Assert.Equal(10, StatisticsRepositoryArcade.ReadStored().Value.BestScore);
        Assert.Equal(10, Prefs.GetInt(StorageKeys.BestArcadeModeScore, 0));
        Assert.Equal("10", play.BestText);
        Assert.Equal(1, Time.TimeScale);
    }
}
