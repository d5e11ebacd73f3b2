namespace Corvanta.Engine;

/// <summary>
/// Sizes for layout groups: a group gives a child its minimum width and height (a value below 0
/// means "not set": the child's own rectangle size is used). <see cref="IgnoreLayout"/> leaves the
/// child out of its parent's group.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    [SceneField]
    private float _minWidth = -1f;

    [SceneField]
    private float _minHeight = -1f;

    public float MinWidth
    {
        get => _minWidth;
        set => SetAndMark(ref _minWidth, float.IsFinite(value) ? value : -1f);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => SetAndMark(ref _minHeight, float.IsFinite(value) ? value : -1f);
    }

    [field: SceneField]
    public bool IgnoreLayout { get; set => SetAndMark(ref field, value); }
}
