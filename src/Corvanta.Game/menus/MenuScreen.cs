using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>What the screens on the shared panel have in common: closing themselves and the panel.</summary>
public abstract class MenuScreen : Behaviour
{
    /// <summary>Closes the screen as its own close (or "no") button does; the back key calls it on the screen in front.</summary>
    public abstract void CloseMenu();

    /// <summary>Whether the game stands still while the screen is open (the exit question lets it run).</summary>
    public virtual bool FreezesTime => true;

    /// <summary>Hides the panel (and with it any other screen still open on it).</summary>
    protected static void HidePanel()
    {
        var screens = _CanvasScreens.Instance;
        if (screens != null && screens.PanelScreen != null)
        {
            screens.PanelScreen.SetActive(false);
            return;
        }

        SceneSearch.Find(MenuScreens.PanelName)?.SetActive(false);
    }

    protected static bool AnyOtherScreenOpen() => _CanvasScreens.Instance is { } screens && screens.IsAnyScreenIsOpened();

    /// <summary>Quits the game once the preference store has written what it holds (the window closes after this frame).</summary>
    protected static void Quit()
    {
        if (!EngineContext.Current.Preferences.Flush())
        {
            Log.Warning("Quitting with preferences that could not be written; they are lost with this run.");
        }

        Platform.Quit();
    }
}
