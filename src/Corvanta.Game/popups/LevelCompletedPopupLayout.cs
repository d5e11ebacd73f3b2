using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Builds the level completed popup: title, the star display, the badge, moves and best, the ways on and sharing.</summary>
public static class LevelCompletedPopupLayout
{
    public const float Width = 960f;
    public const float Height = 1440f;

    public static LevelCompletedPopup Build(SceneObject parent, PopupManager manager)
    {
        var (root, window) = PopupLook.Popup("LevelCompletedPopup", parent, Width, Height, "POPUP_COMPLETED_TITLE");
        var popup = root.SceneObject.AddComponent<LevelCompletedPopup>();
        popup.TitleText = window.Find("TitleText")!.GetComponent<TextLabel>();

        var stars = StarsLayout.Build(window, 445, window.GetComponent<LayoutRect>()!);
        popup.StarAnimator = stars.GetComponent<AnimationController>();
        popup.HighScoreObjectAnimator = HighScoreBadge.Build(window, 310, "POPUP_COMPLETED_NEW_BEST");

        popup.ScoreValue = PopupLook.ValueBlock(window, "ScoreTitle", "POPUP_COMPLETED_MOVES", "ScoreValue", -230, 180, 420);
        popup.BestValue = PopupLook.ValueBlock(window, "BestTitle", "POPUP_COMPLETED_BEST_MOVES", "BestValue", 230, 180, 420);

        PopupLook.PillButton("NextLevelButton", window, 0, 5, 760, "next", "POPUP_COMPLETED_NEXT").AddClickCall(manager, nameof(PopupManager.GoToNextLevel));
        PopupLook.PillButton("RestartButton", window, 0, -145, 760, "restart", "POPUP_COMPLETED_RESTART", primary: false).AddClickCall(manager, nameof(PopupManager.RestartLevel));
        PopupLook.PillButton("LevelMapButton", window, 0, -295, 760, "map", "POPUP_COMPLETED_LEVELS", primary: false).AddClickCall(manager, nameof(PopupManager.GoToLevelSelect));
        PopupLook.PillButton("HomeButton", window, 0, -445, 760, "home", "POPUP_COMPLETED_HOME", primary: false).AddClickCall(manager, nameof(PopupManager.GoToHomeScene));

        UiBuild.LocalizedLabel(UiBuild.Centered("ShareText", window, -130, -590, 420, 90), "POPUP_COMPLETED_SHARE", Look.HeaderSize, bold: true, alignment: Alignment.MiddleRight, color: Look.TextSoft);
        ShareButton("ShareTwitterButton", window, 160, "t", Look.TwitterBlue).AddClickCall(popup, nameof(LevelCompletedPopup.ShareTwitterButton));
        ShareButton("ShareFacebookButton", window, 310, "f", Look.FacebookBlue).AddClickCall(popup, nameof(LevelCompletedPopup.ShareFacebookButton));
        return popup;
    }

    /// <summary>A round button in the colour of the network it shares to, with the network's letter.</summary>
    private static Button ShareButton(string name, SceneObject parent, float x, string letter, Color color)
    {
        var button = PopupLook.IconButton(name, parent, x, -590, "share", color, 120);
        var body = button.SceneObject.Find("Body")!;
        if (body.Find("Icon") is { } icon)
        {
            icon.SetActive(false);
        }

        var label = UiBuild.Label(UiBuild.Fill("Letter", body), letter, Look.TitleSize * 0.7f, bold: true);
        label.RaycastTarget = false;
        return button;
    }
}
