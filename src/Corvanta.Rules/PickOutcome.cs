namespace Corvanta.Rules;

/// <summary>What a pick did to the board.</summary>
public enum PickOutcome
{
    /// <summary>Nothing: the card is not on the board, not face down, or the board is cleared.</summary>
    Ignored,

    /// <summary>The first card of a pair turned up.</summary>
    First,

    /// <summary>The second card has the first one's key: both are matched.</summary>
    Pair,

    /// <summary>The second card has another key: both are face down again.</summary>
    Mismatch,
}
