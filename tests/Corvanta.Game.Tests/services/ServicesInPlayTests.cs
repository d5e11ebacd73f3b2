/*
 * Plays real levels through LevelPlay and then checks what the services left behind: the analytics
 * log file, the leaderboard store and the game's log lines. The stage test wins level 3 and reads
 * the logged events. The two arcade tests let the timer run out and differ in the profile: without
 * one written nothing may reach the board, with a signed-in one the score must.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests.Services;

/// <summary>The service clients as play reaches them: a won stage level, an arcade run running out of time.</summary>
public sealed class ServicesInPlayTests
{
    private const string SignedInProfile = """{"Id":"0123456789abcdef0123456789abcdef","SignedIn":true}""";

    [Fact]
    public void A_won_stage_level_sends_one_level_up_for_the_next_level_after_the_start_up_login()
    {
        using var play = LevelPlay.StageLevel(3);
        // Start-up logs the login, so it has to end before the level is won for the order login,
        // level_up to be certain.
        Finish(GoogleFirebaseManager.Instance!.Startup);
        play.WaitForShow();

        play.Solve();
        play.Game.Wait(1.1);

        var lines = LocalAnalyticsClientTests.ReadLines(Path.Combine(play.Game.DataPath, LocalAnalyticsClient.LogFileName));
        var events = lines.Where(l => l.GetProperty("type").GetString() == "event").ToList();
        Assert.Equal(["login", "level_up"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal("4", events[1].GetProperty("params").GetProperty("level").GetString());
        Assert.Equal(GoogleFirebaseManager.Instance.UserId, events[1].GetProperty("params").GetProperty("character").GetString());
    }

    [Fact]
    public void An_arcade_run_out_of_time_while_signed_out_reports_nothing_and_logs_nothing()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();

        play.Game.WaitUntil(() => play.Timer.IsTimesUp, "the time runs out");
        play.Game.Wait(1.5);

        // A stopped time scale shows the run did end, so the absences checked below are not just a
        // game still playing.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(File.Exists(Path.Combine(play.Game.DataPath, LeaderboardStore.FileName)));
        // Matching only the prefix rules out a failed submission as well as a successful one.
        Assert.DoesNotContain(play.Game.Log.Lines, l => l.Message.StartsWith("Increase score result", StringComparison.Ordinal));
        Assert.Null(play.Game.TryFind("LeaderboardSignIn"));
    }

    [Fact]
    public void An_arcade_run_out_of_time_while_signed_in_reaches_the_local_board()
    {
        using var play = LevelPlay.Arcade(dir => File.WriteAllText(Path.Combine(dir, LocalPlayerProfile.FileName), SignedInProfile));
        play.WaitForShow();
        var (a, b) = play.Pairs()[0];
        play.PlayPair(a, b);

        play.Game.WaitUntil(() => play.Timer.IsTimesUp, "the time runs out");
        play.Game.Wait(1.5);
        // The score's result arrives some frames later, so the board is read only after success is
        // logged.
        GooglePlayManagerTests.StepUntil(play.Game, () => play.Game.Log.Contains(LogLevel.Info, "Increase score result: True"));

        var best = new LeaderboardStore(play.Game.DataPath).Top(GPGSIds.leaderboard_score_leaderboard, 10);
        Assert.Equal(10, Assert.Single(best).Score);
        Assert.Equal("0123456789abcdef0123456789abcdef", best[0].PlayerId);
    }

    /// <summary>
    /// A null task fails at once; a faulted one counts as ended, since IsCompleted covers failure
    /// too.
    /// </summary>
    private static void Finish(Task? task) =>
        Assert.True(task is not null && SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(60)), "the worker's task did not end");
}
