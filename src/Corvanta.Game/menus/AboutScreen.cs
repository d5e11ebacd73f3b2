/*
 * Builds the about panel under a wrapper and wires its buttons by method name to the screen
 * component that Build returns. The addresses are read at build to decide which buttons show, and
 * again at the click to open them.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>About the game: rate it in the store, visit the author's web site.</summary>
public sealed class AboutScreen : MenuScreen
{
    internal static AboutScreen Build(SceneObject wrapper)
    {
        var (holder, panel) = MenuParts.Screen("AboutScreen", wrapper, 1200, "ABOUT_TITLE");
        var screen = holder.AddComponent<AboutScreen>();
        UiBuild.LocalizedLabel(UiBuild.Top("GameNameText", panel, 200, 800, 100), "ABOUT_GAME_NAME", Look.HeaderSize, bold: true);
        var version = UiBuild.LocalizedLabel(UiBuild.Top("VersionText", panel, 300, 800, 70), "ABOUT_VERSION", Look.BodySize, color: Look.TextSoft);
        // The number fills the ABOUT_VERSION text as its argument; the label must carry a
        // GetLocalizedText, or this line throws.
        version.SceneObject.GetComponent<GetLocalizedText>()!.Argument = GameVersion.Text;
        UiBuild.LocalizedLabel(UiBuild.Top("AuthorText", panel, 380, 800, 70), "ABOUT_AUTHOR", Look.BodySize, color: Look.TextSoft);
        var addresses = GameAddresses.Current;
        var rate = MenuParts.PillButtonAt("RateUsButton", panel, 0, 520, 640, "ABOUT_RATE_US");
        rate.AddClickCall(screen, nameof(RateUsButton));
        // With an empty address the button is hidden and the ones below keep their fixed places at
        // 700 and 960.
        rate.SceneObject.SetActive(addresses.StorePage.Length > 0);
        var site = MenuParts.PillButtonAt("WebSiteButton", panel, 0, 700, 640, "ABOUT_WEBSITE", primary: false);
        site.AddClickCall(screen, nameof(GoToOstrevanWebSite));
        site.SceneObject.SetActive(addresses.WebSite.Length > 0);
        MenuParts.PillButtonAt("AboutCloseButton", panel, 0, 960, 480, "ABOUT_CLOSE").AddClickCall(screen, nameof(CloseMenu));
        return screen;
    }

    public void RateUsButton() => GameAddresses.Open(GameAddresses.Current.StorePage);

    public void GoToOstrevanWebSite() => GameAddresses.Open(GameAddresses.Current.WebSite);

    /// <summary>
    /// Unlike ExitScreen, this releases the MenuScreen freeze and hides the panel without checking
    /// for another open screen.
    /// </summary>
    public override void CloseMenu()
    {
        SceneObject.SetActive(false);
        FrozenTime.Release(FreezeReason.MenuScreen);
        HidePanel();
    }
}
