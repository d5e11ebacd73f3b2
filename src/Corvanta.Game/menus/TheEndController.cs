using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>The end scene after the last level: home, the exit question, or an e-mail to the game's support.</summary>
public sealed class TheEndController : Behaviour
{
    public TextLabel? TotalStarsText;

    public TextLabel? TotalMovesText;

    /// <summary>The stars earned over every level and the most there are (three a level), and the moves of every level's best play.</summary>
    public static (int Stars, int MaxStars, int Moves) RoadTotals()
    {
        var records = StatisticsRepository.Instance?.GetSavedPlayStatistics() ?? [];
        var levels = LevelRepository.Instance?.GameData.Levels.Count ?? 0;
        return (records.Sum(r => Math.Clamp(r.StarCount, 0, 3)), 3 * (levels > 0 ? levels : 60), records.Sum(r => Math.Max(r.PlayerBestMoveCount, 0)));
    }

    protected override void OnStart()
    {
        var (stars, max, moves) = RoadTotals();
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var texts = LocalizationManager.Instance;
        if (TotalStarsText != null)
        {
            TotalStarsText.Text = string.Format(culture, texts?.GetLocalizedValue(TextKeys.EndStars) ?? "{0} of {1} stars", stars, max);
        }

        if (TotalMovesText != null)
        {
            TotalMovesText.Text = string.Format(culture, texts?.GetLocalizedValue(TextKeys.EndMoves) ?? "{0} moves on the whole road", moves);
        }
    }

    public void GoToHome() => ProgressSceneLoader.LoadThroughLoader(Scenes.Home);

    public void ExitGameClick() => _CanvasScreens.Instance?.OpenExitGameScreen();

    public void ClickToEmailLink() => GameAddresses.Open(GameAddresses.Current.SupportEmailLink);

    /// <summary>The end scene's message and its three buttons on <paramref name="canvas"/>.</summary>
    internal static TheEndController Build(SceneObject canvas)
    {
        var controller = canvas.AddComponent<TheEndController>();
        // Landscape: the star and the message on the left, the three buttons down the right.
        // The game's mark and name over the celebration.
        UiBuild.Landscape(TitleLogo.Fan(canvas, 6, 84)).Top(LeftColumn, 0, 14, 189, 101);
        var nameRect = UiBuild.Top("GameNameText", canvas, 124, 700, 84);
        UiBuild.Landscape(nameRect).Top(RightColumn, 0, 150, 640, 90);
        UiBuild.Display(UiBuild.Label(nameRect, HomeMenuController.ProductTitle, Look.HeaderSize * 1.3f, bold: true, color: Look.Sunflower));
        var starRect = UiBuild.Top("StarImage", canvas, 230, 320, 320);
        UiBuild.Landscape(starRect).Top(LeftColumn, 0, 120, 360, 360);
        var star = starRect.SceneObject.AddComponent<Image>();
        star.Sprite = UiBuild.Picture("Pictures/UI/star.png");
        star.PreserveAspect = true;
        star.Color = star.Sprite is null ? Color.Clear : Color.White;
        var titleRect = UiBuild.Top("TitleText", canvas, 580, 960, 160);
        UiBuild.Landscape(titleRect).Top(LeftColumn, 0, 520, 700, 160);
        var title = UiBuild.Display(UiBuild.LocalizedLabel(titleRect, "END_TITLE", Look.TitleSize, bold: true));
        title.Color = Look.Sunflower;
        var textRect = UiBuild.Top("EndText", canvas, 740, 900, 160);
        UiBuild.Landscape(textRect).Top(LeftColumn, 0, 680, 700, 140);
        UiBuild.LocalizedLabel(textRect, "END_TEXT", Look.HeaderSize);

        // The whole road in two figures: the stars earned of all there are, and the moves of every best play.
        var starsRect = UiBuild.Top("TotalStarsText", canvas, 920, 900, 80);
        UiBuild.Landscape(starsRect).Top(LeftColumn, 0, 830, 700, 70);
        controller.TotalStarsText = UiBuild.Label(starsRect, string.Empty, Look.HeaderSize, bold: true, color: Look.Sunflower);
        var movesRect = UiBuild.Top("TotalMovesText", canvas, 1000, 900, 70);
        UiBuild.Landscape(movesRect).Top(LeftColumn, 0, 900, 700, 60);
        controller.TotalMovesText = UiBuild.Label(movesRect, string.Empty, Look.BodySize, color: Look.Text);
        RightHand(UiBuild.PillButton("HomeButton", canvas, 1180, 640, "END_BACK_HOME"), 300).AddClickCall(controller, nameof(GoToHome));
        var email = RightHand(UiBuild.PillButton("EmailButton", canvas, 1370, 640, "END_EMAIL", primary: false), 490);
        email.AddClickCall(controller, nameof(ClickToEmailLink));
        var mail = GameAddresses.Current.SupportEmail.Length > 0;
        email.SceneObject.SetActive(mail);

        // Without a support address, the exit takes the mail button's place.
        RightHand(UiBuild.PillButton("ExitButton", canvas, mail ? 1560 : 1370, 640, "END_EXIT", primary: false), mail ? 680 : 490).AddClickCall(controller, nameof(ExitGameClick));
        ConfettiRain.Build(canvas, star);
        return controller;
    }

    private const float LeftColumn = 0.3f;
    private const float RightColumn = 0.74f;

    private static Button RightHand(Button button, float y)
    {
        if (button.SceneObject.GetComponent<LayoutRect>() is { } holder)
        {
            UiBuild.Landscape(holder).Top(RightColumn, 0, y, 640, Look.ButtonHeight);
        }

        return button;
    }
}
