namespace Corvanta.Engine;

/// <summary>
/// The root of a UI tree. A canvas that has no canvas above it covers the whole reference canvas
/// (<see cref="UiSystem.ReferenceWidth"/> × <see cref="UiSystem.ReferenceHeight"/>) scaled into the
/// window; canvases draw in <see cref="SortOrder"/> (then in the order they came alive), and the
/// last drawn gets pointer events first. A canvas inside another one is a plain container.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SceneField]
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    protected internal override void OnEnable() => EngineContext.Current.GetSystem<UiSystem>()?.Register(this);

    protected internal override void OnDisable() => EngineContext.Current.GetSystem<UiSystem>()?.Unregister(this);
}
