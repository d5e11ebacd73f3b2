using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>"06.VersusSetup": the versus setup screen and the menu screens.</summary>
public static class VersusSetupScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        RunWideObjects.Build();
        VersusSetupScreen.Build(UiBuild.Canvas("Canvas", Layers.Board));
        MenuScreens.Build();
    }
}
