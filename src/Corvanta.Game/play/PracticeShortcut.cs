using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The key P on the home scene opens the practice board, unless a menu screen is open over it.</summary>
public sealed class PracticeShortcut : Behaviour
{
    public const Key ShortcutKey = Key.P;

    /// <summary>Adds the shortcut to the scene being built.</summary>
    public static PracticeShortcut Build() => new SceneObject("PracticeShortcut").AddComponent<PracticeShortcut>();

    protected override void OnUpdate()
    {
        if (Input.IsKeyPressed(ShortcutKey) && Globals.Instance is not { AnyPopupIsOpenCurrently: true } && !IsLoading())
        {
            ProgressSceneLoader.LoadThroughLoader(Scenes.Practice);
        }
    }

    private static bool IsLoading() => SceneSearch.FindObjectOfType<ProgressSceneLoader>() is { IsLoading: true };
}
