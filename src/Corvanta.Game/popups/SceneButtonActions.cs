/*
 * Passes button calls on to the current PopupManager or LevelController, looked up at each call,
 * so a press does nothing while its target is missing; RestoreTimeScale sets the clock itself.
 */
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>What the level scene's pause and hint buttons call.</summary>
public sealed class SceneButtonActions : Behaviour
{
    public void PauseGame()
    {
        var manager = PopupManager.Instance;
        if (manager != null && manager.PopupPauseGame != null)
        {
            manager.PopupPauseGame.ShowPopup();
        }
    }

    public void HintButton()
    {
        if (LevelController.Instance is { } controller)
        {
            controller.HintButtonClick();
        }
    }

    public void RestoreTimeScale() => Time.TimeScale = 1;
}
