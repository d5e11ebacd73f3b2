namespace Corvanta.Game.Tests;

/// <summary>How the null tail of the item array is written.</summary>
public enum NullRun
{
    /// <summary>The formatter's choice: ObjectNull for one, ObjectNullMultiple256 below 256, else ObjectNullMultiple.</summary>
    Shortest,
    EachObjectNull,
    AlwaysMultiple,
}
