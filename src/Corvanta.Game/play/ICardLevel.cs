using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// What the sprite-card engine asks of the level it is played in: the card area, whether play is
/// open, the move and score counts, the timer pause on the last pair and the level-completed
/// sequence. <see cref="CardLevel.Current"/> answers the one of the loaded scene.
/// </summary>
public interface ICardLevel
{
    /// <summary>The scene object the level's cards live under, or null.</summary>
    SceneObject? PanelCardArea { get; }

    /// <summary>Cards may be picked: the level has started and taps are not locked.</summary>
    bool IsPlayOpen { get; }

    void IncreaseMoveCount();

    void IncreaseScore();

    void PauseTimer();

    /// <summary>The level-completed sequence, a timed routine the card engine starts on itself.</summary>
    IEnumerator LevelCompleted();
}
