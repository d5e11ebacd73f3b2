using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>"02.Home": the home menu, the menu screens and the practice board's key.</summary>
public static class HomeScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        RunWideObjects.Build();
        HomeMenu.Build(UiBuild.Canvas("Canvas", Layers.Board));
        MenuScreens.Build();
        PracticeShortcut.Build();
    }
}
