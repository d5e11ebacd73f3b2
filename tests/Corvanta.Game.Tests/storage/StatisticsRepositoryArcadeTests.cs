/*
 * Checks how the arcade score and best score are loaded from Prefs, updated at the end of a run
 * and reset for the next. Each test prepares the stored text first and creates the repository
 * afterwards, so that it starts from that text. Saving writes the run's score with the higher of
 * the two bests and reports through the ref flag whether the best was beaten.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public class StatisticsRepositoryArcadeTests
{
    [Theory]
    // stored text, run score, new best?, stored text afterwards
    [InlineData(null, 0, false, "{\"Score\":0,\"BestScore\":0}")]
    [InlineData("{\"Score\":0,\"BestScore\":0}", 0, false, "{\"Score\":0,\"BestScore\":0}")]
    [InlineData(null, 25, true, "{\"Score\":25,\"BestScore\":25}")]
    [InlineData("{\"Score\":10,\"BestScore\":55}", 55, false, "{\"Score\":55,\"BestScore\":55}")]
    [InlineData("{\"Score\":10,\"BestScore\":55}", 60, true, "{\"Score\":60,\"BestScore\":60}")]
    [InlineData("{\"Score\":10,\"BestScore\":55}", 40, false, "{\"Score\":40,\"BestScore\":55}")]
    [InlineData("{\"BestScore\":0}", 3, true, "{\"Score\":3,\"BestScore\":3}")]
    [InlineData("", 7, true, "{\"Score\":7,\"BestScore\":7}")]
    public void Ending_a_run(string? stored, int score, bool newBest, string after)
    {
        using var t = new TestData();
        // Null leaves the key unset, which is a different case from an empty stored text.
        if (stored is not null)
        {
            Prefs.SetString(StorageKeys.ArcadeStatistics, stored);
        }

        var arcade = t.Arcade();
        // A new run starts at 0 even where the stored score is 10; only the best is carried over.
        Assert.Equal(0, arcade.ArcadeModeStatistics.Score);
        arcade.ArcadeModeStatistics.Score += score;
        var flag = false;

        Assert.True(arcade.SaveArcadeModeStatistics(ref flag));

        // Equalling the best is no new best: 55 against 55 leaves the flag false, 60 sets it.
        Assert.Equal(newBest, flag);
        Assert.Equal(after, Prefs.GetString(StorageKeys.ArcadeStatistics));
        var next = arcade.GetSavedArcadeModeStatistics();
        // The saved score belongs to the finished run, so reading it for the next one gives 0 with
        // the best kept.
        Assert.Equal(0, next.Score);
        Assert.Equal(RecordJson.FromJson<ArcadeModeStatistics>(after).BestScore, next.BestScore);
    }

    [Fact]
    public void Score_runs_on_across_levels_until_a_new_run_starts()
    {
        using var t = new TestData();
        var arcade = t.Arcade();
        arcade.ArcadeModeStatistics.Score += 4;
        arcade.ArcadeModeStatistics.Score += 6;
        Assert.Equal(10, arcade.ArcadeModeStatistics.Score);

        // Left through the popups: no times-up, but the next run still starts from 0.
        arcade.StartNewRun();
        Assert.Equal(0, arcade.ArcadeModeStatistics.Score);
    }

    [Fact]
    public void Unreadable_text_keeps_the_stored_best_and_is_kept_aside_on_save()
    {
        using var t = new TestData();
        Prefs.SetString(StorageKeys.ArcadeStatistics, "{\"Score\":4,\"Best");
        // The separately stored best is what remains when the JSON cannot be read.
        Prefs.SetInt(StorageKeys.BestArcadeModeScore, 80);
        var arcade = t.Arcade();

        Assert.Equal(80, arcade.ArcadeModeStatistics.BestScore);
        arcade.ArcadeModeStatistics.Score = 30;
        var flag = false;
        Assert.True(arcade.SaveArcadeModeStatistics(ref flag));

        // 30 is below the recovered 80, so the save must neither raise the flag nor lower the
        // best.
        Assert.False(flag);
        Assert.Equal("{\"Score\":30,\"BestScore\":80}", Prefs.GetString(StorageKeys.ArcadeStatistics));
        Assert.Equal("{\"Score\":4,\"Best", Prefs.GetString("ArcadeStatisticsv5.unreadable"));
        Assert.True(t.Log.Contains(LogLevel.Warning, "ArcadeStatisticsv5"));
    }
}
