using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The header's pause button: asks the popup manager of this visit of the scene to pause.</summary>
public sealed class LevelSceneButtons : Behaviour
{
    public void PauseButtonClick()
    {
        if (PopupManager.Instance is { } popups)
        {
            popups.PauseGame();
        }
        else
        {
            Log.Warning("LevelSceneButtons: no PopupManager to pause the game.");
        }
    }
}
