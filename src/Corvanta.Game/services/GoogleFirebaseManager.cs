using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The game's bridge to the analytics client. On its first frame it starts the client's dependency
/// check; the check answers on a worker thread, and there, when the client is available, data
/// collection is switched on, the user is described and a login event is sent. Won stage levels
/// report a level-up event from the main thread. The client is safe from both threads; the log lines
/// of the worker's side are written on the main thread.
/// </summary>
public sealed class GoogleFirebaseManager : MakeSingleton<GoogleFirebaseManager>
{
    public const string SignUpMethod = "Google";
    public const string GroupId = "spoon_welders";

    private MainThreadQueue? _mainThread;
    private IAnalyticsClient? _client;
    private int _mainThreadId;
    private volatile string _userId = string.Empty;
    private volatile bool _initialized;

    /// <summary>The user id given to the client at initialization and sent with every level-up event.</summary>
    public string UserId => _userId;

    /// <summary>The engine's queue to the main thread, taken on the main thread so workers can post to it.</summary>
    private MainThreadQueue MainThread => _mainThread ??= EngineContext.Current.MainThread;

    /// <summary>The client; the local one unless a test gave another before the first frame.</summary>
    public IAnalyticsClient Client
    {
        get => _client ??= new LocalAnalyticsClient(
            EngineContext.Current.DataPath,
            reportProblem: problem => MainThread.Post(() => Log.Warning(problem)));
        internal set => _client = value;
    }

    /// <summary>Waits a little for the analytics work still running on worker threads, so the run's end cuts no file write short.</summary>
    public void WaitForPending(TimeSpan timeout)
    {
        if (_client is LocalAnalyticsClient local && !local.WaitForPending(timeout))
        {
            Log.Warning("The analytics client was still writing when the run ended.");
        }
    }

    /// <summary>The dependency check and what follows it on the worker thread (tests wait on it).</summary>
    internal Task? Startup { get; private set; }

    /// <summary>True once the initialization after a positive check has run.</summary>
    public bool IsInitialized => _initialized;

    public void AnalyticsLogin()
    {
        DebugLog("Logging a login event.");
        Client.LogEvent(AnalyticsNames.EventLogin);
    }

    public void AnalyticsLevelUp(int levelNo)
    {
        DebugLog("Logging a level up event.");
        Client.LogEvent(
            AnalyticsNames.EventLevelUp,
            AnalyticsParameter.Of(AnalyticsNames.ParameterLevel, levelNo.ToString(CultureInfo.InvariantCulture)),
            AnalyticsParameter.Of(AnalyticsNames.ParameterCharacter, UserId));
    }

    public void AnalyticsScore(int score)
    {
        DebugLog("Logging a post-score event.");
        Client.LogEvent(AnalyticsNames.EventPostScore, AnalyticsParameter.Of(AnalyticsNames.ParameterScore, (long)score));
    }

    public void AnalyticsProgress()
    {
        DebugLog("Logging a progress event.");
        Client.LogEvent("progress", AnalyticsParameter.Of("percent", (double)0.4f));
    }

    public void AnalyticsGroupJoin()
    {
        DebugLog("Logging a group join event.");
        Client.LogEvent(AnalyticsNames.EventJoinGroup, AnalyticsParameter.Of(AnalyticsNames.ParameterGroupId, GroupId));
    }

    public void ResetAnalyticsData()
    {
        DebugLog("Reset analytics data.");
        Client.ResetAnalyticsData();
    }

    /// <summary>Asks for the app instance id; one debug line tells how it ended. The caller gets the request as it is.</summary>
    public Task<string> DisplayAnalyticsInstanceId()
    {
        var request = Client.GetAnalyticsInstanceIdAsync();
        request.ContinueWith(
            t =>
            {
                if (t.IsCanceled)
                {
                    DebugLog("App instance ID fetch was canceled.");
                }
                else if (t.IsFaulted)
                {
                    DebugLog(string.Format(CultureInfo.InvariantCulture, "Encounted an error fetching app instance ID {0}", t.Exception?.GetBaseException().Message));
                }
                else
                {
                    DebugLog(string.Format(CultureInfo.InvariantCulture, "App instance ID: {0}", t.Result));
                }
            },
            TaskScheduler.Default);
        return request;
    }

    /// <summary>A line of the debug log; from a worker thread it is written on the main thread, in order.</summary>
    public void DebugLog(string s)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            Log.Debug(s);
        }
        else
        {
            MainThread.Post(() => Log.Debug(s));
        }
    }

    protected override void OnSingletonCreate()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _mainThread = EngineContext.Current.MainThread;
    }

    protected override void OnStart()
    {
        // Read here, on the main thread: the worker must not look into the scenes. The local player
        // itself is read from disk on a worker of its own; the initialization waits for it there.
        var leaderboard = GooglePlayManager.Instance;
        var localUser = leaderboard is null ? Task.FromResult<LeaderboardUser?>(null) : LocalUserOrNone(leaderboard.Client.LocalUserReady);
        var client = Client;
        var check = client.CheckAndFixDependenciesAsync();
        Startup = Task.WhenAll(check, localUser).ContinueWith(
            _ => OnDependencyCheck(check, client, localUser.Result),
            TaskScheduler.Default);
    }

    /// <summary>The player, or none when the leaderboard could not read its profile (the id then falls back to the local time).</summary>
    private static Task<LeaderboardUser?> LocalUserOrNone(Task<LeaderboardUser> ready) =>
        ready.ContinueWith(t => t.IsCompletedSuccessfully ? (LeaderboardUser?)t.Result : null, TaskScheduler.Default);

    /// <summary>Runs on the worker thread that completed the check.</summary>
    private void OnDependencyCheck(Task<DependencyStatus> check, IAnalyticsClient client, LeaderboardUser? localUser)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            MainThread.Post(() => Log.Error("Could not resolve all Firebase dependencies: " + status));
            return;
        }

        InitializeFirebase(client, localUser, localUser is null ? StopwatchClock.MachineTime.GetLocalNow().DateTime.Ticks : 0);
    }

    private void InitializeFirebase(IAnalyticsClient client, LeaderboardUser? localUser, long localTicks)
    {
        DebugLog("Enabling data collection.");
        client.SetAnalyticsCollectionEnabled(true);

        DebugLog("Set user properties.");
        client.SetUserProperty(AnalyticsNames.UserPropertySignUpMethod, SignUpMethod);

        _userId = FormUserId(localUser, localTicks);
        client.SetUserId(_userId);

        client.SetMinimumSessionDuration(TimeSpan.FromSeconds(10));
        client.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        _initialized = true;
        AnalyticsLogin();
    }

    /// <summary>"user_" and the local time in ticks, or "{id}_{name}" of the leaderboard's local player when there is one.</summary>
    internal static string FormUserId(LeaderboardUser? localUser, long localTicks) =>
        localUser is null
            ? "user_" + localTicks.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", localUser.Id, localUser.UserName);
}
