using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>
/// Builds the menu screens' canvas of a scene: the dimmed panel "Panel_Screens" (hidden) and on its
/// wrapper the settings, about, exit and age screens (closed). The home, level and end scenes build
/// it; the first one built is carried on and later copies remove themselves.
/// </summary>
public static class MenuScreens
{
    public const string PanelName = "Panel_Screens";

    public static _CanvasScreens Build()
    {
        var root = UiBuild.Canvas("_CanvasScreens", Layers.MenuScreens);
        var panel = UiBuild.Fill(PanelName, root);
        var backdrop = panel.SceneObject.AddComponent<Image>();
        backdrop.Color = Look.Dim;
        panel.SceneObject.AddComponent<WindowFill>();
        var wrapper = UiBuild.Fill("PanelWrapper", panel.SceneObject).SceneObject;

        SettingsScreen.Build(wrapper);
        AboutScreen.Build(wrapper);
        ExitScreen.Build(wrapper);
        Year18Screen.Build(wrapper);
        panel.SceneObject.SetActive(false);

        return root.AddComponent<_CanvasScreens>();
    }
}
