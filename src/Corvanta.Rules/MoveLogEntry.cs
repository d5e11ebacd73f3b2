namespace Corvanta.Rules;

/// <summary>One pick of a played board: the card's place and the game time of the pick in milliseconds from the board's start.</summary>
public readonly record struct MoveLogEntry(int CardId, long Milliseconds);
