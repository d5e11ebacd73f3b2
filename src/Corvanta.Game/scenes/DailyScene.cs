using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>"07.Daily": the daily board's screen (today, the streak, the last 30 days) and the menu screens.</summary>
public static class DailyScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        RunWideObjects.Build();
        DailyScreen.Build(UiBuild.Canvas("Canvas", Layers.Board));
        MenuScreens.Build();
    }
}
