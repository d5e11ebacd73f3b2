using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The leaderboard client of the desktop game: the local player (the desktop user's name, an id
/// kept in the data folder), a sign-in the player answers in a small dialog, scores kept in
/// <c>leaderboard.json</c>, and a screen of the ten best. Agreeing to sign in is remembered in the
/// player profile, as a platform client keeps its account between runs. Every answer arrives on the
/// main thread in a later frame, through <paramref name="postToMainThread"/>. The profile is read (and
/// on a fresh data folder made) on a worker thread from <see cref="Initialize"/>, so the first frame
/// does not wait on the disk; whatever needs the player before it is ready waits for it.
/// </summary>
public sealed class LocalLeaderboardClient : ILeaderboardClient
{
    private readonly string _dataPath;
    private readonly Action<Action> _postToMainThread;
    private readonly TimeProvider _time;
    private readonly Action<string> _reportProblem;
    private readonly LeaderboardStore _store;
    private readonly string _userName;
    private readonly Lazy<Task<LeaderboardUser>> _load;
    private LocalPlayerProfile? _profile;
    private SignInDialog? _pendingDialog;
    private readonly List<Action<bool>> _waitingForSignIn = [];

    /// <param name="userName">The desktop user's name as the system gives it; cleaned up for showing.</param>
    public LocalLeaderboardClient(string dataPath, string userName, Action<Action> postToMainThread, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        ArgumentNullException.ThrowIfNull(postToMainThread);
        _dataPath = dataPath;
        _postToMainThread = postToMainThread;
        _time = time ?? StopwatchClock.MachineTime;

        // Problems may be found on a worker thread; the log line is written on the main thread.
        _reportProblem = problem => _postToMainThread(() => Log.Warning(problem));
        _store = new LeaderboardStore(dataPath, _reportProblem);
        _userName = userName ?? string.Empty;
        _load = new Lazy<Task<LeaderboardUser>>(() => Task.Run(LoadProfile), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public LeaderboardUser LocalUser => LocalUserReady.GetAwaiter().GetResult();

    /// <summary>The local player once the profile is read; asking starts the read when nothing has. Safe from any thread.</summary>
    public Task<LeaderboardUser> LocalUserReady => _load.Value;

    public bool IsAuthenticated => Profile.SignedIn;

    public bool DebugLogEnabled { get; set; }

    public PopupPlacement PopupPlacement { get; set; } = PopupPlacement.Top;

    public bool IsActive { get; private set; }

    public LeaderboardStore Store => _store;

    public void Initialize()
    {
        _ = LocalUserReady;
        Debug("Local leaderboard client set up.");
    }

    public void Activate()
    {
        IsActive = true;

        // Said once the profile is read, not waited for here.
        LocalUserReady.ContinueWith(
            t => _postToMainThread(() => Debug(t.IsCompletedSuccessfully ? $"Local leaderboard client active for player {t.Result.Id}." : "Local leaderboard client active; the player profile could not be read.")),
            TaskScheduler.Default);
    }

    /// <summary>
    /// Answers true at once (in a later frame) when signed in; otherwise asks the player. A second
    /// request while the question is open waits for the same answer.
    /// </summary>
    public void Authenticate(Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (IsAuthenticated)
        {
            _postToMainThread(() => onAnswer(true));
            return;
        }

        _waitingForSignIn.Add(onAnswer);
        if (_pendingDialog != null)
        {
            return;
        }

        _pendingDialog = SignInDialog.Build(LocalUser.UserName, yes => _postToMainThread(() => SignInAnswered(yes)));
    }

    /// <summary>Keeps the score on a worker thread; the answer (false while signed out) comes on the main thread.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (!IsAuthenticated)
        {
            Debug("A score report while signed out is refused.");
            _postToMainThread(() => onAnswer(false));
            return;
        }

        var entry = new LeaderboardEntry
        {
            LeaderboardId = leaderboardId ?? string.Empty,
            PlayerId = LocalUser.Id,
            Name = LocalUser.UserName,
            Score = score,
            Date = _time.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
        };
        Task.Run(() => _store.Add(entry)).ContinueWith(
            t => _postToMainThread(() => onAnswer(t.IsCompletedSuccessfully && t.Result)),
            TaskScheduler.Default);
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        foreach (var open in SceneSearch.FindObjectsOfType<LeaderboardScreen>())
        {
            // One board at a time: a second request replaces the first.
            EngineObject.Destroy(open.SceneObject);
        }

        LeaderboardScreen.Build(_store.Top(leaderboardId, LeaderboardScreen.ShownEntries));
    }

    private void SignInAnswered(bool yes)
    {
        _pendingDialog = null;
        if (yes)
        {
            Profile.SignedIn = true;
            Profile.Save(_dataPath, _reportProblem);
        }

        var waiting = _waitingForSignIn.ToArray();
        _waitingForSignIn.Clear();
        foreach (var answer in waiting)
        {
            answer(yes);
        }

        if (yes)
        {
            var text = string.Format(CultureInfo.InvariantCulture, LeaderboardOverlay.Text(TextKeys.HomeLeaderboardSignedIn, "Signed in as {0}"), LocalUser.UserName);
            LeaderboardNotice.Show(text, PopupPlacement);
        }
    }

    /// <summary>The profile; read on the main thread only, once the worker has handed it over.</summary>
    private LocalPlayerProfile Profile
    {
        get
        {
            _ = LocalUser;
            return _profile!;
        }
    }

    // On a worker thread: the task's completion hands the profile to whoever waits on it.
    private LeaderboardUser LoadProfile()
    {
        var profile = LocalPlayerProfile.Load(_dataPath, _reportProblem);
        _profile = profile;
        return new LeaderboardUser(profile.Id, LocalPlayerProfile.DisplayName(_userName));
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled)
        {
            Log.Debug("Leaderboard: " + line);
        }
    }
}
