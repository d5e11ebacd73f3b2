namespace Corvanta.Game.Storage;

/// <summary>
/// Every stored stage record from one read of the statistics, by level: what a screen listing all
/// levels asks for, without parsing the stored text once per level.
/// </summary>
public sealed class PlayStatisticsBook
{
    private readonly Dictionary<int, PlayStatistics> _byLevel;

    internal PlayStatisticsBook(List<PlayStatistics> records)
    {
        _byLevel = new Dictionary<int, PlayStatistics>(records.Count);
        foreach (var record in records)
        {
            // The first record of a level is the one a single look-up would find.
            _byLevel.TryAdd(record.Level, record);
        }
    }

    /// <summary>The number of levels with a stored record.</summary>
    public int Count => _byLevel.Count;

    /// <summary>The stored record of <paramref name="level"/>, or a zeroed one.</summary>
    public PlayStatistics ForLevel(int level) =>
        _byLevel.TryGetValue(level, out var record) ? record : new PlayStatistics { Level = level };
}
