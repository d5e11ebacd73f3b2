namespace Corvanta.Game.Storage;

/// <summary>Statistics of one stage level. The field order is the member order of the stored JSON.</summary>
[Serializable]
public sealed class PlayStatistics
{
    public int Level;
    public int StarCount;
    public int TotalMoveCount;
    public int PlayerBestMoveCount;
    public int TempMoveCount;
}
