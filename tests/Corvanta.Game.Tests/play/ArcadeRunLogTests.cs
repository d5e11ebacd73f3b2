/*
 * Plays a whole arcade run through the game, catches what is reported at its end and replays that
 * log through the rules. Recorder takes the place of the leaderboard client, so nothing leaves the
 * test. The score shown, the score reported and the score replayed must then agree.
 */
using System.Text.Json;
using Corvanta.Engine;
using Corvanta.Rules;

namespace Corvanta.Game.Tests.Play;

/// <summary>
/// An arcade run records what it played: every board dealt from a seed of its own, every pick with the
/// level timer's time. Replayed by the rules the server uses, the log gives the score the game showed.
/// </summary>
public sealed class ArcadeRunLogTests
{
    /// <summary>
    /// Keeps each reported run and answers at once with success, so the game's callbacks run inside
    /// the call.
    /// </summary>
    private sealed class Recorder : ILeaderboardClient
    {
        public List<(long Score, ArcadeRunLog? Run)> Runs { get; } = [];

        public LeaderboardUser LocalUser { get; } = new("0123456789abcdef0123456789abcdef", "Tester");

        public Task<LeaderboardUser> LocalUserReady => Task.FromResult(LocalUser);

        public bool IsAuthenticated => true;

        public bool DebugLogEnabled { get; set; }

        public PopupPlacement PopupPlacement { get; set; }

        public void Initialize()
        {
        }

        public void Activate()
        {
        }

        public void Authenticate(Action<bool> onAnswer) => onAnswer(true);

        /// <summary>
        /// A score sent without its log is kept with a null run, which the test's NotNull check
        /// then catches.
        /// </summary>
        public void ReportScore(long score, string leaderboardId, Action<bool> onAnswer) => ReportArcadeRun(score, null, leaderboardId, onAnswer);

        public void ReportArcadeRun(long score, ArcadeRunLog? run, string leaderboardId, Action<bool> onAnswer)
        {
            Runs.Add((score, run));
            onAnswer(true);
        }

        public void ShowLeaderboardUI(string leaderboardId)
        {
        }
    }

    [Fact]
    public void A_run_with_a_mismatch_two_cleared_boards_and_a_time_out_replays_to_the_score_shown()
    {
        using var play = LevelPlay.Arcade();
        var recorder = new Recorder();
        // The client is swapped before the first pick, well ahead of the report at the run's end.
        GooglePlayManager.Instance!.Client = recorder;

        play.WaitForShow();
        var (x, y) = play.Mismatch();
        play.PlayPair(x, y);
        Assert.Equal("Score: 0", play.ScoreText);
        // The mismatched cards must have been shown and turned back before Solve picks again.
        play.Game.Wait(PanelCardTemplate.MismatchShowSeconds + PanelCardTemplate.TurnSeconds + 0.3);
        play.Solve();
        Assert.Equal("Score: 20", play.ScoreText);
        play.Game.WaitUntil(() => play.LevelText == "Level: 2", "level 2");
        play.WaitForShow();
        play.Solve();
        play.Game.WaitUntil(() => play.LevelText == "Level: 3", "level 3");
        play.WaitForShow();
        var (a, b) = play.Pairs()[0];
        play.PlayPair(a, b);
        play.Game.WaitUntil(() => recorder.Runs.Count > 0, "the run's end", timeoutSeconds: 60);

        var (score, run) = Assert.Single(recorder.Runs);
        // Five pairs at 10 points each: two on level 1, two on level 2 and one on level 3.
        Assert.Equal(50, score);
        Assert.NotNull(run);
        using var json = JsonDocument.Parse(run.ToJson(score));
        // The log is read back from its JSON, so the written form is tested too; each pick is an
        // array of two numbers.
        var levels = json.RootElement.GetProperty("levels").EnumerateArray()
            .Select(l => (l.GetProperty("seed").GetUInt64(), (IReadOnlyList<MoveLogEntry>)[.. l.GetProperty("picks").EnumerateArray().Select(p => new MoveLogEntry(p[0].GetInt32(), p[1].GetInt64()))]))
            .ToList();
        Assert.Equal(3, levels.Count);
        Assert.Equal(3, levels.Select(l => l.Item1).Distinct().Count());

        var outcome = Replay.Arcade(levels);
        Assert.True(outcome.Valid, outcome.Reason);
        Assert.Equal(score, outcome.Score);
        Assert.Equal(3, outcome.Level);
        // Moves count single picks: level 1 has 4 from solving and 2 from the mismatch, level 2
        // has 4, level 3 has 2, making 12.
        Assert.Equal(4 + 2 + 4 + 2, outcome.Moves);
    }
}
