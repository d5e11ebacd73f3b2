namespace Corvanta.Game.Storage;

/// <summary>Names of everything the game stores: preference keys and the catalogue file.</summary>
public static class StorageKeys
{
    public const string PlayStatistics = "PlayStatisticsv5";
    public const string ArcadeStatistics = "ArcadeStatisticsv5";
    public const string GameData = "gamedata_v09.dat";
    public const string BestArcadeModeLevel = "BestArcadeModeLevel";
    public const string BestArcadeModeScore = "BestArcadeModeScore";
    public const string Year18Question = "Year18Question";

    /// <summary>Where an unreadable stage statistics text is kept before a save replaces it.</summary>
    public const string PlayStatisticsUnreadable = PlayStatistics + ".unreadable";

    /// <summary>Where an unreadable arcade statistics text is kept before a save replaces it.</summary>
    public const string ArcadeStatisticsUnreadable = ArcadeStatistics + ".unreadable";
}
