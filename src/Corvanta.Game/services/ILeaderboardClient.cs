namespace Corvanta.Game.Services;

/// <summary>
/// What the game asks of a game-services leaderboard client. Called on the main thread; the answers
/// of <see cref="Authenticate"/> and <see cref="ReportScore"/> come later, on the main thread.
/// </summary>
public interface ILeaderboardClient
{
    /// <summary>The local player; present whether or not they are signed in.</summary>
    LeaderboardUser LocalUser { get; }

    /// <summary>The local player once the client knows it; safe from any thread, and asking never waits.</summary>
    Task<LeaderboardUser> LocalUserReady { get; }

    bool IsAuthenticated { get; }

    bool DebugLogEnabled { get; set; }

    PopupPlacement PopupPlacement { get; set; }

    /// <summary>Set-up with the default configuration.</summary>
    void Initialize();

    /// <summary>Makes the client the game's social service.</summary>
    void Activate();

    void Authenticate(Action<bool> onAnswer);

    void ReportScore(long score, string leaderboardId, Action<bool> onAnswer);

    /// <summary>A finished arcade run with what it played; a client that cannot check runs keeps the score alone.</summary>
    void ReportArcadeRun(long score, ArcadeRunLog? run, string leaderboardId, Action<bool> onAnswer) => ReportScore(score, leaderboardId, onAnswer);

    void ShowLeaderboardUI(string leaderboardId);
}
