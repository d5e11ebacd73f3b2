using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Builds the menu screens' canvas (settings, about, exit and age question) of a scene.</summary>
public static class MenuScreens
{
    public static _CanvasScreens Build() => new SceneObject("_CanvasScreens").AddComponent<_CanvasScreens>();
}
