using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>"04.TheEnd": shown when no level follows the last one.</summary>
public static class TheEndScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        RunWideObjects.Build();
        TheEndController.Build(UiBuild.Canvas("Canvas", Layers.Board));
        MenuScreens.Build();
    }
}
