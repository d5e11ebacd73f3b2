using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// "01.LoadingScreen": the title and a spinner over the background, and the managers that live for
/// the whole run. Its startup routine chooses the language, loads the texts and moves on home.
/// </summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        Managers(withStartup: true);

        var canvas = UiBuild.Canvas("Canvas");

        // The texts are not loaded yet: the title is the game's name in every language.
        var title = UiBuild.Label(UiBuild.Top("TitleText", canvas, 700, 960, 160), "Corvanta", Look.TitleSize * 1.25f, bold: true);
        title.Color = Look.Sunflower;
        var spinner = UiBuild.Top("LoadingSpinner", canvas, 1020, 200, 200).SceneObject.AddComponent<LoadingSpinner>();
        spinner.BuildDots(radius: 70, dotSize: 30, Look.Text);
    }

    /// <summary>
    /// The run-wide managers. The first scene's copies are registered and carried on; a later scene
    /// that holds copies (so it can also be started directly) loses them again.
    /// </summary>
    public static SceneObject Managers(bool withStartup)
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<Globals>();
        managers.AddComponent<LocalizationManager>();
        var audio = new SceneObject("AudioManager");
        audio.AddComponent<AudioManager>().Sounds = DefaultSounds.Create();
        ProgressSceneLoaderOverlay.Build();
        if (withStartup)
        {
            new SceneObject("Startup").AddComponent<StartupManager>();
        }

        return managers;
    }
}
