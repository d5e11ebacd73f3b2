using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>"05.Practice": the practice board of sprite cards and the menu screens.</summary>
public static class PracticeScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        RunWideObjects.Build();
        PracticeBoardLayout.Build();
        MenuScreens.Build();
    }
}
