namespace Corvanta.Engine;

/// <summary>Which time drives an animation controller.</summary>
public enum UpdateMode
{
    /// <summary>Scaled frame time: holds while the time scale is 0.</summary>
    Scaled,

    /// <summary>Real frame time: plays on while the game is frozen (countdowns, popups).</summary>
    UnscaledTime,
}
