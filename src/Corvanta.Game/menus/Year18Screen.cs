using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>The age question: the answer is stored, and the leaderboard button is shown only to adults.</summary>
public sealed class Year18Screen : MenuScreen
{
    public const string Yes = "YES";
    public const string No = "NO";

    /// <summary>The leaderboard button of the home scene (none elsewhere).</summary>
    public SceneObject? ButtonLeaderboard;

    internal static Year18Screen Build(SceneObject wrapper)
    {
        var (holder, panel) = MenuParts.Screen("Year18Screen", wrapper, 700, "HOME_TITLE");
        var screen = holder.AddComponent<Year18Screen>();
        UiBuild.LocalizedLabel(UiBuild.Top("QuestionText", panel, 180, 800, 170), "AGE_QUESTION", Look.HeaderSize);

        // What the answer changes, so nobody answers blind; settings can change it later.
        UiBuild.LocalizedLabel(UiBuild.Top("WhyText", panel, 350, 820, 80), "AGE_WHY", Look.SmallSize, color: Look.TextSoft);

        // An answer also closes the question.
        var yes = MenuParts.PillButtonAt("AgeYesButton", panel, -210, 480, 360, "AGE_YES");
        yes.AddClickCall(screen, nameof(YearIs18_Yes));
        yes.AddClickCall(screen, nameof(CloseMenu));
        var no = MenuParts.PillButtonAt("AgeNoButton", panel, 210, 480, 360, "AGE_NO", primary: false);
        no.AddClickCall(screen, nameof(YearIs18_No));
        no.AddClickCall(screen, nameof(CloseMenu));
        return screen;
    }

    public void YearIs18_Yes()
    {
        Prefs.SetString(StorageKeys.Year18Question, Yes);
        Year18SetButtons(true);
    }

    public void YearIs18_No()
    {
        Prefs.SetString(StorageKeys.Year18Question, No);
        Year18SetButtons(false);
    }

    /// <summary>
    /// With no button set, nothing happens here; the handlers have stored the answer before
    /// calling.
    /// </summary>
    public void Year18SetButtons(bool isAdult)
    {
        if (ButtonLeaderboard != null)
        {
            ButtonLeaderboard.SetActive(isAdult);
        }
    }

    public void ExitApplication() => Quit();

    public override void CloseMenu()
    {
        SceneObject.SetActive(false);

        // Asked again from the settings, the game stays frozen under them.
        if (!AnyOtherScreenOpen())
        {
            FrozenTime.Release(FreezeReason.MenuScreen);
            HidePanel();
        }
    }
}
