using Corvanta.Game;

namespace Corvanta;

/// <summary>How a run ends, as its exit code (the README's option table lists them).</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>Something went wrong that the caller could not have known: logged with its stack trace.</summary>
    public const int UnexpectedError = 1;

    /// <summary>Something the caller gave is wrong: an unknown option, a bad value, a bad script, an unusable --data-dir.</summary>
    public const int BadInput = 2;

    /// <summary>--check-data found damage, or --repair could not fix everything.</summary>
    public const int DataDamaged = DataCheck.Damaged;

    /// <summary>Another run of the game holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    /// <summary>A window was asked for and there is no display to open it on.</summary>
    public const int NoDisplay = 5;
}
