namespace Corvanta.Game.Catalogue;

/// <summary>One level of the catalogue. The property order is the member order in the catalogue file.</summary>
[Serializable]
public sealed class LevelSettings
{
    public int LevelNo { get; set; }

    public int CardCount { get; set; }

    public int ColumnCount { get; set; }

    public int LevelTime { get; set; }

    public LevelStatus Status { get; set; }
}
