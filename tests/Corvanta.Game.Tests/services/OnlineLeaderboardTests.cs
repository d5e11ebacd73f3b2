/*
 * Tests the leaderboard screen and the outbox with an HTTP handler in place of the server, so each
 * test decides whether an answer comes at once, late or as an exception. SignedIn installs the
 * client in the manager and goes through the sign-in question; after that a test opens the board
 * or saves a score. Answers arrive off the main thread and are posted back to it, so the tests
 * keep stepping frames until the screen or log shows the result. Row reads a board line as rank,
 * name and score.
 */
using System.Net;
using System.Text;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Services;

/// <summary>
/// The leaderboard with a server address: the board shows that it is loading, then the server's
/// ranks with the reader's own place, or that the server cannot be reached; a finished run goes into
/// the outbox on disk. The server here is a stand-in handler; the real one is tested with its own suite.
/// </summary>
public sealed class OnlineLeaderboardTests
{
    /// <summary>
    /// Hands each request to the given function. It may return a finished task, return one the test
    /// completes later, or throw before there is a task at all.
    /// </summary>
    private sealed class StandIn(Func<HttpRequestMessage, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) => answer(request);
    }

    /// <summary>
    /// The client has to be installed before SignIn, so that the question and its answer go to this
    /// client and not to the one the scene started with. It is given the main thread's Post for its
    /// callbacks. The caller disposes the returned client.
    /// </summary>
    private static OnlineLeaderboardClient SignedIn(GameHarness game, StandIn server)
    {
        var client = new OnlineLeaderboardClient(new Uri("http://localhost/"), game.DataPath, "Desk User", game.Context.MainThread.Post, server);
        GooglePlayManager.Instance!.Client = client;
        GooglePlayManager.Instance.SignIn();
        game.Step();
        game.Press("SignInYesButton");
        game.Step(2);
        return client;
    }

    [Fact]
    public void The_board_shows_loading_then_the_top_with_the_readers_own_rank_in_the_last_row()
    {
        using var game = GameHarness.Start(Scenes.Home);
        // With this option SetResult does not run the client's continuation inside the test's own
        // call, so the answer takes a path off the main thread.
        var answer = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var client = SignedIn(game, new StandIn(_ => answer.Task));

        GooglePlayManager.Instance!.ShowLeaderBoard();
        // The answer is still pending here, so these frames can show nothing but the loading text.
        game.Step(3);
        Assert.Equal("Loading…", game.Find<TextLabel>("LeaderboardScreen/Panel/LeaderboardEmptyText").Text);
        Assert.Null(game.TryFind("LeaderboardScreen/Panel/Entry1"));

        // Scores are 1000 minus the rank, so P1 has 999 and P9 has 991. The 100 rows are far more
        // than the board shows, and the reader at rank 157 is not among them.
        var top = string.Join(',', Enumerable.Range(1, 100).Select(r => $"{{\"rank\":{r},\"name\":\"P{r}\",\"score\":{1000 - r},\"level\":{r % 9 + 1},\"moves\":1,\"timeMs\":1}}"));
        var json = $"{{\"board\":\"arcade\",\"top\":[{top}],\"me\":{{\"rank\":157,\"name\":\"Desk User\",\"score\":12,\"level\":2,\"moves\":1,\"timeMs\":1,\"around\":[]}}}}";
        answer.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(json, Encoding.UTF8, "application/json") });
        GooglePlayManagerTests.StepUntil(game, () => game.TryFind("LeaderboardScreen/Panel/Entry10") != null);

        Assert.Null(game.TryFind("LeaderboardScreen/Panel/LeaderboardEmptyText"));
        Assert.Equal(("1", "P1", "999"), Row(game, 1));
        Assert.Equal(("9", "P9", "991"), Row(game, 9));
        // The reader's own place takes the tenth and last row. P10 with 990 would have stood
        // there, and there must be no eleventh row.
        Assert.Equal(("157", "Desk User", "12"), Row(game, 10));
        Assert.Null(game.TryFind("LeaderboardScreen/Panel/Entry11"));
    }

    /// <summary>
    /// The switch over the online board: all time first, then this week's and today's daily board
    /// (its rows in moves and time), by pointer, by keys and by the pad; an answer that comes after the
    /// player moved on is not shown over the board asked for since.
    /// </summary>
    [Fact]
    public void The_switch_shows_the_all_time_this_weeks_and_todays_daily_board()
    {
        using var game = GameHarness.Start(Scenes.Home);
        // Fixing the date fixes the address of the daily board, which the handler below matches
        // literally.
        DailyCalendar.Set(new DateOnly(2027, 1, 6));
        var asked = new List<string>();
        // Holds back the first answer for the week until the test releases it, after the daily
        // board is already showing.
        var slowWeek = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var client = SignedIn(game, new StandIn(r =>
        {
            var path = r.RequestUri!.PathAndQuery;
            // The handler can be called from a worker thread, so adding to the list is guarded.
            lock (asked)
            {
                asked.Add(path);
            }

            // The order of the two week arms matters. While slowWeek is pending the guard fails
            // and the request gets the slow task; once it has completed, a new request gets the
            // row named Weekly. The late answer carries the name Late instead, so the test can
            // tell the two apart. An unexpected address gets a 404.
            return path switch
            {
                "/v1/boards/arcade?period=all" => Board("""{"rank":1,"name":"Always","score":900,"level":7,"moves":1,"timeMs":1}"""),
                "/v1/boards/arcade?period=week" when slowWeek.Task.IsCompleted => Board("""{"rank":1,"name":"Weekly","score":300,"level":3,"moves":1,"timeMs":1}"""),
                "/v1/boards/arcade?period=week" => slowWeek.Task,
                "/v1/boards/daily/2027-01-06" => Board("""{"rank":1,"name":"Daily","score":null,"level":null,"moves":24,"timeMs":48000},{"rank":2,"name":"Later","moves":26,"timeMs":51000}"""),
                _ => Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound)),
            };
        }));

        GooglePlayManager.Instance!.ShowLeaderBoard();
        GooglePlayManagerTests.StepUntil(game, () => game.TryFind("LeaderboardScreen/Panel/Entry1") != null);
        Assert.Equal(("1", "Always", "900"), Row(game, 1));
        Assert.True(Chosen(game, "LeaderboardAllTimeButton"));
        Assert.False(Chosen(game, "LeaderboardWeekButton"));

        // This week's answer is slow; today's daily, asked for meanwhile, stays on the board when it comes.
        game.Press("LeaderboardWeekButton");
        game.Step(2);
        Assert.Equal("Loading…", game.Find<TextLabel>("LeaderboardScreen/Panel/LeaderboardEmptyText").Text);
        Assert.Null(game.TryFind("LeaderboardScreen/Panel/Entry1"));
        game.Press("LeaderboardDailyButton");
        GooglePlayManagerTests.StepUntil(game, () => game.TryFind("LeaderboardScreen/Panel/Entry2") != null);
        // The answer for the week arrives now, although the player has moved on to the daily
        // board.
        slowWeek.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("""{"board":"w","top":[{"rank":1,"name":"Late","score":5,"level":1,"moves":1,"timeMs":1}],"me":null}""", Encoding.UTF8, "application/json") });
        // A late answer that is rightly ignored leaves nothing to wait for, so some time is
        // allowed to pass in which a wrong one would show.
        game.Wait(0.5);
        // The daily rows have no score, so the score column shows the moves, 24, and the date
        // column shows the time: 48000 ms is 48 seconds, written 0:48.
        Assert.Equal(("1", "Daily", "24"), Row(game, 1));
        Assert.Equal("0:48", game.Find<TextLabel>("LeaderboardScreen/Panel/Entry1/Date").Text);
        Assert.Equal(("2", "Later", "26"), Row(game, 2));
        Assert.True(Chosen(game, "LeaderboardDailyButton"));
        Assert.Contains("/v1/boards/daily/2027-01-06", asked);

        // Keys: Tab to this week, Enter.
        var week = game.Find("LeaderboardWeekButton");
        var focus = game.Context.GetSystem<UiSystem>()!.Focus;
        // Stops as soon as the focus is on the week button or something inside it. The limit of 12
        // keeps a broken focus order from looping for ever, and the assert below then names where
        // Tab ended.
        for (var i = 0; i < 12 && !Within(focus.FocusedObject, week); i++)
        {
            game.Key("Tab");
        }

        Assert.True(Within(focus.FocusedObject, week), $"Tab reached {focus.FocusedObject?.Path}");
        game.Key("Enter");
        // The wait is for the name and not just for the row, because the daily board has already
        // filled Entry1 and its presence would prove nothing.
        GooglePlayManagerTests.StepUntil(game, () => game.TryFind("LeaderboardScreen/Panel/Entry1") is { } row && row.Find("Name")!.GetComponent<TextLabel>()!.Text == "Weekly");
        Assert.Null(game.TryFind("LeaderboardScreen/Panel/Entry2"));
        Assert.Equal("Level 3", game.Find<TextLabel>("LeaderboardScreen/Panel/Entry1/Date").Text);

        // The pad: left to all time, A.
        game.Pad("left");
        Assert.True(Within(focus.FocusedObject, game.Find("LeaderboardAllTimeButton")), focus.FocusedObject?.Path);
        game.Pad("a");
        GooglePlayManagerTests.StepUntil(game, () => game.TryFind("LeaderboardScreen/Panel/Entry1") is { } row && row.Find("Name")!.GetComponent<TextLabel>()!.Text == "Always");
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The two dollar signs make single braces literal JSON and {{rows}} the inserted part. With
    /// "me" null the board has no separate place for the reader.
    /// </summary>
    private static Task<HttpResponseMessage> Board(string rows) =>
        Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent($$"""{"board":"b","top":[{{rows}}],"me":null}""", Encoding.UTF8, "application/json") });

    // A chosen option carries its tick, as the versus setup's do.
    private static bool Chosen(GameHarness game, string tab) =>
        game.Find(tab).GetComponentsInChildren<LayoutRect>().Any(r => r.SceneObject.Name == "Tick");

    /// <summary>
    /// Climbs from the object through its parents, so the root itself counts as within. With
    /// nothing focused the loop does not run and the answer is false.
    /// </summary>
    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void A_server_that_cannot_be_reached_shows_the_offline_message()
    {
        using var game = GameHarness.Start(Scenes.Home);
        // The exception is thrown by the handler itself, as when no connection can be made, so no
        // status code or body ever exists.
        using var client = SignedIn(game, new StandIn(_ => throw new HttpRequestException("connection refused")));

        GooglePlayManager.Instance!.ShowLeaderBoard();
        GooglePlayManagerTests.StepUntil(game, () => game.Find<TextLabel>("LeaderboardScreen/Panel/LeaderboardEmptyText").Text == "The leaderboard is offline");

        Assert.Null(game.TryFind("LeaderboardScreen/Panel/Entry1"));
        game.Key("Escape");
        game.Step();
        Assert.Null(game.TryFind("LeaderboardScreen"));
    }

    [Fact]
    public void A_finished_run_is_in_the_outbox_on_disk_before_the_answer_and_a_run_without_its_log_is_not_sent()
    {
        using var game = GameHarness.Start(Scenes.Home);
        // Every request fails, so the run stays in the outbox, where the test can look at it.
        using var client = SignedIn(game, new StandIn(_ => throw new HttpRequestException("offline")));
        var run = new ArcadeRunLog();
        run.BeginLevel(42);
        run.Pick(3, 250);
        run.Pick(1, 500);

        GooglePlayManager.Instance!.SaveScoreForLeaderBoard(10, run);
        // The result is True although the server was never reached: it stands for the run being
        // stored, not for its delivery.
        GooglePlayManagerTests.StepUntil(game, () => game.Log.Contains(LogLevel.Info, "Increase score result: True"));
        var item = Assert.Single(client.Outbox.Pending);
        var file = File.ReadAllText(Path.Combine(game.DataPath, LeaderboardOutbox.FolderName, item + ".json"));
        // The run is JSON held as a string inside the JSON of the file, hence the escaped quotes.
        // It carries the score, the seed 42 from BeginLevel, and the two picks in the order they
        // were made, each with its second argument.
        Assert.Contains("{\\\"score\\\":10,\\\"levels\\\":[{\\\"seed\\\":42,\\\"picks\\\":[[3,250],[1,500]]}]}", file, StringComparison.Ordinal);

        // Without a run log there is nothing to put in the outbox, so the result is False and the
        // one pending item is still the earlier run.
        GooglePlayManager.Instance.SaveScoreForLeaderBoard(10);
        GooglePlayManagerTests.StepUntil(game, () => game.Log.Contains(LogLevel.Info, "Increase score result: False"));
        Assert.Single(client.Outbox.Pending);
    }

    /// <summary>
    /// Reads the texts as shown, so numbers are compared as strings. A row that does not exist
    /// cannot be read this way; absence is tested with TryFind.
    /// </summary>
    private static (string, string, string) Row(GameHarness game, int i) => (
        game.Find<TextLabel>($"LeaderboardScreen/Panel/Entry{i}/Rank").Text,
        game.Find<TextLabel>($"LeaderboardScreen/Panel/Entry{i}/Name").Text,
        game.Find<TextLabel>($"LeaderboardScreen/Panel/Entry{i}/Score").Text);
}
