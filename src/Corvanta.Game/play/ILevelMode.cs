namespace Corvanta.Game.Play;

/// <summary>
/// One way to play the level scene (stage, arcade, …), chosen once when the scene starts. The level
/// controller runs what every mode shares (the board, the start show, the hint, who ends a level) and
/// asks the mode at each moment of play; the mode owns its statistics store and what the header and
/// the timer show. A new mode is one class and its line in <see cref="LevelModes"/>.
/// </summary>
public interface ILevelMode
{
    /// <summary>The mode's statistics store; null when the run has none (logged when the mode is built).</summary>
    IModeStatistics? Statistics { get; }

    /// <summary>The mode plays against the timer bar.</summary>
    bool ShowsTimer { get; }

    /// <summary>The levels follow one another as one run: each level after the first is announced, and the run is recapped at its end.</summary>
    bool IsRun { get; }

    /// <summary>The mode offers the level map (the pause popup's level button).</summary>
    bool OffersLevelMap { get; }

    /// <summary>The level scene has started: open the map, or start the first level.</summary>
    void SceneStarted();

    /// <summary>Level <paramref name="settings"/> is being dealt: reset what the mode keeps per board.</summary>
    void LevelStarting(LevelSettings settings);

    /// <summary>Fills the header's count and best labels for the level just started.</summary>
    void ShowHeader();

    /// <summary>A card was picked (a move).</summary>
    void Picked();

    /// <summary>A pair was found.</summary>
    void PairFound();

    /// <summary>The last pair of the board is judged a match: the board is cleared (what must be stored is stored now).</summary>
    void BoardCleared();

    /// <summary>A second after the board was cleared: show the result or go on.</summary>
    void LevelCompleted();

    /// <summary>The level's time ran out.</summary>
    void TimeOut();

    /// <summary>The player asks to play level <paramref name="levelNo"/> again.</summary>
    void Restart(int levelNo);

    /// <summary>The player leaves the level scene.</summary>
    void Leaving();

    /// <summary>Every card is shown during the countdown before play opens (a versus game starts with every card unseen, and with no countdown).</summary>
    bool ShowsStartShow => true;

    /// <summary>Deals the board of <paramref name="settings"/> on clones of <paramref name="template"/> (the daily board deals its date's board).</summary>
    DealtBoard Deal(Corvanta.Engine.SceneObject template, IReadOnlyList<Corvanta.Engine.Sprite> pool, LevelSettings settings) =>
        BoardDealer.Deal(template, pool, settings.CardCount);
}
