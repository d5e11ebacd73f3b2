namespace Corvanta.Rules;

/// <summary>How well the computer opponent remembers; see <see cref="ComputerMemory"/>.</summary>
public enum ComputerLevel
{
    Easy,
    Normal,
    Hard,

    /// <summary>Remembers every card it sees, for ever (tests and the strength's upper bound).</summary>
    Perfect,
}
