namespace Corvanta.Game.Services;

/// <summary>Resource ids of the game-services client.</summary>
public static class GPGSIds
{
    /// <summary>The arcade score leaderboard.</summary>
    public const string leaderboard_score_leaderboard = "corvanta_arcade_score";
}
