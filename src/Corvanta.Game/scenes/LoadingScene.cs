using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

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

        LoadingScreen.Build(UiBuild.Canvas("Canvas", Layers.Board));
    }
}
