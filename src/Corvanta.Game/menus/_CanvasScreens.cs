using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>
/// Owns the dimmed panel of the menu screens ("Panel_Screens", its first child) and opens the
/// screens on it. Settings, about and the age question freeze the game while open; the exit
/// question does not. Each screen closes itself.
/// </summary>
public sealed class _CanvasScreens : MakeSingleton<_CanvasScreens>
{
    private SceneObject? panelScreen;
    private SceneObject? panelWrapper;

    /// <summary>The panel with its backdrop, shown while a screen is open.</summary>
    public SceneObject? PanelScreen => panelScreen;

    /// <summary>Opens the screen of type <typeparamref name="T"/> on the panel; it freezes the game as the screen says.</summary>
    public void Open<T>()
        where T : MenuScreen => Open<T>(Screen<T>()?.FreezesTime ?? true);

    public void OpenSettingsScreen() => Open<SettingsScreen>(freezeTime: true);

    public void OpenAboutScreen() => Open<AboutScreen>(freezeTime: true);

    public void OpenYear18Screen() => Open<Year18Screen>(freezeTime: true);

    public void OpenExitGameScreen() => Open<ExitScreen>(freezeTime: false);

    /// <summary>True when any screen on the panel is open.</summary>
    public bool IsAnyScreenIsOpened()
    {
        FindPanel();
        if (panelWrapper == null)
        {
            return false;
        }

        foreach (var screen in panelWrapper.Children)
        {
            if (screen.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes the screen in front (the one opened last) as its own close button does; answers false when none is open.</summary>
    public bool CloseTopmost()
    {
        FindPanel();
        if (panelWrapper == null)
        {
            return false;
        }

        for (var i = panelWrapper.ChildCount - 1; i >= 0; i--)
        {
            var child = panelWrapper.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<MenuScreen>() is { } screen)
            {
                screen.CloseMenu();
                return true;
            }
        }

        return false;
    }

    /// <summary>The screen component of type <typeparamref name="T"/> on the panel, open or not.</summary>
    public T? Screen<T>()
        where T : Behaviour
    {
        FindPanel();
        return panelWrapper == null ? null : panelWrapper.GetComponentInChildren<T>(includeInactive: true);
    }

    protected override void OnStart() => FindPanel();

    private void Open<T>(bool freezeTime)
        where T : Behaviour
    {
        OpenMenuAction(freezeTime);
        var screen = Screen<T>();
        if (screen == null)
        {
            Log.Error($"_CanvasScreens: there is no {typeof(T).Name} on the panel.");
            return;
        }

        // The screen asked for last is the one in front, for the eye, the pointer and the keys alike:
        // the back key over the age question asks to exit over it, not hidden behind it.
        screen.SceneObject.SetAsLastSibling();
        screen.SceneObject.SetActive(true);
    }

    private void OpenMenuAction(bool freezeTime)
    {
        FindPanel();
        if (panelScreen == null)
        {
            Log.Error("_CanvasScreens: the screens' panel is missing.");
            return;
        }

        panelScreen.SetActive(true);
        if (panelScreen.GetComponent<Image>() is { } backdrop)
        {
            backdrop.Enabled = true;
        }

        if (freezeTime)
        {
            FrozenTime.Hold(FreezeReason.MenuScreen);
        }
    }

    // Taken on first use as well as on the first frame: a screen may be asked for in the frame the canvas is made.
    private void FindPanel()
    {
        if (panelScreen == null && SceneObject.ChildCount > 0)
        {
            panelScreen = SceneObject.GetChild(0);
        }

        if (panelWrapper == null && panelScreen != null && panelScreen.ChildCount > 0)
        {
            panelWrapper = panelScreen.GetChild(0);
        }
    }
}
