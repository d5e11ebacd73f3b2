using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// Builds the level completed popup: title, the star display, moves and best with the new-best badge
/// between them, the ways on and sharing. It is as tall as a popup may be, hanging just under the
/// level's header; the column of ways on keeps the pause popup's spacing.
/// </summary>
public static class LevelCompletedPopupLayout
{
    public const float Width = 960f;
    public const float Height = PopupLook.TallestPopup;
    public const float ButtonWidth = 760f;
    public const float ButtonSpacing = 28f;

    // Rows from the window's centre (y up), top to bottom, for a window of 1350.
    private const float StarsY = 406f;
    private const float ValuesY = 240f;
    private const float NextStarY = 142f;
    private const float FirstButtonY = 40f;
    private const float ShareY = -605f;
    private const float ShareButtonSize = 110f;

    public static LevelCompletedPopup Build(SceneObject parent, PopupManager manager)
    {
        var (root, window) = PopupLook.Popup("LevelCompletedPopup", parent, Width, Height, "POPUP_COMPLETED_TITLE");
        var popup = root.SceneObject.AddComponent<LevelCompletedPopup>();
        popup.TitleText = window.Find("TitleText")!.GetComponent<TextLabel>();

        var stars = StarsLayout.Build(window, StarsY, window.GetComponent<LayoutRect>()!);
        popup.StarAnimator = stars.GetComponent<AnimationController>();

        popup.ScoreValue = PopupLook.ValueBlock(window, "ScoreTitle", "POPUP_COMPLETED_MOVES", "ScoreValue", -290, ValuesY, 320, compact: true);
        popup.BestValue = PopupLook.ValueBlock(window, "BestTitle", "POPUP_COMPLETED_BEST_MOVES", "BestValue", 290, ValuesY, 320, compact: true);

        // The goal of the next star, under the moves; empty after 3 stars.
        popup.NextStarText = UiBuild.Label(UiBuild.Centered("NextStarText", window, 0, NextStarY, 900, 56), string.Empty, Look.SmallSize, bold: true, color: Look.Sunflower);

        // Level with the two values, between them.
        popup.HighScoreObjectAnimator = HighScoreBadge.Build(window, ValuesY - 28, "POPUP_COMPLETED_NEW_BEST", 300);

        var step = Look.ButtonHeight + ButtonSpacing;
        PopupLook.PillButton("NextLevelButton", window, 0, FirstButtonY, ButtonWidth, "next", "POPUP_COMPLETED_NEXT").AddClickCall(manager, nameof(PopupManager.GoToNextLevel));
        PopupLook.PillButton("RestartButton", window, 0, FirstButtonY - step, ButtonWidth, "restart", "POPUP_COMPLETED_RESTART", primary: false).AddClickCall(manager, nameof(PopupManager.RestartLevel));
        PopupLook.PillButton("LevelMapButton", window, 0, FirstButtonY - (2 * step), ButtonWidth, "map", "POPUP_COMPLETED_LEVELS", primary: false).AddClickCall(manager, nameof(PopupManager.GoToLevelSelect));
        PopupLook.PillButton("HomeButton", window, 0, FirstButtonY - (3 * step), ButtonWidth, "home", "POPUP_COMPLETED_HOME", primary: false).AddClickCall(manager, nameof(PopupManager.GoToHomeScene));

        // A network whose share link is not set has no button; with neither, the row is not shown.
        var addresses = GameAddresses.Current;
        var twitter = LevelCompletedPopup.ShareLink("twitter", addresses).Length > 0;
        var facebook = LevelCompletedPopup.ShareLink("facebook", addresses).Length > 0;
        var shareLabel = UiBuild.LocalizedLabel(UiBuild.Centered("ShareText", window, -130, ShareY, 420, 90), "POPUP_COMPLETED_SHARE", Look.HeaderSize, bold: true, alignment: Alignment.MiddleRight, color: Look.TextSoft);
        shareLabel.SceneObject.SetActive(twitter || facebook);
        var twitterButton = ShareButton("ShareTwitterButton", window, 150, Look.TwitterBlue);
        twitterButton.AddClickCall(popup, nameof(LevelCompletedPopup.ShareTwitterButton));
        twitterButton.SceneObject.SetActive(twitter);
        var facebookButton = ShareButton("ShareFacebookButton", window, twitter ? 290 : 150, Look.FacebookBlue);
        facebookButton.AddClickCall(popup, nameof(LevelCompletedPopup.ShareFacebookButton));
        facebookButton.SceneObject.SetActive(facebook);
        return popup;
    }

    /// <summary>A round button in the colour of the network it shares to, with the share glyph.</summary>
    private static Button ShareButton(string name, SceneObject parent, float x, Color color) =>
        PopupLook.IconButton(name, parent, x, ShareY, "share", color, ShareButtonSize);
}
