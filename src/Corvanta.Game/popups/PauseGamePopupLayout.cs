/*
 * Creates the pause popup's objects and connects each button to the object that carries out its
 * request. Build gets the sliding root and window from PopupLook.Popup, adds PauseGamePopup to the
 * root and lets a grid place the buttons. Resume, settings and exit call the popup itself, while
 * restart, level map and home call the PopupManager passed in.
 */
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>Builds the pause popup: title and a column of buttons that closes up when the level map button is hidden.</summary>
public static class PauseGamePopupLayout
{
    public const float Width = 960f;
    public const float Height = 1300f;
    public const float ButtonWidth = 760f;

    /// <summary>
    /// Does not set manager.PopupPauseGame, which PopupManager.PauseGame needs to open the popup.
    /// The overlay may be null; showing and hiding then skip it.
    /// </summary>
    public static PauseGamePopup Build(SceneObject parent, PopupManager manager, SceneObject? generalPopupOverlay)
    {
        var (root, window) = PopupLook.Popup("PauseGamePopup", parent, Width, Height, "POPUP_PAUSE_TITLE");
        var popup = root.SceneObject.AddComponent<PauseGamePopup>();
        popup.GeneralPopupOverlay = generalPopupOverlay;

        var column = UiBuild.Node("Buttons", window);
        column.SetAnchors(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        // Leaves 1300 - 240 - 60 = 1000 for the column. Six buttons with five gaps of 28 fit while
        // Look.ButtonHeight is at most 143.
        column.Stretch(0, 240, 0, 60);
        var grid = column.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ButtonWidth, Look.ButtonHeight);
        grid.Spacing = new Vector2(0, 28);
        grid.ConstraintCount = 1;
        // Centred, so the column without the map button (arcade) keeps even margins.
        grid.ChildAlignment = Alignment.MiddleCenter;

        var c = column.SceneObject;
        PopupLook.PillButton("ResumeButton", c, 0, 0, ButtonWidth, "play", "POPUP_PAUSE_RESUME").AddClickCall(popup, nameof(PauseGamePopup.ResumeButtonAction));
        PopupLook.PillButton("RestartButton", c, 0, 0, ButtonWidth, "restart", "POPUP_PAUSE_RESTART", primary: false).AddClickCall(manager, nameof(PopupManager.RestartLevel));
        var map = PopupLook.PillButton("LevelMapButton", c, 0, 0, ButtonWidth, "map", "POPUP_PAUSE_LEVELS", primary: false);
        map.AddClickCall(manager, nameof(PopupManager.GoToLevelSelect));
        // ShowPopup switches this object on or off by OffersLevelMap.
        popup.ButtonLevelSelect = map.SceneObject;
        PopupLook.PillButton("SettingsButton", c, 0, 0, ButtonWidth, "settings", "POPUP_PAUSE_SETTINGS", primary: false).AddClickCall(popup, nameof(PauseGamePopup.SettingsButtonAction));
        PopupLook.PillButton("HomeButton", c, 0, 0, ButtonWidth, "home", "POPUP_PAUSE_HOME", primary: false).AddClickCall(manager, nameof(PopupManager.GoToHomeScene));
        PopupLook.PillButton("ExitButton", c, 0, 0, ButtonWidth, "exit", "POPUP_PAUSE_EXIT", primary: false).AddClickCall(popup, nameof(PauseGamePopup.ExitButtonAction));
        return popup;
    }
}
