namespace Corvanta.Game.Daily;

/// <summary>The result of one day's board: its date (the player's calendar day, yyyy-MM-dd), moves, game time and every pick.</summary>
public sealed class DailyResult
{
    public string Date = string.Empty;
    public int Moves;
    public long Ms;
    public DailyPick[] Picks = [];
}
