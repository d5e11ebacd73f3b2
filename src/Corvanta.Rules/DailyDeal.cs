namespace Corvanta.Rules;

/// <summary>
/// The daily board: the same 20 cards in the same places for every player on one calendar date.
/// The seed is the date as the number yyyymmdd; from it <see cref="Xoshiro256StarStar"/> draws, in this
/// order, the picture group (one of <see cref="GroupCount"/>), a raw picture offset (a full 64-bit
/// draw, taken modulo the group's size by <see cref="Keys"/>) and then the shuffle of the pair indices
/// 0,0,1,1,…,9,9 into the 20 places. Pair k shows picture (offset + k) mod size of its group.
/// Any change here changes every daily board; the test vectors catch it.
/// </summary>
public sealed class DailyDeal
{
    public const int CardCount = 20;

    /// <summary>The picture groups the game ships, in its own order.</summary>
    public const int GroupCount = 5;

    private readonly int[] pairs;

    private DailyDeal(DateOnly date, int group, ulong pictureOffset, int[] pairs)
    {
        Date = date;
        Group = group;
        PictureOffset = pictureOffset;
        this.pairs = pairs;
    }

    public DateOnly Date { get; }

    /// <summary>Index of the picture group, 0 to <see cref="GroupCount"/> - 1.</summary>
    public int Group { get; }

    public ulong PictureOffset { get; }

    /// <summary>For each place on the board, the index of its pair (0 to 9).</summary>
    public IReadOnlyList<int> Pairs => pairs;

    public static ulong SeedOf(DateOnly date) => (ulong)((date.Year * 10000) + (date.Month * 100) + date.Day);

    public static DailyDeal For(DateOnly date)
    {
        var random = new Xoshiro256StarStar(SeedOf(date));
        var group = random.NextInt(GroupCount);
        var offset = random.NextUInt64();
        var pairs = new int[CardCount];
        for (var i = 0; i < CardCount; i++)
        {
            pairs[i] = i / 2;
        }

        random.Shuffle(pairs);
        return new DailyDeal(date, group, offset, pairs);
    }

    /// <summary>The picture key of each place, from the group's pictures (sorted as the game lists them).</summary>
    /// <exception cref="ArgumentException">The group has fewer pictures than the board has pairs.</exception>
    public IReadOnlyList<string> Keys(IReadOnlyList<string> groupPictures)
    {
        ArgumentNullException.ThrowIfNull(groupPictures);
        if (groupPictures.Count < CardCount / 2)
        {
            throw new ArgumentException($"A daily board needs {CardCount / 2} pictures; the group has {groupPictures.Count}.", nameof(groupPictures));
        }

        var start = (int)(PictureOffset % (ulong)groupPictures.Count);
        return pairs.Select(p => groupPictures[(start + p) % groupPictures.Count]).ToArray();
    }

    /// <summary>Keys that pair exactly as the pictures do, for code that has no pictures (the server's replay).</summary>
    public IReadOnlyList<string> PairKeys() => pairs.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
