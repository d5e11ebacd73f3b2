using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The game's bridge to the leaderboard client: set-up on the first frame, sign-in on demand, the
/// arcade score at time-up, and the client's board behind the leaderboard button. It keeps no state
/// of its own; signed-in or not is the client's.
/// </summary>
public sealed class GooglePlayManager : MakeSingleton<GooglePlayManager>
{
    private MainThreadQueue? _mainThread;
    private ILeaderboardClient? _client;

    /// <summary>The engine's queue to the main thread, taken on the main thread so workers can post to it.</summary>
    private MainThreadQueue MainThread => _mainThread ??= EngineContext.Current.MainThread;

    /// <summary>
    /// The client: the server's when a leaderboard address is set, else the local one, unless a test
    /// gave another before the first frame.
    /// </summary>
    public ILeaderboardClient Client
    {
        get => _client ??= MakeClient();
        internal set => _client = value;
    }

    /// <summary>The client's local player (present whether or not signed in).</summary>
    public LeaderboardUser LocalUser => Client.LocalUser;

    /// <summary>Signs the player in unless they are already.</summary>
    public void SignIn()
    {
        if (Client.IsAuthenticated)
        {
            return;
        }

        Client.Authenticate(SignInCallback);
    }

    /// <summary>
    /// Submits an arcade score while signed in, with what the run played (which the online board
    /// needs to check it); while signed out nothing is sent, tried or logged.
    /// </summary>
    public void SaveScoreForLeaderBoard(int score, ArcadeRunLog? run = null)
    {
        if (!Client.IsAuthenticated)
        {
            return;
        }

        Client.ReportArcadeRun(score, run, GPGSIds.leaderboard_score_leaderboard, success => Log.Info("Increase score result: " + success));
    }

    /// <summary>A counted daily board goes to the date's online board while signed in to a server; the local leaderboard keeps no daily board.</summary>
    public void SaveDailyForLeaderBoard(DateOnly date, IReadOnlyList<Corvanta.Rules.MoveLogEntry> picks)
    {
        if (Client is OnlineLeaderboardClient online && online.IsAuthenticated)
        {
            online.ReportDaily(date, [.. picks], success => Log.Info("Daily result kept for the leaderboard: " + success));
        }
    }

    /// <summary>Shows the board, signing in first when needed.</summary>
    public void ShowLeaderBoard()
    {
        if (Client.IsAuthenticated)
        {
            Client.ShowLeaderboardUI(GPGSIds.leaderboard_score_leaderboard);
            return;
        }

        Client.Authenticate(success =>
        {
            SignInCallback(success);
            if (success)
            {
                Client.ShowLeaderboardUI(GPGSIds.leaderboard_score_leaderboard);
            }
        });
    }

    private ILeaderboardClient MakeClient()
    {
        var configured = LeaderboardServer.Configured;
        if (configured.Length > 0)
        {
            if (LeaderboardConnection.ParseAddress(configured, out var reason) is { } server)
            {
                Log.Info($"Leaderboard: online at {server.Host}.");
                return new OnlineLeaderboardClient(server, EngineContext.Current.DataPath, Environment.UserName, MainThread.Post);
            }

            Log.Warning($"Leaderboard: the server address is not used ({reason}); the leaderboard stays on this machine.");
        }

        return new LocalLeaderboardClient(EngineContext.Current.DataPath, Environment.UserName, MainThread.Post);
    }

    protected override void OnSingletonCreate() => _mainThread = EngineContext.Current.MainThread;

    protected override void OnStart() => Initialization();

    private void Initialization()
    {
        var client = Client;
        client.Initialize();
        client.DebugLogEnabled = true;
        client.Activate();
    }

    private void SignInCallback(bool success)
    {
        Log.Info("Google play auth Success value: " + success);
        if (success)
        {
            Client.PopupPlacement = PopupPlacement.Bottom;
        }
    }
}
