namespace Corvanta.Rules;

/// <summary>
/// The computer opponent: it plays from what it has seen face up on this board, never from the deal.
/// The board is handed to it only as the cards' states (down, up, matched); a face reaches it only
/// through <see cref="Saw"/>, called for every card either player turns up.
/// <para>
/// Its memory is a model with two numbers per level. When a card turns up, the computer notes it with
/// probability <c>Notice</c>; at every pass of the turn, each noted card is forgotten with probability
/// <c>Forget</c>, so an old sighting is less likely to be held than a fresh one.
/// Easy notices little and forgets much (a distracted child), Normal holds most of a few turns,
/// Hard almost everything; Perfect is the bound, for tests.
/// </para>
/// Its play: with a known pair still face down it turns that pair. Otherwise it turns a card it has
/// not noted, and as second card the partner it remembers, else another card it has not noted, so it
/// never turns a card it remembers to be a mismatch unless nothing else is left.
/// </summary>
public sealed class ComputerMemory
{
    // The id → key of every card noted and not yet forgotten.
    private readonly Dictionary<int, string> noted = [];
    private readonly Xoshiro256StarStar random;

    public ComputerMemory(ComputerLevel level, Xoshiro256StarStar random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Level = level;
        this.random = random;
        (Notice, Forget) = level switch
        {
            ComputerLevel.Easy => (0.45, 0.35),
            ComputerLevel.Normal => (0.75, 0.12),
            ComputerLevel.Hard => (0.97, 0.01),
            _ => (1.0, 0.0),
        };
    }

    public ComputerLevel Level { get; }

    /// <summary>Chance that a card turned up is noted.</summary>
    public double Notice { get; }

    /// <summary>Chance that a noted card is forgotten at a pass of the turn.</summary>
    public double Forget { get; }

    /// <summary>Cards held in memory now.</summary>
    public int Remembered => noted.Count;

    /// <summary>A card was turned up by either player and showed <paramref name="key"/>.</summary>
    public void Saw(int id, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Chance(Notice))
        {
            noted[id] = key;
        }
    }

    /// <summary>The turn passed from one player to the other: older sightings fade.</summary>
    public void TurnPassed()
    {
        if (Forget <= 0)
        {
            return;
        }

        // Sorted so the draws follow the same order on every runtime.
        foreach (var id in noted.Keys.Order().ToList())
        {
            if (Chance(Forget))
            {
                noted.Remove(id);
            }
        }
    }

    /// <summary>
    /// The card to turn next on a board of <paramref name="states"/>: the first card of a turn when none
    /// is up, else the second, judged by <paramref name="openKey"/>, the face of the card that is up
    /// (in plain sight, noted or not). -1 when no card is face down.
    /// </summary>
    public int Choose(IReadOnlyList<CardState> states, string? openKey)
    {
        ArgumentNullException.ThrowIfNull(states);
        DropMatched(states);
        var open = -1;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i] == CardState.Up)
            {
                open = i;
                break;
            }
        }

        if (open < 0)
        {
            // A remembered pair first, lowest ids for a stable choice.
            var pair = noted
                .Where(n => states[n.Key] == CardState.Down)
                .GroupBy(n => n.Value, StringComparer.Ordinal)
                .Where(g => g.Count() >= 2)
                .Select(g => g.Min(n => n.Key))
                .Order()
                .FirstOrDefault(-1);
            return pair >= 0 ? pair : Unknown(states, -1);
        }

        if (openKey is not null)
        {
            var partner = noted
                .Where(n => n.Key != open && states[n.Key] == CardState.Down && string.Equals(n.Value, openKey, StringComparison.Ordinal))
                .Select(n => n.Key)
                .Order()
                .FirstOrDefault(-1);
            if (partner >= 0)
            {
                return partner;
            }
        }

        return Unknown(states, open);
    }

    /// <summary>A face-down card not in memory, drawn evenly; when every one is remembered, any face-down card.</summary>
    private int Unknown(IReadOnlyList<CardState> states, int except)
    {
        var down = Enumerable.Range(0, states.Count).Where(i => i != except && states[i] == CardState.Down).ToList();
        if (down.Count == 0)
        {
            return -1;
        }

        var unknown = down.Where(i => !noted.ContainsKey(i)).ToList();
        var from = unknown.Count > 0 ? unknown : down;
        return from[random.NextInt(from.Count)];
    }

    // Matched cards need no memory.
    private void DropMatched(IReadOnlyList<CardState> states)
    {
        foreach (var id in noted.Keys.Where(id => (uint)id >= (uint)states.Count || states[id] == CardState.Matched).ToList())
        {
            noted.Remove(id);
        }
    }

    private bool Chance(double p) => p >= 1 || (p > 0 && (random.NextUInt64() >> 11) * (1.0 / (1UL << 53)) < p);
}
