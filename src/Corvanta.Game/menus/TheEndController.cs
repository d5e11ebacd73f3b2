using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The end scene after the last level: home, the exit question, or an e-mail to the game's support.</summary>
public sealed class TheEndController : Behaviour
{
    public void GoToHome() => ProgressSceneLoader.LoadThroughLoader(Scenes.Home);

    public void ExitGameClick() => _CanvasScreens.Instance?.OpenExitGameScreen();

    public void ClickToEmailLink() => GameAddresses.Open(GameAddresses.Current.SupportEmailLink);

    /// <summary>The end scene's message and its three buttons on <paramref name="canvas"/>.</summary>
    internal static TheEndController Build(SceneObject canvas)
    {
        var controller = canvas.AddComponent<TheEndController>();
        // Landscape: the star and the message on the left, the three buttons down the right.
        var starRect = UiBuild.Top("StarImage", canvas, 300, 360, 360);
        UiBuild.Landscape(starRect).Top(LeftColumn, 0, 120, 360, 360);
        var star = starRect.SceneObject.AddComponent<Image>();
        star.Sprite = UiBuild.Picture("Pictures/UI/star.png");
        star.PreserveAspect = true;
        star.Color = star.Sprite is null ? Color.Clear : Color.White;
        var titleRect = UiBuild.Top("TitleText", canvas, 720, 960, 160);
        UiBuild.Landscape(titleRect).Top(LeftColumn, 0, 520, 700, 160);
        var title = UiBuild.Display(UiBuild.LocalizedLabel(titleRect, "END_TITLE", Look.TitleSize, bold: true));
        title.Color = Look.Sunflower;
        var textRect = UiBuild.Top("EndText", canvas, 900, 900, 160);
        UiBuild.Landscape(textRect).Top(LeftColumn, 0, 700, 700, 160);
        UiBuild.LocalizedLabel(textRect, "END_TEXT", Look.HeaderSize);
        RightHand(UiBuild.PillButton("HomeButton", canvas, 1180, 640, "END_BACK_HOME"), 300).AddClickCall(controller, nameof(GoToHome));
        var email = RightHand(UiBuild.PillButton("EmailButton", canvas, 1370, 640, "END_EMAIL", primary: false), 490);
        email.AddClickCall(controller, nameof(ClickToEmailLink));
        email.SceneObject.Parent!.SetActive(GameAddresses.Current.SupportEmail.Length > 0);
        RightHand(UiBuild.PillButton("ExitButton", canvas, 1560, 640, "END_EXIT", primary: false), 680).AddClickCall(controller, nameof(ExitGameClick));
        return controller;
    }

    private const float LeftColumn = 0.3f;
    private const float RightColumn = 0.74f;

    private static Button RightHand(Button button, float y)
    {
        if (button.SceneObject.Parent?.GetComponent<LayoutRect>() is { } holder)
        {
            UiBuild.Landscape(holder).Top(RightColumn, 0, y, 640, Look.ButtonHeight);
        }

        return button;
    }
}
