using System.Globalization;
using Corvanta.Engine;
using Corvanta.Rules;

namespace Corvanta.Game.Services;

/// <summary>
/// The leaderboard client when a server address is set: the local player, the sign-in question and
/// its notice are the local client's, unchanged; a finished arcade run goes into the outbox (on disk
/// before the answer) and on to the server from there; the board is the server's, read on a worker
/// thread while the screen shows that it is loading, or says it is offline when no answer comes.
/// </summary>
public sealed class OnlineLeaderboardClient : ILeaderboardClient, IDisposable
{
    private readonly LocalLeaderboardClient _local;
    private readonly LeaderboardConnection _connection;
    private readonly LeaderboardOutbox _outbox;
    private readonly Action<Action> _postToMainThread;

    public OnlineLeaderboardClient(Uri server, string dataPath, string userName, Action<Action> postToMainThread, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(postToMainThread);
        _postToMainThread = postToMainThread;
        _local = new LocalLeaderboardClient(dataPath, userName, postToMainThread);
        _connection = new LeaderboardConnection(server, handler);
        Action<string> report = problem => postToMainThread(() => Log.Warning(problem));
        _outbox = new LeaderboardOutbox(dataPath, _connection, () => _local.LocalUser.UserName, report);
    }

    public LeaderboardOutbox Outbox => _outbox;

    public LeaderboardUser LocalUser => _local.LocalUser;

    public Task<LeaderboardUser> LocalUserReady => _local.LocalUserReady;

    public bool IsAuthenticated => _local.IsAuthenticated;

    public bool DebugLogEnabled
    {
        get => _local.DebugLogEnabled;
        set => _local.DebugLogEnabled = value;
    }

    public PopupPlacement PopupPlacement
    {
        get => _local.PopupPlacement;
        set => _local.PopupPlacement = value;
    }

    public void Initialize()
    {
        _local.Initialize();
        // Results an earlier run could not send go first.
        _outbox.Start();
    }

    public void Activate() => _local.Activate();

    public void Authenticate(Action<bool> onAnswer) => _local.Authenticate(onAnswer);

    /// <summary>A score with nothing to show for it cannot be checked by the server, so it is not sent.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> onAnswer) => ReportArcadeRun(score, null, leaderboardId, onAnswer);

    public void ReportArcadeRun(long score, ArcadeRunLog? run, string leaderboardId, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (!IsAuthenticated || run is null || run.LevelCount == 0)
        {
            _postToMainThread(() => onAnswer(false));
            return;
        }

        var body = run.ToJson(score);
        Task.Run(() => _outbox.Enqueue("/v1/scores/arcade", body) is not null).ContinueWith(
            t => _postToMainThread(() => onAnswer(t.IsCompletedSuccessfully && t.Result)),
            TaskScheduler.Default);
    }

    /// <summary>A cleared daily board with its picks: queued for the date's online board; false (later, on the main thread) when it could not be kept.</summary>
    public void ReportDaily(DateOnly date, IReadOnlyList<MoveLogEntry> picks, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(picks);
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (!IsAuthenticated || picks.Count == 0)
        {
            _postToMainThread(() => onAnswer(false));
            return;
        }

        var json = DailyBody(picks);
        var path = "/v1/scores/daily/" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Task.Run(() => _outbox.Enqueue(path, json) is not null).ContinueWith(
            t => _postToMainThread(() => onAnswer(t.IsCompletedSuccessfully && t.Result)),
            TaskScheduler.Default);
    }

    /// <summary>A daily result as the server takes it; the figures are the ones it computes from the log: the picks, and the time of the last.</summary>
    public static string DailyBody(IReadOnlyList<MoveLogEntry> picks)
    {
        ArgumentNullException.ThrowIfNull(picks);
        var body = new System.Text.StringBuilder(32 + (picks.Count * 12));
        body.Append(CultureInfo.InvariantCulture, $"{{\"moves\":{picks.Count},\"timeMs\":{(picks.Count == 0 ? 0 : picks[^1].Milliseconds)},\"picks\":[");
        for (var i = 0; i < picks.Count; i++)
        {
            body.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"[{picks[i].CardId},{picks[i].Milliseconds}]");
        }

        return body.Append("]}").ToString();
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        foreach (var open in SceneSearch.FindObjectsOfType<LeaderboardScreen>())
        {
            EngineObject.Destroy(open.SceneObject);
        }

        var screen = LeaderboardScreen.BuildLoading(Load);
        Load(screen, OnlineBoardChoice.AllTime);
    }

    /// <summary>Asks the server for a board for <paramref name="screen"/>; the answer (or that there is none) comes back on the main thread.</summary>
    private void Load(LeaderboardScreen screen, OnlineBoardChoice choice)
    {
        var ask = screen.Asking(choice);
        var day = DailyCalendar.Today;

        // The account file is read off the main thread too.
        Task.Run(() => _connection.ReadBoardAsync(choice, day, _outbox.Account?.Token, CancellationToken.None)).ContinueWith(
            t => _postToMainThread(() =>
            {
                // The player may have closed the screen while the answer was on its way.
                if (screen == null)
                {
                    return;
                }

                if (t.IsCompletedSuccessfully && t.Result is { } board)
                {
                    screen.ShowOnline(board, ask);
                }
                else
                {
                    screen.ShowOffline(ask);
                }
            }),
            TaskScheduler.Default);
    }

    public void Dispose()
    {
        _outbox.Dispose();
        _connection.Dispose();
    }
}
