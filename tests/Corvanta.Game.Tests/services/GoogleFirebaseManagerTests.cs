/*
 * Runs the analytics manager in two settings: the home scene, whose JSON log in the data folder is
 * read back, and a bare engine where a recording client keeps its calls as text. Start-up is a
 * task on a worker thread, so a test waits for it with Finish and then steps a frame before
 * looking at log lines written on the main thread. The last helper class stands in for the client,
 * so a test can choose the dependency status and the instance id request that the manager meets.
 */
using System.Collections.Concurrent;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Services;

/// <summary>The analytics start-up on a worker thread, the level-up event, and a failing dependency check.</summary>
public sealed class GoogleFirebaseManagerTests
{
    [Fact]
    public void Start_up_describes_the_user_and_sends_one_login_with_the_debug_lines_written_on_the_main_thread()
    {
        using var game = GameHarness.Start(Scenes.Home);
        var manager = GoogleFirebaseManager.Instance!;

        // The order matters: the worker must have ended before the frame is stepped, because the
        // debug lines asserted below are written on the main thread and need a frame after they
        // were handed over.
        Finish(manager.Startup);
        game.Step();

        var user = GooglePlayManager.Instance!.LocalUser;
        Assert.Equal($"{user.Id}_{user.UserName}", manager.UserId);
        Assert.True(manager.IsInitialized);
        var lines = LocalAnalyticsClientTests.ReadLines(Path.Combine(game.DataPath, LocalAnalyticsClient.LogFileName));
        // This pins both the number of lines and their order, and the indexes below rely on it:
        // lines[1] is the user property, lines[5] the login event. A second login would make the
        // list too long and fail here.
        Assert.Equal(["collection", "user_property", "user_id", "session_minimum_duration", "session_timeout", "event"], lines.Select(l => l.GetProperty("type").GetString()));
        Assert.Equal("sign_up_method", lines[1].GetProperty("name").GetString());
        Assert.Equal("Google", lines[1].GetProperty("value").GetString());
        Assert.Equal(manager.UserId, lines[2].GetProperty("value").GetString());
        Assert.Equal(10, lines[3].GetProperty("seconds").GetDouble());
        Assert.Equal(1800, lines[4].GetProperty("seconds").GetDouble());
        Assert.Equal("login", lines[5].GetProperty("name").GetString());
        // Other log lines are filtered out first, so the home scene may log what it likes, yet a
        // missing, repeated or reordered one of these three still fails.
        Assert.Equal(
            ["Enabling data collection.", "Set user properties.", "Logging a login event."],
            game.Log.Lines.Select(l => l.Message).Where(m => m is "Enabling data collection." or "Set user properties." or "Logging a login event."));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_won_level_sends_one_level_up_with_the_level_as_text_and_the_user_id()
    {
        using var game = GameHarness.Start(Scenes.Home);
        var manager = GoogleFirebaseManager.Instance!;
        Finish(manager.Startup);

        manager.AnalyticsLevelUp(8);

        // Start-up has already written to the same file, so the level-up must be picked out by
        // name. TryGetProperty is used because a line need not have a name, and GetProperty would
        // throw on such a line.
        var levelUp = Assert.Single(
            LocalAnalyticsClientTests.ReadLines(Path.Combine(game.DataPath, LocalAnalyticsClient.LogFileName)),
            l => l.TryGetProperty("name", out var n) && n.GetString() == "level_up");
        Assert.Equal("8", levelUp.GetProperty("params").GetProperty("level").GetString());
        Assert.Equal(manager.UserId, levelUp.GetProperty("params").GetProperty("character").GetString());
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailablePermission)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public void A_failed_dependency_check_logs_its_status_initializes_nothing_and_level_ups_still_reach_the_client(DependencyStatus status)
    {
        using var engine = new GameTestEngine();
        var client = new RecordingAnalyticsClient(status);
        var manager = new SceneObject("GoogleFirebaseManager").AddComponent<GoogleFirebaseManager>();
        // The client must be in place before the first step and before start-up is awaited, or the
        // failing status would not be the one the manager sees.
        manager.Client = client;

        engine.Context.Step();
        Finish(manager.Startup);
        engine.Context.Step();
        manager.AnalyticsLevelUp(3);

        Assert.Equal(["Could not resolve all Firebase dependencies: " + status], engine.Lines(LogLevel.Error));
        Assert.False(manager.IsInitialized);
        // The whole call list is compared, so a collection, property, user id or login call after
        // the failed check would show up here. The character is empty because no user id was set.
        Assert.Equal(["event level_up level=3 character="], client.Calls);
        // The check ran inside Task.Run, while this thread was blocked in Finish and could not
        // have run it.
        Assert.NotEqual(Environment.CurrentManagedThreadId, client.CheckedOnThread);
    }

    [Fact]
    public void The_user_id_without_a_local_player_is_user_and_the_local_ticks_and_with_empty_names_an_underscore()
    {
        // The ticks are passed in, so the result is fixed. With a user they are ignored: an empty
        // id, the underscore and an empty name give "_", with no trace of the 1.
        Assert.Equal("user_638000000000000000", GoogleFirebaseManager.FormUserId(null, 638000000000000000));
        Assert.Equal("_", GoogleFirebaseManager.FormUserId(new LeaderboardUser(string.Empty, string.Empty), 1));
    }

    [Fact]
    public void A_failed_instance_id_request_writes_its_error_line_and_the_caller_gets_the_request_unchanged()
    {
        using var engine = new GameTestEngine();
        // The request has already failed before the manager asks for it, so the error path is
        // taken without any timing.
        var client = new RecordingAnalyticsClient(DependencyStatus.UnavailableOther) { InstanceId = Task.FromException<string>(new IOException("disk gone")) };
        var manager = new SceneObject("GoogleFirebaseManager").AddComponent<GoogleFirebaseManager>();
        manager.Client = client;
        engine.Context.Step();

        var request = manager.DisplayAnalyticsInstanceId();
        Assert.Same(client.InstanceId, request);
        // Frames are stepped inside the wait because the line may arrive from another thread. The
        // result of the wait is dropped: after a timeout the assert below fails and shows the
        // lines that were logged.
        SpinWait.SpinUntil(() => { engine.Context.Step(); return engine.Lines(LogLevel.Debug).Any(l => l.StartsWith("Encounted", StringComparison.Ordinal)); }, TimeSpan.FromSeconds(60));

        Assert.Contains("Encounted an error fetching app instance ID disk gone", engine.Lines(LogLevel.Debug));
    }

    /// <summary>Waits for a worker's task on this thread: the engine context is this thread's, so no await.</summary>
    private static void Finish(Task? task) =>
        Assert.True(task is not null && SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(60)), "the worker's task did not end");

    private sealed class RecordingAnalyticsClient(DependencyStatus status) : IAnalyticsClient
    {
        /// <summary>
        /// Calls can come from the start-up worker as well as from the test's thread, hence a
        /// concurrent queue, which also keeps their order.
        /// </summary>
        private readonly ConcurrentQueue<string> _calls = new();

        public List<string> Calls => [.. _calls];

        public int CheckedOnThread { get; private set; }

        public Task<string> InstanceId { get; init; } = Task.FromResult("id");

        /// <summary>
        /// The thread id is stored before the task completes, so whoever has waited for the task
        /// reads the final value.
        /// </summary>
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
        {
            CheckedOnThread = Environment.CurrentManagedThreadId;
            return status;
        });

        public void SetAnalyticsCollectionEnabled(bool enabled) => _calls.Enqueue($"collection {enabled}");

        public void SetUserProperty(string name, string value) => _calls.Enqueue($"property {name}={value}");

        public void SetUserId(string userId) => _calls.Enqueue($"user {userId}");

        public void SetMinimumSessionDuration(TimeSpan duration) => _calls.Enqueue($"minimum {duration.TotalSeconds}");

        public void SetSessionTimeoutDuration(TimeSpan duration) => _calls.Enqueue($"timeout {duration.TotalSeconds}");

        /// <summary>
        /// Parameters follow the name in the order given, so a level-up at level 3 with no user id
        /// becomes "event level_up level=3 character=", with nothing after the last equals sign.
        /// </summary>
        public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
            _calls.Enqueue($"event {name}" + string.Concat(parameters.Select(p => $" {p.Name}={p.Value}")));

        public void ResetAnalyticsData() => _calls.Enqueue("reset");

        public Task<string> GetAnalyticsInstanceIdAsync() => InstanceId;
    }
}
