using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>The level scene's controller as the sprite-card engine's level.</summary>
public sealed class LevelControllerCardLevel(LevelController controller) : ICardLevel
{
    public SceneObject? PanelCardArea => controller.PanelCardArea;

    public bool IsPlayOpen => controller != null && controller.IsLevelStarted && !controller.StopCardClick;

    public void IncreaseMoveCount() => controller.IncreaseMoveCount();

    public void IncreaseScore() => controller.IncreaseScore();

    /// <summary>
    /// The last pair is judged: the level is the board's from here on, unless the time already ran out
    /// (then the times-up sequence has it, and the level-completed sequence steps aside); a stage
    /// result is stored here.
    /// </summary>
    public void PauseTimer()
    {
        controller.LastPairJudged();
        TimerBarController.Instance?.PauseTimer();
    }

    public IEnumerator LevelCompleted() => controller.LevelCompleted();
}
