using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The level scene's controller as the sprite-card engine's level.</summary>
public sealed class LevelControllerCardLevel(LevelController controller) : ICardLevel
{
    public const string CardPanelTag = "CardPanel";

    // Until the controller names its card area, the area is the object tagged "CardPanel".
    public SceneObject? PanelCardArea => SceneSearch.FindWithTag(CardPanelTag);

    public bool IsPlayOpen => controller != null && controller.IsLevelStarted && !controller.StopCardClick;

    public void IncreaseMoveCount()
    {
    }

    public void IncreaseScore()
    {
    }

    public void PauseTimer()
    {
    }

    public IEnumerator LevelCompleted()
    {
        yield break;
    }
}
