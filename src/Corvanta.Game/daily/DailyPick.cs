namespace Corvanta.Game.Daily;

/// <summary>One pick of a daily attempt as stored: the card's place and the game time in milliseconds from the board's start.</summary>
public sealed class DailyPick
{
    public int Card;
    public long Ms;
}
