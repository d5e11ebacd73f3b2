using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The leaderboard client of the game.</summary>
public sealed class GooglePlayManager : MakeSingleton<GooglePlayManager>
{
    public void SaveScoreForLeaderBoard(int score) => Log.Info($"GooglePlayManager: score {score}.");
}
