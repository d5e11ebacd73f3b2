namespace Corvanta.Engine;

/// <summary>
/// Alpha, interactable and raycast blocking for a whole UI subtree; nested groups multiply their
/// alphas and any group below which raycasts or interaction are off turns them off for its subtree.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SceneField]
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => SetAndMark(ref _alpha, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    /// <summary>Controls below answer pointer events only while every group above them is interactable.</summary>
    [field: SceneField]
    public bool Interactable
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                InheritedStateVersion.Bump();
            }
        }
    } = true;

    /// <summary>When false, pointer events pass through the graphics of the subtree.</summary>
    [field: SceneField]
    public bool BlocksRaycasts { get; set => SetAndMark(ref field, value); } = true;

    protected internal override void OnEnable() => InheritedStateVersion.Bump();

    protected internal override void OnDisable() => InheritedStateVersion.Bump();

    /// <summary>Whether every enabled group from <paramref name="obj"/> up is interactable.</summary>
    public static bool IsInteractableInHierarchy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && !g.IsDestroyed && g.Enabled && !g.Interactable)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
