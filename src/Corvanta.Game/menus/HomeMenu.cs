using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>Builds the home menu on a canvas: title, best result, the mode buttons, versus and daily, language, the small buttons, exit.</summary>
public static class HomeMenu
{
    private const float ModeButtonWidth = 760f;

    // Landscape: the title, the best result and the language on the left; the modes and exit on
    // the right; the small buttons as a row along the bottom.
    private const float LeftColumn = 0.27f;
    private const float RightColumn = 0.73f;
    private const float LandscapeColumnWidth = 640f;

    public static HomeMenuController Build(SceneObject canvas)
    {
        UiBuild.Landscape(TitleLogo.Fan(canvas, 12, 140)).Top(LeftColumn, 0, 60, 315, 168);
        var titleRect = UiBuild.Top("TitleText", canvas, 170, 960, 180);
        UiBuild.Landscape(titleRect).Top(LeftColumn, 0, 220, LandscapeColumnWidth, 180);
        var title = UiBuild.Display(UiBuild.LocalizedLabel(titleRect, "HOME_TITLE", Look.TitleSize * 1.25f, bold: true));
        title.Color = Look.Sunflower;
        var bestRect = UiBuild.Top("BestResultsText", canvas, 390, 960, 90);
        UiBuild.Landscape(bestRect).Top(LeftColumn, 0, 420, LandscapeColumnWidth, 90);
        var best = UiBuild.Label(bestRect, string.Empty, Look.HeaderSize, color: Look.Text);

        // Built before the controller, so the drop-down listens before the controller sets it on its first frame.
        var dropdown = LanguageChoice(canvas);

        var stage = UiBuild.PillButton("StageModeButton", canvas, 600, ModeButtonWidth, "HOME_STAGE_MODE");
        RightHand(stage, 140, LandscapeColumnWidth);
        var arcade = UiBuild.PillButton("ArcadeModeButton", canvas, 800, ModeButtonWidth, "HOME_ARCADE_MODE");
        RightHand(arcade, 320, LandscapeColumnWidth);
        var versus = MenuParts.PillButtonAt("VersusButton", canvas, -195, 990, 370, TextKeys.HomeVersus, primary: false);
        var daily = MenuParts.PillButtonAt("DailyButton", canvas, 195, 990, 370, TextKeys.HomeDaily, primary: false);
        RightHand(versus, 500, (LandscapeColumnWidth / 2) - 10, -((LandscapeColumnWidth / 4) + 5));
        RightHand(daily, 500, (LandscapeColumnWidth / 2) - 10, (LandscapeColumnWidth / 4) + 5);

        // The small buttons stay centred as a row when the leaderboard button is hidden.
        var rowRect = UiBuild.Top("SmallButtons", canvas, 1410, 960, 200);
        // Left of centre, clear of the exit in the right column, with room for the practice button.
        UiBuild.Landscape(rowRect).At(-260, -850);
        var row = rowRect.SceneObject;
        var flow = row.AddComponent<FlowLayoutGroup>();
        flow.SpacingX = 40;
        flow.ChildAlignment = Alignment.MiddleCenter;
        var leaderboard = MenuParts.IconButton("LeaderboardButton", row, 0, 0, "leaderboard", 180);
        var share = MenuParts.IconButton("ShareButton", row, 0, 0, "share", 180);
        var settings = MenuParts.IconButton("SettingsButton", row, 0, 0, "settings", 180);
        var about = MenuParts.IconButton("AboutButton", row, 0, 0, "about", 180);

        // The practice board has a button of its own (the key P still opens it too).
        var practice = MenuParts.IconButton("PracticeButton", row, 0, 0, "practice", 180, primary: false);
        share.SceneObject.Parent!.SetActive(GameAddresses.Current.ShareStorePage.Length > 0);
        var exit = UiBuild.PillButton("ExitButton", canvas, 1700, 480, "HOME_EXIT", primary: false);
        RightHand(exit, 680, 480);

        var controller = canvas.AddComponent<HomeMenuController>();
        controller.BestResultsStatsText = best;
        controller.LanguageDropdown = dropdown;
        controller.ButtonLeaderboard = leaderboard.SceneObject.Parent;
        controller.Button1Animator = Entrance(stage);
        controller.Button2Animator = Entrance(arcade);
        dropdown.OnValueChanged.AddListener(_ => controller.LanguageDropdownIndexChanged());

        stage.AddClickCall(controller, nameof(HomeMenuController.StartStageMode));
        arcade.AddClickCall(controller, nameof(HomeMenuController.StartArcadeMode));
        versus.AddClickCall(controller, nameof(HomeMenuController.OpenVersus));
        daily.AddClickCall(controller, nameof(HomeMenuController.OpenDaily));
        leaderboard.AddClickCall(controller, nameof(HomeMenuController.HighScoresButton));
        share.AddClickCall(controller, nameof(HomeMenuController.ShareButtonClick));
        settings.AddClickCall(controller, nameof(HomeMenuController.SettingsScreenClick));
        about.AddClickCall(controller, nameof(HomeMenuController.AboutScreenClick));
        practice.AddClickCall(controller, nameof(HomeMenuController.PracticeButtonClick));
        exit.AddClickCall(controller, nameof(HomeMenuController.ExitGameClick));
        return controller;
    }

    /// <summary>The language drop-down with its caption, carrying the language choice.</summary>
    private static Dropdown LanguageChoice(SceneObject canvas)
    {
        var label = UiBuild.Top("LanguageText", canvas, 1160, 520, 70);
        UiBuild.Landscape(label).Top(LeftColumn, 0, 580, 520, 70);
        UiBuild.LocalizedLabel(label, "HOME_LANGUAGE", Look.BodySize, color: Look.TextSoft);
        var rect = UiBuild.Top("LanguageDropdown", canvas, 1235, 520, 120);
        UiBuild.Landscape(rect).Top(LeftColumn, 0, 660, 520, 120);
        var shadow = UiBuild.Centered("Shadow", rect.SceneObject, 0, -Look.ShadowOffset, 520, 120).SceneObject.AddComponent<Image>();
        shadow.Color = Look.Shadow;
        shadow.CornerRadius = 60;
        shadow.RaycastTarget = false;
        var body = UiBuild.Fill("Body", rect.SceneObject).SceneObject.AddComponent<Image>();
        body.Color = Look.CardFace;
        body.CornerRadius = 60;
        var caption = UiBuild.Label(UiBuild.Fill("Caption", body.SceneObject, 24), string.Empty, Look.ButtonSize * 0.8f, bold: true, color: Look.Ink);
        var dropdown = body.SceneObject.AddComponent<Dropdown>();
        dropdown.Options = [.. LanguageDropdown.Options];
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 110;

        // The open list in the game's own colours, an option lighting up under the pointer.
        dropdown.ListColor = Look.Panel;
        dropdown.SelectedColor = Look.SecondaryButton;
        dropdown.ItemTextColor = Look.Text;
        dropdown.ItemHoverTint = new Color(1.45f, 1.45f, 1.45f);
        body.SceneObject.AddComponent<LanguageDropdown>();
        return dropdown;
    }

    /// <summary>A pill button's landscape place in the right-hand column, <paramref name="y"/> from the top.</summary>
    private static void RightHand(Button button, float y, float width, float x = 0)
    {
        if (button.SceneObject.GetComponent<LayoutRect>() is { } holder)
        {
            UiBuild.Landscape(holder).Top(RightColumn, x, y, width, Look.ButtonHeight);
        }
    }

    /// <summary>A mode button's entrance: it grows in with a small overshoot, then breathes gently. Disabled until the controller starts it.</summary>
    private static AnimationController Entrance(Button button)
    {
        var holder = button.SceneObject;
        holder.LocalScale = Vector3.Zero;
        var animator = holder.AddComponent<AnimationController>();
        animator.Definition = EntranceDefinition(calm: ReducedMotion.IsOn);
        animator.Enabled = false;
        return animator;
    }

    /// <summary>With <paramref name="calm"/> (reduced motion) the button is simply there, and still, over the same times.</summary>
    private static AnimatorDefinition EntranceDefinition(bool calm)
    {
        // Enter runs once for 0.45 s: scale 0 at the start, 1.08 at 0.28 s, then back to 1. The
        // calm version has the single key 1, so the button is at full size as soon as its animator
        // is enabled.
        var definition = new AnimatorDefinition("HomeButton");
        var enter = definition.AddState("Enter", new AnimationClip("HomeButtonEnter", 0.45f)
            .AnimateScale(string.Empty, calm ? [(0, Vector3.One)] : [(0, Vector3.Zero), (0.28f, new Vector3(1.08f, 1.08f, 1)), (0.45f, Vector3.One)]));
        var breath = calm ? Vector3.One : new Vector3(1.03f, 1.03f, 1);
        // The loop starts and ends at scale 1, which is also where Enter ends, so neither the
        // change of state nor the repeat makes a jump.
        var idle = definition.AddState("Idle", new AnimationClip("HomeButtonIdle", 2.4f, loop: true)
            .AnimateScale(string.Empty, (0, Vector3.One), (1.2f, breath), (2.4f, Vector3.One)));
        enter.AddTransition(idle).AfterExitTime(1);
        return definition;
    }
}
