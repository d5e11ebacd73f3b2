namespace Corvanta.Rules;

/// <summary>
/// The deal of one arcade level from a seed: the pair index (0 to cards / 2 - 1) of every place,
/// 0,0,1,1,… shuffled by <see cref="Xoshiro256StarStar"/>. The game draws the seed from a
/// cryptographic source and reports it with the run, so the server deals the same board to replay it.
/// </summary>
public static class ArcadeDeal
{
    public static int[] Pairs(int cardCount, ulong seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cardCount);
        var pairs = new int[cardCount];
        for (var i = 0; i < cardCount; i++)
        {
            pairs[i] = i / 2;
        }

        new Xoshiro256StarStar(seed).Shuffle(pairs);
        return pairs;
    }

    /// <summary>Keys that pair as the level's pictures do.</summary>
    public static IReadOnlyList<string> PairKeys(int cardCount, ulong seed) =>
        Pairs(cardCount, seed).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
