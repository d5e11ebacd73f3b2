using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Holds the level scene's four popups and carries out the navigation their buttons ask for.</summary>
public sealed class PopupManager : MakeSingleton<PopupManager>
{
    public SceneObject? OverlayBackground;

    public LevelCompletedPopup? PopupLevelCompleted;

    public LevelSelectionPopup? PopupLevelSelection;

    public PauseGamePopup? PopupPauseGame;

    public TimesUpPopup? PopupTimeup;

    /// <summary>Opens the pause popup (the back key in the level scene).</summary>
    public void PauseGame() => PopupPauseGame?.ShowPopup();
}
