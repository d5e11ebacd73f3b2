using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>The loading scene's face: the game's title and a spinner over the background.</summary>
public static class LoadingScreen
{
    public static void Build(SceneObject canvas)
    {
        // The texts are not loaded yet: the title is the game's name in every language.
        UiBuild.Landscape(TitleLogo.Fan(canvas, 520)).At(0, -150);
        var titleRect = UiBuild.Top("TitleText", canvas, 700, 960, 160);
        UiBuild.Landscape(titleRect).At(0, -330);
        var title = UiBuild.Display(UiBuild.Label(titleRect, "Corvanta", Look.TitleSize * 1.25f, bold: true));
        title.Color = Look.Sunflower;
        var spinnerRect = UiBuild.Top("LoadingSpinner", canvas, 1020, 200, 200);
        UiBuild.Landscape(spinnerRect).At(0, -650);
        var spinner = spinnerRect.SceneObject.AddComponent<LoadingSpinner>();
        spinner.BuildDots(radius: 70, dotSize: 30, Look.Text);
    }
}
