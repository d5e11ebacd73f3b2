namespace Corvanta.Rules;

/// <summary>One card of a <see cref="Board"/>: its place in the deal, its picture key and its state.</summary>
public sealed class BoardCard
{
    internal BoardCard(int id, string key)
    {
        Id = id;
        Key = key;
    }

    /// <summary>The card's place in the deal, 0 to count - 1.</summary>
    public int Id { get; }

    /// <summary>What pairs it: two cards match when their keys are equal (ordinal).</summary>
    public string Key { get; }

    public CardState State { get; internal set; }
}
