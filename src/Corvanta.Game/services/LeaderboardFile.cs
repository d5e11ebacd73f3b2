namespace Corvanta.Game.Services;

/// <summary>The content of <c>leaderboard.json</c>.</summary>
public sealed class LeaderboardFile
{
    public LeaderboardEntry[] Entries = [];
}
