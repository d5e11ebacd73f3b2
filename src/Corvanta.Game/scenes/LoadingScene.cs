using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// "01.LoadingScreen": the title and a spinner over the background. Its startup routine chooses the
/// language, loads the texts and moves on home.
/// </summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        RunWideObjects.Build(startsTheRun: true);
        new SceneObject("Startup").AddComponent<StartupManager>();

        var canvas = UiBuild.Canvas("Canvas", Layers.Board);

        // The texts are not loaded yet: the title is the game's name in every language.
        var title = UiBuild.Label(UiBuild.Top("TitleText", canvas, 700, 960, 160), "Corvanta", Look.TitleSize * 1.25f, bold: true);
        title.Color = Look.Sunflower;
        var spinner = UiBuild.Top("LoadingSpinner", canvas, 1020, 200, 200).SceneObject.AddComponent<LoadingSpinner>();
        spinner.BuildDots(radius: 70, dotSize: 30, Look.Text);
    }
}
