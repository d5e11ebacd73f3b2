namespace Corvanta.Game.Popups;

/// <summary>Where a popup of the level scene stands in its slides.</summary>
public enum PopupState
{
    /// <summary>Waiting above the screen.</summary>
    Hidden,

    /// <summary>Sliding (or fading) in.</summary>
    Showing,

    /// <summary>Standing on the screen.</summary>
    Shown,

    /// <summary>Sliding (or fading) away.</summary>
    Hiding,
}
