namespace Corvanta.Game.Popups;

/// <summary>
/// What the popups ask of the level being played. The level side hands itself to the popup manager
/// and answers these requests, so the popups never reach into the level (nor it into them beyond
/// showing them).
/// </summary>
public interface ILevelSide
{
    /// <summary>A pause may open now: not once the run is over, nor while a won board's result is on its way.</summary>
    bool CanPause { get; }

    /// <summary>Plays level <paramref name="levelNo"/> (a box of the map, next level).</summary>
    void PlayLevel(int levelNo);

    /// <summary>Plays level <paramref name="levelNo"/> again, as the way of playing means a restart.</summary>
    void RestartLevel(int levelNo);

    /// <summary>The player leaves the level scene.</summary>
    void Leave();
}
