using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Registers the game's scenes and engine systems with a context.</summary>
public static class GameSetup
{
    public const string FirstScene = "Placeholder";

    public static Color ClearColor => Color.FromHex("#2B2D6E");

    public static void Install(EngineContext context)
    {
        context.Scenes.Register(FirstScene, _ => new SceneObject("Main Camera"));
    }
}
