namespace Corvanta.Game.Versus;

/// <summary>The content of <c>versus.json</c>: the last setup and the tally per opponent.</summary>
public sealed class VersusFile
{
    public string Opponent = nameof(VersusOpponent.ComputerNormal);
    public int Cards = 20;
    public string Name1 = string.Empty;
    public string Name2 = string.Empty;
    public VersusTally[] Records = [];
}
