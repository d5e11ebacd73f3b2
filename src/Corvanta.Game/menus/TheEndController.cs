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
        var star = UiBuild.Top("StarImage", canvas, 300, 360, 360).SceneObject.AddComponent<Image>();
        star.Sprite = UiBuild.Picture("Pictures/UI/star.png");
        star.PreserveAspect = true;
        star.Color = star.Sprite is null ? Color.Clear : Color.White;
        var title = UiBuild.Display(UiBuild.LocalizedLabel(UiBuild.Top("TitleText", canvas, 720, 960, 160), "END_TITLE", Look.TitleSize, bold: true));
        title.Color = Look.Sunflower;
        UiBuild.LocalizedLabel(UiBuild.Top("EndText", canvas, 900, 900, 160), "END_TEXT", Look.HeaderSize);
        UiBuild.PillButton("HomeButton", canvas, 1180, 640, "END_BACK_HOME").AddClickCall(controller, nameof(GoToHome));
        var email = UiBuild.PillButton("EmailButton", canvas, 1370, 640, "END_EMAIL", primary: false);
        email.AddClickCall(controller, nameof(ClickToEmailLink));
        email.SceneObject.Parent!.SetActive(GameAddresses.Current.SupportEmail.Length > 0);
        UiBuild.PillButton("ExitButton", canvas, 1560, 640, "END_EXIT", primary: false).AddClickCall(controller, nameof(ExitGameClick));
        return controller;
    }
}
