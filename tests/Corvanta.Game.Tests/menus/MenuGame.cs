using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Menus;

/// <summary>Starting the game for the menu tests: through the loading scene (so the texts are loaded), with preferences seeded.</summary>
internal static class MenuGame
{
    /// <summary>A player who answered the age question already, so the home scene opens without it.</summary>
    public const string Adult = """ "Year18Question":{"string":"YES"} """;

    /// <summary>The game at home, its first frames run; <paramref name="prefs"/> are members of prefs.json.</summary>
    public static GameHarness Home(string prefs = Adult, string systemLanguage = "en", GameAddresses? addresses = null)
    {
        var game = new GameHarness(systemLanguage, dir =>
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{" + prefs + "}"));
        try
        {
            if (addresses is not null)
            {
                GameAddresses.Use(addresses);
            }

            game.Load(Scenes.LoadingScreen);

            game.WaitForScene(Scenes.Home);
            game.Step(2);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    public static SceneObject Screen<T>()
        where T : Behaviour => _CanvasScreens.Instance!.Screen<T>()!.SceneObject;

    public static bool IsOpen<T>()
        where T : Behaviour => Screen<T>().ActiveInHierarchy;

    public static bool PanelShown => _CanvasScreens.Instance!.PanelScreen!.ActiveInHierarchy;
}
