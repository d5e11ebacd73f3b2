namespace Corvanta.Game.Play;

/// <summary>Why the game stands still; <see cref="FrozenTime"/> keeps time frozen while any is held.</summary>
public enum FreezeReason
{
    /// <summary>The countdown of the start show at a level start.</summary>
    StartShow,

    /// <summary>The countdown of the hint, which shows every card again.</summary>
    Hint,

    /// <summary>The pause popup is up.</summary>
    Pause,

    /// <summary>A menu screen that freezes the game is open (settings, the exit or age question, about).</summary>
    MenuScreen,

    /// <summary>The arcade run is out of time; its result stands still until the player leaves it.</summary>
    TimesUp,
}
