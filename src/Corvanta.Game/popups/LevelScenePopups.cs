using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Builds the level scene's popups and the popup manager that holds them.</summary>
public static class LevelScenePopups
{
    public static PopupManager Build()
    {
        var root = new SceneObject("PopupManager");
        var manager = root.AddComponent<PopupManager>();
        manager.PopupLevelCompleted = Child(root, "LevelCompletedPopup").AddComponent<LevelCompletedPopup>();
        manager.PopupLevelSelection = Child(root, "LevelSelectionPopup").AddComponent<LevelSelectionPopup>();
        manager.PopupPauseGame = Child(root, "PauseGamePopup").AddComponent<PauseGamePopup>();
        manager.PopupTimeup = Child(root, "TimesUpPopup").AddComponent<TimesUpPopup>();
        return manager;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        return o;
    }
}
