using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>The key P on the home scene opens the practice board, unless a menu screen is open over it.</summary>
public sealed class PracticeShortcut : Behaviour
{
    public const Key ShortcutKey = Key.P;

    /// <summary>Adds the shortcut to the scene being built.</summary>
    public static PracticeShortcut Build() => new SceneObject("PracticeShortcut").AddComponent<PracticeShortcut>();

    protected override void OnUpdate()
    {
        if (Input.IsKeyPressed(ShortcutKey) && !IsScreenOpen() && !IsLoading())
        {
            ProgressSceneLoader.LoadThroughLoader(Scenes.Practice);
        }
    }

    // The age question, settings, about and exit screens answer first.
    private static bool IsScreenOpen() =>
        Globals.Instance is { AnyPopupIsOpenCurrently: true } || _CanvasScreens.Instance is { } screens && screens.IsAnyScreenIsOpened();

    private static bool IsLoading() => SceneSearch.FindObjectOfType<ProgressSceneLoader>() is { IsLoading: true };
}
