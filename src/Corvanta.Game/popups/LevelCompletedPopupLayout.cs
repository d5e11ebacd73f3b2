using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Builds the level completed popup: title, the star display, the badge, moves and best, the ways on and sharing.</summary>
public static class LevelCompletedPopupLayout
{
    public const float Width = 960f;
    public const float Height = 1560f;

    public static LevelCompletedPopup Build(SceneObject parent, PopupManager manager)
    {
        var (root, window) = PopupLook.Popup("LevelCompletedPopup", parent, Width, Height, "POPUP_COMPLETED_TITLE");
        var popup = root.SceneObject.AddComponent<LevelCompletedPopup>();
        popup.TitleText = window.Find("TitleText")!.GetComponent<TextLabel>();

        var stars = StarsLayout.Build(window, 480, window.GetComponent<LayoutRect>()!);
        popup.StarAnimator = stars.GetComponent<AnimationController>();
        popup.HighScoreObjectAnimator = HighScoreBadge.Build(window, 330, "POPUP_COMPLETED_NEW_BEST");

        popup.ScoreValue = PopupLook.ValueBlock(window, "ScoreTitle", "POPUP_COMPLETED_MOVES", "ScoreValue", -220, 170, 400);
        popup.BestValue = PopupLook.ValueBlock(window, "BestTitle", "POPUP_COMPLETED_BEST_MOVES", "BestValue", 220, 170, 400);

        PopupLook.PillButton("NextLevelButton", window, 0, -40, 760, "next", "POPUP_COMPLETED_NEXT").AddClickCall(manager, nameof(PopupManager.GoToNextLevel));
        PopupLook.PillButton("RestartButton", window, 0, -205, 760, "restart", "POPUP_COMPLETED_RESTART", primary: false).AddClickCall(manager, nameof(PopupManager.RestartLevel));
        PopupLook.PillButton("LevelMapButton", window, 0, -370, 760, "map", "POPUP_COMPLETED_LEVELS", primary: false).AddClickCall(manager, nameof(PopupManager.GoToLevelSelect));
        PopupLook.PillButton("HomeButton", window, 0, -535, 760, "home", "POPUP_COMPLETED_HOME", primary: false).AddClickCall(manager, nameof(PopupManager.GoToHomeScene));

        UiBuild.LocalizedLabel(UiBuild.Centered("ShareText", window, -170, -680, 380, 90), "POPUP_COMPLETED_SHARE", Look.HeaderSize, bold: true, alignment: Alignment.MiddleRight, color: Look.TextSoft);
        ShareButton("ShareTwitterButton", window, 90, "t", Color.FromHex("#1D9BF0")).AddClickCall(popup, nameof(LevelCompletedPopup.ShareTwitterButton));
        ShareButton("ShareFacebookButton", window, 250, "f", Color.FromHex("#1877F2")).AddClickCall(popup, nameof(LevelCompletedPopup.ShareFacebookButton));
        return popup;
    }

    /// <summary>A round button in the colour of the network it shares to, with the network's letter.</summary>
    private static Button ShareButton(string name, SceneObject parent, float x, string letter, Color color)
    {
        var button = PopupLook.IconButton(name, parent, x, -680, "share", color, 124);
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
