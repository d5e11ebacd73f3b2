namespace Corvanta.Rules;

/// <summary>One pick of a move log: the card's place on the board and the game time, in milliseconds, at which it was picked.</summary>
public readonly record struct ReplayPick(int Card, long TimeMs);
