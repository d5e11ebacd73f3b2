using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>"02.Home": for now the title and a localized line, until the home menu arrives.</summary>
public static class HomeScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        RunWideObjects.Build();

        var canvas = UiBuild.Canvas("Canvas", Layers.Board);
        var title = UiBuild.LocalizedLabel(UiBuild.Top("TitleText", canvas, 520, 960, 160), "HOME_TITLE", Look.TitleSize * 1.25f, bold: true);
        title.Color = Look.Sunflower;
        UiBuild.LocalizedLabel(UiBuild.Top("ModeText", canvas, 760, 900, 100), "HOME_STAGE_MODE", Look.HeaderSize);
    }
}
