namespace Corvanta.Game.Services;

/// <summary>One reported score as the local leaderboard keeps it.</summary>
public sealed class LeaderboardEntry
{
    public string LeaderboardId = string.Empty;
    public string PlayerId = string.Empty;
    public string Name = string.Empty;
    public long Score;

    /// <summary>When the score was reported, UTC, ISO 8601.</summary>
    public string Date = string.Empty;
}
