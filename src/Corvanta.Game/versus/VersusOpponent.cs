namespace Corvanta.Game.Versus;

/// <summary>Who plays the second side of a versus game.</summary>
public enum VersusOpponent
{
    /// <summary>A second player at the same computer.</summary>
    TwoPlayers,
    ComputerEasy,
    ComputerNormal,
    ComputerHard,
}
