using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Owns the dimmed panel of the menu screens and opens them.</summary>
public sealed class _CanvasScreens : MakeSingleton<_CanvasScreens>
{
    public void OpenSettingsScreen() => Log.Info("_CanvasScreens: settings.");

    public void OpenAboutScreen() => Log.Info("_CanvasScreens: about.");

    public void OpenExitGameScreen() => Log.Info("_CanvasScreens: exit question.");
}
