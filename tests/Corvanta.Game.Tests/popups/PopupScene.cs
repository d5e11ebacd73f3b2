using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Popups;

/// <summary>
/// The level scene's popups on their own, with the run-wide objects and the stores they read, for
/// tests that need no board: a scene named "Popups" on a harness of the real game setup.
/// </summary>
internal static class PopupScene
{
    public const string Name = "Popups";

    public static GameHarness Start(LevelTypes mode = LevelTypes.StageMode, string language = "en", Action<string>? seedData = null, GameAddresses? addresses = null)
    {
        var harness = new GameHarness(language, seedData);
        if (addresses is not null)
        {
            GameAddresses.Use(addresses);
        }

        harness.Context.Scenes.Register(Name, _ => Build());
        harness.Context.Scenes.LoadSceneNow(Name);
        LocalizationManager.Instance!.LoadLocalizedText(language);
        Globals.Instance!.LevelType = mode;
        harness.Step();
        return harness;
    }

    /// <summary>What the popups need around them, then the popups.</summary>
    public static PopupManager Build()
    {
        UiBuild.MainCamera();
        RunWideObjects.Build();
        new SceneObject("Board").AddComponent<LayoutRect>();
        return LevelScenePopups.Build(SceneSearch.AllObjects().First(o => o.Name == "Board"));
    }

    public static PopupManager Manager => PopupManager.Instance!;

    public static Vector2Text Position(PopupBehaviour popup) => new(popup.PopupRect.AnchoredPosition.X, popup.PopupRect.AnchoredPosition.Y);

    /// <summary>A position that prints readably in an assertion message.</summary>
    public readonly record struct Vector2Text(float X, float Y);
}
