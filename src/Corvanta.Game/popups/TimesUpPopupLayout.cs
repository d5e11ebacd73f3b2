/*
 * Build assembles the popup's objects in code and hands the labels and badge animator to a
 * TimesUpPopup component. ShowPopup later writes the run's figures into those value labels, and
 * the buttons call the given PopupManager by method name.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>Builds the times-up popup: title, the badge, score and best score, and the ways on.</summary>
public static class TimesUpPopupLayout
{
    public const float Width = 960f;
    public const float Height = 1000f;

    public static TimesUpPopup Build(SceneObject parent, PopupManager manager)
    {
        // This key has to equal TimesUpPopup.TitleKey: SetTitle finds the title by its key before
        // swapping in the one for a fully cleared run.
        var (root, window) = PopupLook.Popup("TimesUpPopup", parent, Width, Height, "POPUP_TIMESUP_TITLE");
        var popup = root.SceneObject.AddComponent<TimesUpPopup>();
        popup.HighScoreObjectAnimator = HighScoreBadge.Build(window, 250, "POPUP_TIMESUP_NEW_BEST");
        popup.ValueScore = PopupLook.ValueBlock(window, "TitleScore", "POPUP_TIMESUP_SCORE", "ValueScore", -220, 100, 400);
        popup.ValueBest = PopupLook.ValueBlock(window, "TitleBest", "POPUP_TIMESUP_BEST_SCORE", "ValueBest", 220, 100, 400);

        // The run in three figures, smaller than the score above them.
        popup.ValueLevels = RecapBlock(window, "Levels", TextKeys.TimesUpLevels, -300);
        popup.ValuePairs = RecapBlock(window, "Pairs", TextKeys.TimesUpPairs, 0);
        popup.ValueStreak = RecapBlock(window, "Streak", TextKeys.TimesUpStreak, 300);
        // Found by the names passed to ValueBlock above, so a caption renamed there must be
        // renamed here too.
        popup.TitleScore = window.Find("TitleScore")!.GetComponent<TextLabel>();
        popup.TitleBest = window.Find("TitleBest")!.GetComponent<TextLabel>();

        // A new run starts from level 1; the record was emptied when the popup opened.
        PopupLook.PillButton("RestartButton", window, 0, -220, 760, "restart", "POPUP_TIMESUP_RESTART").AddClickCall(manager, nameof(PopupManager.GoToFirstLevel));
        PopupLook.PillButton("HomeButton", window, 0, -385, 760, "home", "POPUP_TIMESUP_HOME", primary: false).AddClickCall(manager, nameof(PopupManager.GoToHomeScene));
        return popup;
    }

    /// <summary>
    /// Blocks 290 wide placed 300 apart leave gaps of 10; the outer ones reach 445 from the centre,
    /// inside the window's half width of 480.
    /// </summary>
    private static TextLabel RecapBlock(SceneObject window, string name, string captionKey, float x)
    {
        UiBuild.LocalizedLabel(UiBuild.Centered("Title" + name, window, x, -30, 290, 56), captionKey, Look.SmallSize, color: Look.TextSoft);
        var value = UiBuild.Label(UiBuild.Centered("Value" + name, window, x, -85, 290, 64), "0", Look.HeaderSize, bold: true);
        value.ShrinkToFit = true;
        return value;
    }
}
