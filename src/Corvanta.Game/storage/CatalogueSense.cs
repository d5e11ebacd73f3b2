namespace Corvanta.Game.Storage;

/// <summary>
/// Whether a catalogue that reads also makes sense: every level 1 to 60 once, values a board can be
/// dealt from, level 1 open, and every level the statistics show as won open. A catalogue that
/// fails is damaged like one that does not read (kept aside, rebuilt from the statistics).
/// </summary>
internal static class CatalogueSense
{
    /// <summary>Above any level's time by the rules (two seconds a card, at most 30 cards).</summary>
    public const int MaxLevelTime = 600;

    public const int MinCards = 4;

    public const int MaxCards = 30;

    /// <summary>What makes no sense in <paramref name="data"/>, at most a few lines; empty when it is sound.</summary>
    public static List<string> Problems(GameData data, IReadOnlySet<int> wonLevels)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(wonLevels);
        var problems = new List<string>();
        var byNumber = new Dictionary<int, LevelSettings>();
        var doubled = new SortedSet<int>();
        var outside = new SortedSet<int>();
        foreach (var level in data.Levels)
        {
            if (level.LevelNo is < 1 or > LevelRepository.LevelCount)
            {
                outside.Add(level.LevelNo);
            }
            else if (!byNumber.TryAdd(level.LevelNo, level))
            {
                doubled.Add(level.LevelNo);
            }
        }

        var missing = Enumerable.Range(1, LevelRepository.LevelCount).Where(n => !byNumber.ContainsKey(n)).ToList();
        if (missing.Count > 0)
        {
            problems.Add($"levels {Numbers(missing)} are missing");
        }

        if (doubled.Count > 0)
        {
            problems.Add($"levels {Numbers(doubled)} are there more than once");
        }

        if (outside.Count > 0)
        {
            problems.Add($"it names levels {Numbers(outside)}, outside 1 to {LevelRepository.LevelCount}");
        }

        var wrong = byNumber.Values.Where(l => !Sound(l)).Select(l => l.LevelNo).Order().ToList();
        if (wrong.Count > 0)
        {
            problems.Add($"levels {Numbers(wrong)} hold values outside the rules (card count, columns, time or status)");
        }

        if (byNumber.TryGetValue(1, out var first) && first.Status != LevelStatus.Unlocked)
        {
            problems.Add("level 1 is locked");
        }

        var lockedWon = wonLevels.Where(n => byNumber.TryGetValue(n, out var l) && l.Status == LevelStatus.Locked).Order().ToList();
        if (lockedWon.Count > 0)
        {
            problems.Add($"levels {Numbers(lockedWon)} are won by the statistics but locked");
        }

        return problems;
    }

    private static bool Sound(LevelSettings l) =>
        l.CardCount is >= MinCards and <= MaxCards && l.CardCount % 2 == 0
        && l.ColumnCount >= 1 && l.ColumnCount <= l.CardCount
        && l.LevelTime is >= 1 and <= MaxLevelTime
        && l.Status is LevelStatus.Locked or LevelStatus.Unlocked;

    private static string Numbers(IEnumerable<int> numbers)
    {
        var list = numbers.ToList();
        var shown = string.Join(", ", list.Take(8));
        return list.Count > 8 ? $"{shown} and {list.Count - 8} more" : shown;
    }
}
