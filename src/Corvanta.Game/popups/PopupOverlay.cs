using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// Watches the popups every frame: while any watched object is active it tells
/// <see cref="Globals.AnyPopupIsOpenCurrently"/> and shows its own first child (the dimming layer).
/// </summary>
public sealed class PopupOverlay : Behaviour
{
    /// <summary>The objects to watch.</summary>
    public SceneObject[] Popups = [];

    private List<SceneObject> popups = [];

    protected override void OnStart() => popups = [.. Popups];

    // A scene left while a popup was still sliding away (the level map's close leads home at once)
    // takes its popups along: none of them is open any more, or the settings closed at home would
    // keep the home scene frozen.
    protected override void OnDestroy()
    {
        if (Globals.Instance is { } globals)
        {
            globals.AnyPopupIsOpenCurrently = false;
        }
    }

    protected override void OnUpdate()
    {
        var any = false;
        foreach (var popup in popups)
        {
            if (popup != null && popup.ActiveSelf)
            {
                any = true;
                break;
            }
        }

        if (Globals.Instance is { } globals)
        {
            globals.AnyPopupIsOpenCurrently = any;
        }

        if (SceneObject.ChildCount > 0)
        {
            SceneObject.GetChild(0).SetActive(any);
        }
    }
}
