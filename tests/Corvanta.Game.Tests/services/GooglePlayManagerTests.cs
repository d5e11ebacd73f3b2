/*
 * Plays the leaderboard flow as a player would: a test asks for the board or a sign-in, steps a
 * frame so the question appears, presses Yes or No, and steps again before it reads the log and
 * the screen. Answers from worker threads are awaited by StepUntil, which keeps running frames
 * meanwhile. Two geometric checks look at the signed-in notice: one compares it with the
 * rectangles of the buttons found, the other lets a button be covered if a press at that spot
 * would not reach it.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Services;

/// <summary>Sign-in, score reports and the board of the local leaderboard client, in the home scene.</summary>
public sealed class GooglePlayManagerTests
{
    /// <summary>
    /// AuthLines selects by this prefix, and the tests append True or False to get the full
    /// message.
    /// </summary>
    private const string AuthLine = "Google play auth Success value: ";

    [Fact]
    public void The_leaderboard_button_signed_out_asks_and_a_refusal_logs_False_and_shows_no_board()
    {
        using var game = GameHarness.Start(Scenes.Home);
        var manager = GooglePlayManager.Instance!;

        manager.ShowLeaderBoard();
        game.Step();
        // The text is read while the question is still open, because the answer removes it from
        // the scene.
        var question = game.Find<TextLabel>("SignInQuestionText").Text;
        game.Press("SignInNoButton");
        game.Step(2);

        Assert.Equal($"Sign in to the leaderboard as {manager.LocalUser.UserName}?", question);
        // Comparing the whole list also proves that the refusal was logged once, not once per
        // frame or per request.
        Assert.Equal([AuthLine + "False"], AuthLines(game));
        Assert.Null(game.TryFind("LeaderboardScreen"));
        Assert.Null(game.TryFind("LeaderboardSignIn"));
        Assert.False(manager.Client.IsAuthenticated);

        // Pressing again asks again.
        manager.ShowLeaderBoard();
        game.Step();
        Assert.NotNull(game.TryFind("SignInYesButton"));
    }

    [Fact]
    public void An_accepted_sign_in_logs_True_then_shows_the_board_which_the_back_key_closes()
    {
        using var game = GameHarness.Start(Scenes.Home);
        var manager = GooglePlayManager.Instance!;

        manager.ShowLeaderBoard();
        game.Step();
        game.Press("SignInYesButton");
        game.Step(2);

        Assert.Equal([AuthLine + "True"], AuthLines(game));
        Assert.NotNull(game.TryFind("LeaderboardScreen"));
        // The placement is checked twice: as the setting the client holds, and as the value that
        // reached the one notice on screen.
        Assert.Equal(PopupPlacement.Bottom, manager.Client.PopupPlacement);
        Assert.Equal(PopupPlacement.Bottom, game.All<LeaderboardNotice>().Single().Placement);
        Assert.True(manager.Client.IsAuthenticated);

        game.Key("Escape");
        game.Step();
        Assert.Null(game.TryFind("LeaderboardScreen"));
    }

    [Fact]
    public void The_signed_in_notice_covers_no_button_with_the_board_open_or_closed()
    {
        using var game = GameHarness.Start(Scenes.Home);
        var manager = GooglePlayManager.Instance!;

        manager.ShowLeaderBoard();
        game.Step();
        game.Press("SignInYesButton");
        game.Step(2);
        Assert.NotNull(game.TryFind("LeaderboardScreen"));
        // The check runs with the board open and again after it closes, since the two states put
        // different buttons on screen and the notice may have to move between them.
        AssertNoticeCoversNoButton(game);

        game.Press("LeaderboardCloseButton");
        game.Step(2);
        Assert.Null(game.TryFind("LeaderboardScreen"));
        AssertNoticeCoversNoButton(game);
    }

    // In a landscape window both edges cross a button of home, so the notice must tell the buttons a
    // press can reach from those hidden behind the open board, and keep clear of the board's Close.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Over_the_open_board_the_signed_in_notice_covers_no_button_a_press_reaches_in_any_window(int width, int height)
    {
        using var game = NoticePlaceTests.SignedInOverTheBoard("en", width, height);
        AssertNoticeCoversNoPressableButton(game);
    }

    [Fact]
    public void A_score_while_signed_out_is_neither_sent_nor_logged_and_signed_in_it_reaches_the_board()
    {
        using var game = GameHarness.Start(Scenes.Home);
        var manager = GooglePlayManager.Instance!;
        var board = Path.Combine(game.DataPath, LeaderboardStore.FileName);

        manager.SaveScoreForLeaderBoard(500);
        // Nothing is expected to happen, so there is no event to wait for. Half a second of game
        // time gives a wrongly sent score the chance to leave a file or a log line.
        game.Wait(0.5);
        Assert.False(File.Exists(board));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.StartsWith("Increase score result", StringComparison.Ordinal));
        Assert.Null(game.TryFind("LeaderboardSignIn"));

        manager.SignIn();
        game.Step();
        game.Press("SignInYesButton");
        game.Step(2);
        // The same score is sent again now that the player is signed in. The result line must be
        // awaited before the board is opened, or the entry might not be stored yet.
        manager.SaveScoreForLeaderBoard(500);
        StepUntil(game, () => game.Log.Contains(LogLevel.Info, "Increase score result: True"));

        manager.ShowLeaderBoard();
        game.Step();
        Assert.Equal("500", game.Find<TextLabel>("LeaderboardScreen/Panel/Entry1/Score").Text);
        Assert.Equal(manager.LocalUser.UserName, game.Find<TextLabel>("LeaderboardScreen/Panel/Entry1/Name").Text);
    }

    [Fact]
    public void A_sign_in_question_that_leaves_with_its_scene_answers_no_and_a_new_one_can_be_asked()
    {
        using var game = GameHarness.Start(Scenes.Home);
        var manager = GooglePlayManager.Instance!;

        manager.ShowLeaderBoard();
        game.Step();
        // The scene changes while the question is still unanswered. That has to count as a No,
        // since a request left open would keep the later SignIn from asking again.
        game.Context.Scenes.LoadScene(Scenes.TheEnd);
        game.WaitForScene(Scenes.TheEnd);
        game.Step(2);

        Assert.Equal([AuthLine + "False"], AuthLines(game));
        manager.SignIn();
        game.Step();
        game.Press("SignInYesButton");
        game.Step(2);
        Assert.Equal([AuthLine + "False", AuthLine + "True"], AuthLines(game));
    }

    [Fact]
    public void The_player_keeps_their_id_and_sign_in_across_runs()
    {
        var folder = Shell.TempFolder.Create();
        try
        {
            // The id is declared outside the using block because it has to outlive the first run.
            string id;
            // The first run is disposed before the second starts on the same folder, so what the
            // second one finds must have come from disk.
            using (var first = new GameHarness(dataPath: folder))
            {
                first.Load(Scenes.Home);
                id = GooglePlayManager.Instance!.LocalUser.Id;
                GooglePlayManager.Instance.SignIn();
                first.Step();
                first.Press("SignInYesButton");
                first.Step(2);
            }

            // Declared inside the try, so this run is disposed before the finally block deletes
            // the folder it uses.
            using var second = new GameHarness(dataPath: folder);
            second.Load(Scenes.Home);
            Assert.Equal(id, GooglePlayManager.Instance!.LocalUser.Id);
            Assert.True(GooglePlayManager.Instance.Client.IsAuthenticated);
        }
        finally
        {
            Shell.TempFolder.Delete(folder);
        }
    }

    /// <summary>Runs frames until a worker thread's answer has arrived (in wall time: the run's clock is a manual one).</summary>
    internal static void StepUntil(GameHarness game, Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(() => { game.Step(); return condition(); }, TimeSpan.FromSeconds(60)), "the worker's answer did not arrive");

    private static List<string> AuthLines(GameHarness game) =>
        game.Log.Lines.Where(l => l.Message.StartsWith(AuthLine, StringComparison.Ordinal)).Select(l => l.Message).ToList();

    private static void AssertNoticeCoversNoPressableButton(GameHarness game)
    {
        var ui = game.Context.GetSystem<UiSystem>()!;
        var notice = game.Find<LayoutRect>("LeaderboardNotice/NoticeBody").GetCanvasRect();
        foreach (var button in game.All<Button>())
        {
            var r = button.SceneObject.GetComponent<LayoutRect>()!.GetCanvasRect();
            // The next four lines give the area shared by notice and button: the larger of the
            // left and top edges, the smaller of the right and bottom ones. A notice from 100 to
            // 300 and a button from 250 to 400 share 250 to 300.
            var x = Math.Max(notice.X, r.X);
            var y = Math.Max(notice.Y, r.Y);
            var right = Math.Min(notice.Right, r.Right);
            var bottom = Math.Min(notice.Bottom, r.Bottom);
            // Equal edges count as no overlap, so a notice that just touches a button passes.
            if (x >= right || y >= bottom)
            {
                continue;
            }

            // The press is tried at the middle of the shared area, at 275 in the example above. It
            // can land on a child of the button, such as its label, so the loop climbs from the
            // hit to the root looking for the button. A hit on something in front, or on nothing,
            // lets the button pass.
            var hit = ui.Raycast(new System.Numerics.Vector2((x + right) / 2, (y + bottom) / 2));
            for (var o = hit; o is not null; o = o.Parent)
            {
                Assert.False(ReferenceEquals(o, button.SceneObject), $"The notice {notice} covers {button.SceneObject.Name} {r}, which a press there reaches.");
            }
        }
    }

    private static void AssertNoticeCoversNoButton(GameHarness game)
    {
        var notice = game.Find<LayoutRect>("LeaderboardNotice/NoticeBody").GetCanvasRect();
        foreach (var button in game.All<Button>())
        {
            var r = button.SceneObject.GetComponent<LayoutRect>()!.GetCanvasRect();
            // Two rectangles overlap when each starts before the other ends on both axes. The
            // comparisons are strict, so touching edges are allowed. Unlike the check above, this
            // one has no regard for what lies in front of the button.
            var overlaps = notice.X < r.Right && r.X < notice.Right && notice.Y < r.Bottom && r.Y < notice.Bottom;
            Assert.False(overlaps, $"The notice {notice} covers {button.SceneObject.Name} {r}.");
        }
    }
}
