using Corvanta.Engine;

namespace Corvanta.Game.Versus;

/// <summary>The versus game the setup screen chose, handed to the level scene: opponent, board, names and who starts.</summary>
public sealed class VersusSession
{
    public VersusOpponent Opponent { get; init; } = VersusOpponent.ComputerNormal;

    public int Cards { get; init; } = 20;

    /// <summary>The names shown, defaults filled in (in the language of the run).</summary>
    public string Name1 { get; init; } = string.Empty;

    public string Name2 { get; init; } = string.Empty;

    /// <summary>Who turns first, 0 or 1; a rematch swaps it.</summary>
    public int Starter { get; set; }

    public bool AgainstComputer => Opponent != VersusOpponent.TwoPlayers;

    /// <summary>The session of this run, or null before the setup screen chose one.</summary>
    public static VersusSession? Current
    {
        get => RunValue.Get<VersusSession>();
        set => RunValue.Set(value);
    }

    public Rules.ComputerLevel ComputerLevel => Opponent switch
    {
        VersusOpponent.ComputerEasy => Rules.ComputerLevel.Easy,
        VersusOpponent.ComputerHard => Rules.ComputerLevel.Hard,
        _ => Rules.ComputerLevel.Normal,
    };
}
