namespace Corvanta.Rules;

/// <summary>Where a card of a <see cref="Board"/> stands.</summary>
public enum CardState
{
    /// <summary>Face down: it can be picked.</summary>
    Down,

    /// <summary>Face up, waiting for the second card of its pair.</summary>
    Up,

    /// <summary>Found with its pair; it stays open.</summary>
    Matched,
}
