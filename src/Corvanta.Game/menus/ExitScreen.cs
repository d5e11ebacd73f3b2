using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>The quit question. It never touches the time scale, and leaves the panel up while another screen is open under it.</summary>
public sealed class ExitScreen : MenuScreen
{
    internal static ExitScreen Build(SceneObject wrapper)
    {
        var (holder, panel) = MenuParts.Screen("ExitScreen", wrapper, 700, "HOME_EXIT");
        var screen = holder.AddComponent<ExitScreen>();
        UiBuild.LocalizedLabel(UiBuild.Top("QuestionText", panel, 200, 800, 200), "EXIT_QUESTION", Look.HeaderSize);
        MenuParts.PillButtonAt("ExitYesButton", panel, -210, 480, 360, "EXIT_YES", primary: false).AddClickCall(screen, nameof(ExitApplication));
        MenuParts.PillButtonAt("ExitNoButton", panel, 210, 480, 360, "EXIT_NO").AddClickCall(screen, nameof(CloseMenu));
        return screen;
    }

    public override bool FreezesTime => false;

    public void ExitApplication() => Quit();

    public override void CloseMenu()
    {
        SceneObject.SetActive(false);
        if (!AnyOtherScreenOpen())
        {
            HidePanel();
        }
    }
}
