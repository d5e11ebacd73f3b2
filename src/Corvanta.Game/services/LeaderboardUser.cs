namespace Corvanta.Game.Services;

/// <summary>The local player as the leaderboard client knows them: a stable id and a display name.</summary>
public sealed record LeaderboardUser(string Id, string UserName);
