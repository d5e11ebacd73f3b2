namespace Corvanta.Rules;

/// <summary>
/// A dealt board as a plain model: cards with an id, a picture key and a state, and the one rule of
/// play. The player turns two cards at a time; the second is judged against the first by key alone:
/// equal keys stay open as matched, other keys go face down again. Every card turned up is a move, so a
/// flawless board of N cards takes N moves. How a card looks and how long it takes to turn are the
/// view's business; the view asks the board what a pick did and shows that.
/// </summary>
public sealed class Board
{
    private readonly BoardCard[] cards;

    /// <summary>Deals the keys in the given order (card i gets keys[i]); each key must occur an even number of times.</summary>
    /// <exception cref="ArgumentException">A key is empty or occurs an odd number of times.</exception>
    public Board(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        cards = keys.Select((key, i) => new BoardCard(i, key)).ToArray();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var card in cards)
        {
            if (string.IsNullOrEmpty(card.Key))
            {
                throw new ArgumentException($"Card {card.Id} has no key.", nameof(keys));
            }

            counts[card.Key] = counts.GetValueOrDefault(card.Key) + 1;
        }

        if (counts.FirstOrDefault(c => c.Value % 2 != 0) is { Key: not null } odd)
        {
            throw new ArgumentException($"The key \"{odd.Key}\" occurs {odd.Value} times; every key must come in pairs.", nameof(keys));
        }

        PairCount = cards.Length / 2;
    }

    public IReadOnlyList<BoardCard> Cards => cards;

    public int Count => cards.Length;

    public int PairCount { get; }

    public int PairsFound { get; private set; }

    /// <summary>Cards turned up so far.</summary>
    public int Moves { get; private set; }

    /// <summary>The card waiting for its second, or -1.</summary>
    public int OpenCard { get; private set; } = -1;

    /// <summary>Pairs found one after another without a mismatch between them.</summary>
    public int Streak { get; private set; }

    /// <summary>What the last pick that counted as a move did (Ignored before the first).</summary>
    public PickResult LastPick { get; private set; }

    /// <summary>The longest <see cref="Streak"/> of this board.</summary>
    public int BestStreak { get; private set; }

    /// <summary>True once every pair is found (a board without cards is never cleared).</summary>
    public bool IsCleared => cards.Length > 0 && PairsFound == PairCount;

    public CardState StateOf(int id) => cards[id].State;

    public string KeyOf(int id) => cards[id].Key;

    /// <summary>Turns card <paramref name="id"/> up and judges it when it is the second of a pair.</summary>
    public PickResult Pick(int id)
    {
        var result = Judge(id);
        if (result.IsMove)
        {
            LastPick = result;
        }

        return result;
    }

    private PickResult Judge(int id)
    {
        if ((uint)id >= (uint)cards.Length || cards[id].State != CardState.Down || IsCleared)
        {
            return new PickResult(PickOutcome.Ignored, id);
        }

        Moves++;
        if (OpenCard < 0)
        {
            cards[id].State = CardState.Up;
            OpenCard = id;
            return new PickResult(PickOutcome.First, id);
        }

        var first = cards[OpenCard];
        OpenCard = -1;
        if (string.Equals(first.Key, cards[id].Key, StringComparison.Ordinal))
        {
            first.State = CardState.Matched;
            cards[id].State = CardState.Matched;
            PairsFound++;
            Streak++;
            BestStreak = Math.Max(BestStreak, Streak);
            return new PickResult(PickOutcome.Pair, id, first.Id);
        }

        first.State = CardState.Down;
        Streak = 0;
        return new PickResult(PickOutcome.Mismatch, id, first.Id);
    }
}
