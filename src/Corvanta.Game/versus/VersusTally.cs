namespace Corvanta.Game.Versus;

/// <summary>Games against one opponent, counted from the first player's side.</summary>
public sealed class VersusTally
{
    public string Opponent = string.Empty;
    public int Wins;
    public int Losses;
    public int Draws;
}
