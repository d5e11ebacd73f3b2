using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// Builds the level scene's popups: the dimming layer with the popup watcher under it, the popups'
/// canvas with the four popups, the box templates of the level map, and the popup manager (with the
/// actions of the scene's pause and hint buttons beside it).
/// </summary>
public static class LevelScenePopups
{
    /// <summary>
    /// Builds everything and answers the popup manager. <paramref name="generalPopupOverlay"/> is the
    /// object of the scene that hides while the game is paused (none: nothing hides).
    /// </summary>
    public static PopupManager Build(SceneObject? generalPopupOverlay = null)
    {
        var root = new SceneObject("LevelScenePopups");

        var overlayCanvas = UiBuild.Canvas("PopupOverlay", Layers.DimmingOverlay);
        overlayCanvas.SetParent(root);
        var watcher = overlayCanvas.AddComponent<PopupOverlay>();
        var dim = UiBuild.Fill("OverlayBackground", overlayCanvas).SceneObject.AddComponent<Image>();
        dim.Color = Look.Dim.WithAlpha(PopupManager.OverlayAlpha);
        dim.SceneObject.AddComponent<WindowFill>();
        dim.SceneObject.SetActive(false);

        var canvas = UiBuild.Canvas("PopupsCanvas", Layers.Popups);
        canvas.SetParent(root);
        var templates = SceneObject.CreateTemplateHolder("PopupTemplates");
        templates.SetParent(root);

        var managerObject = new SceneObject("PopupManager");
        managerObject.SetParent(root);
        var manager = managerObject.AddComponent<PopupManager>();
        managerObject.AddComponent<SceneButtonActions>();
        manager.OverlayBackground = dim.SceneObject;

        // Drawn in this order: the map opens over the popup it was asked from.
        manager.PopupLevelCompleted = LevelCompletedPopupLayout.Build(canvas, manager);
        manager.PopupTimeup = TimesUpPopupLayout.Build(canvas, manager);
        manager.PopupPauseGame = PauseGamePopupLayout.Build(canvas, manager, generalPopupOverlay);
        manager.PopupLevelSelection = LevelSelectionPopupLayout.Build(canvas, templates);

        PopupBehaviour[] popups = [manager.PopupLevelCompleted, manager.PopupLevelSelection, manager.PopupPauseGame, manager.PopupTimeup];
        var markers = new SceneObject[popups.Length];
        for (var i = 0; i < popups.Length; i++)
        {
            var marker = new SceneObject(popups[i].SceneObject.Name + "Open");
            marker.SetParent(overlayCanvas);
            marker.SetActive(false);
            popups[i].OpenMarker = marker;
            markers[i] = marker;
        }

        watcher.Popups = markers;
        return manager;
    }
}
