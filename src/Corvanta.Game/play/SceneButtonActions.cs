using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>What the level scene's pause and hint buttons call.</summary>
public sealed class SceneButtonActions : Behaviour
{
    /// <summary>The pause button: the same pause as the back key's, so none once the arcade run is over.</summary>
    public void PauseGame() => PopupManager.Instance?.PauseGame();

    public void HintButton()
    {
        if (LevelController.Instance is { } controller)
        {
            controller.HintButtonClick();
        }
    }

    public void RestoreTimeScale() => FrozenTime.ReleaseAll();
}
