using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Corvanta.Game.Tests;

/// <summary>
/// Arcade runs until the time runs out, three in a row on one folder: a first, a second that beats
/// it and a third that does not; the score, the best score, the two best keys, the leaderboard file
/// and the home label checked after each.
/// </summary>
public sealed class ArcadeRunTests(ITestOutputHelper output) : IDisposable
{
    private const string TimesUp = "LevelScenePopups/PopupsCanvas/TimesUpPopup/Window";
    private const int PairScore = 10;

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-arcade");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Arcade_runs_keep_the_best_score_and_every_score_on_the_leaderboard()
    {
        var data = _dir.FullName;
        SignIn(data);

        // Boards cleared before the player stops and lets the time run out: 2, then 3 (a new best), then 1.
        var first = Run(data, boards: 2);
        Check(data, first, best: first, bestLevel: 3, scores: [first.Score]);

        var second = Run(data, boards: 3);
        Assert.True(second.Score > first.Score);
        Check(data, second, best: second, bestLevel: 4, scores: [second.Score, first.Score]);

        var third = Run(data, boards: 1);
        Assert.True(third.Score < second.Score);
        Check(data, third, best: second, bestLevel: 4, scores: [second.Score, first.Score, third.Score]);

        RunSize.Figure(output, $"arcade runs: scores {first.Score}, {second.Score} (new best), {third.Score} (not); best kept at {second.Score} on level 4; leaderboard {string.Join(" > ", new[] { second.Score, first.Score, third.Score })}", sized: false);
    }

    /// <summary>The leaderboard keeps scores of a signed-in player: the leaderboard button asks once.</summary>
    private static void SignIn(string data)
    {
        using var game = GameSession.Start(data);
        game.ToHome();
        game.Press("LeaderboardButton");
        game.WaitFor(s => s.IsShown("SignInYesButton"), "the sign-in question");
        game.Press("SignInYesButton");
        game.WaitFor(s => s.IsShown("LeaderboardCloseButton"), "the leaderboard after signing in");
        game.Press("LeaderboardCloseButton");
        Assert.Equal(0, game.Quit());
    }

    private sealed record Result(int Score, string PopupScore, string PopupBest, string HomeLabel);

    /// <summary>From home into arcade, <paramref name="boards"/> boards cleared without a mistake, then hands off until the time is up; back home.</summary>
    private static Result Run(string data, int boards)
    {
        using var game = GameSession.Start(data);
        game.ToHome();
        game.Press("ArcadeModeButton");
        var score = 0;
        for (var level = 1; level <= boards; level++)
        {
            var board = MemoryPlayer.LookAtBoard(game, level, GameUtilities.GetCardCount(level));
            MemoryPlayer.ClearBoard(game, board, mistakes: 0);
            score += board.Count / 2 * PairScore;
        }

        // The next board is dealt; the player looks away until the time runs out.
        var popup = game.WaitForStill(TimesUp, "the times-up popup in place", timeoutSeconds: 200, step: 0.5);
        var result = (Score: popup.Text(TimesUp + "/ValueScore")!, Best: popup.Text(TimesUp + "/ValueBest")!);
        game.Press(TimesUp + "/HomeButton");
        var home = game.WaitFor(s => s.Scene == Scenes.Home && s.IsShown("BestResultsText") && !string.IsNullOrEmpty(s.Text("BestResultsText")), "home with the best results");
        Assert.Equal(0, game.Quit());
        return new Result(score, result.Score, result.Best, home.Text("BestResultsText")!);
    }

    private static void Check(string data, Result run, Result best, int bestLevel, int[] scores)
    {
        var text = (int n) => n.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(text(run.Score), run.PopupScore);
        Assert.Equal(text(best.Score), run.PopupBest);
        Assert.Equal($"Best: Level {bestLevel} - Score {best.Score}", run.HomeLabel);

        var report = new StringWriter();
        Assert.Equal(DataCheck.Sound, DataCheck.Run(data, repair: false, report));
        using var json = JsonDocument.Parse(report.ToString());
        Assert.Equal(best.Score, json.RootElement.GetProperty("arcade").GetProperty("BestScore").GetInt32());
        Assert.Equal(run.Score, json.RootElement.GetProperty("arcade").GetProperty("Score").GetInt32());
        Assert.Equal(best.Score, json.RootElement.GetProperty("best").GetProperty("score").GetInt32());
        Assert.Equal(bestLevel, json.RootElement.GetProperty("best").GetProperty("level").GetInt32());

        var board = new LeaderboardStore(data, problem => Assert.Fail(problem)).Top(GPGSIds.leaderboard_score_leaderboard, 10);
        Assert.Equal(scores.Select(s => (long)s), board.Select(e => e.Score));
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, LeaderboardStore.FileName)));
        Assert.Equal(scores.Length, file.RootElement.GetProperty("Entries").GetArrayLength());
    }
}
