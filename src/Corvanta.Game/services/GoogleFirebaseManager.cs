using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The analytics client of the game.</summary>
public sealed class GoogleFirebaseManager : MakeSingleton<GoogleFirebaseManager>
{
    public void AnalyticsLevelUp(int levelNo) => Log.Info($"GoogleFirebaseManager: level up {levelNo}.");
}
