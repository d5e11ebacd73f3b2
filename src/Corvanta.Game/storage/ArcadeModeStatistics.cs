namespace Corvanta.Game.Storage;

/// <summary>Score of the running arcade run and the best score. The field order is the stored JSON's.</summary>
[Serializable]
public sealed class ArcadeModeStatistics
{
    public int Score;
    public int BestScore;
}
