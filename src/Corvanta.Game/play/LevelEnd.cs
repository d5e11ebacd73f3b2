namespace Corvanta.Game.Play;

/// <summary>What ended the level being played; the first to end it wins and the other is dropped.</summary>
internal enum LevelEnd
{
    None,

    /// <summary>The arcade timer reached zero.</summary>
    TimesUp,

    /// <summary>The last pair matched.</summary>
    Completed,
}
