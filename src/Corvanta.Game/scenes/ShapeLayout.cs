using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// The landscape place of a layout rectangle: the builder lays the rectangle out for portrait as
/// ever, then names here what differs in landscape (anchors and pivot, position, size, scale, font
/// size). The portrait values are kept when landscape first applies and put back on the way back;
/// what is not named (a popup's sliding position, say) stays with whoever moves it.
/// </summary>
public sealed class ShapeLayout : Behaviour, IArranged
{
    [Flags]
    public enum Parts
    {
        None = 0,
        Anchors = 1,
        Position = 2,
        Size = 4,
        Scale = 8,
        FontSize = 16,
        Columns = 32,
    }

    [field: SceneField]
    public Parts Sets { get; set; }

    [field: SceneField]
    public Vector2 AnchorMin { get; set; }

    [field: SceneField]
    public Vector2 AnchorMax { get; set; }

    [field: SceneField]
    public Vector2 Pivot { get; set; }

    [field: SceneField]
    public Vector2 Position { get; set; }

    [field: SceneField]
    public Vector2 Size { get; set; }

    [field: SceneField]
    public float Scale { get; set; } = 1f;

    [field: SceneField]
    public float FontSize { get; set; }

    [field: SceneField]
    public int Columns { get; set; }

    // The builder's portrait values, kept when landscape first applies.
    [SceneField]
    private bool _kept;

    [SceneField]
    private Vector2 _anchorMin;

    [SceneField]
    private Vector2 _anchorMax;

    [SceneField]
    private Vector2 _pivot;

    [SceneField]
    private Vector2 _position;

    [SceneField]
    private Vector2 _size;

    [SceneField]
    private Vector3 _scale = Vector3.One;

    [SceneField]
    private float _fontSize;

    [SceneField]
    private int _columns;

    [SceneField]
    private bool _landscape;

    /// <summary>Landscape anchors and pivot.</summary>
    public ShapeLayout Anchored(Vector2 min, Vector2 max, Vector2 pivot)
    {
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        Sets |= Parts.Anchors;
        return Refresh();
    }

    /// <summary>Landscape position of the pivot from the anchors.</summary>
    public ShapeLayout At(float x, float y)
    {
        Position = new Vector2(x, y);
        Sets |= Parts.Position;
        return Refresh();
    }

    /// <summary>Landscape size delta (the full size when the anchors meet).</summary>
    public ShapeLayout Sized(float width, float height)
    {
        Size = new Vector2(width, height);
        Sets |= Parts.Size;
        return Refresh();
    }

    /// <summary>Landscape scale of the whole rectangle and what it holds, about its pivot.</summary>
    public ShapeLayout Scaled(float scale)
    {
        Scale = scale;
        Sets |= Parts.Scale;
        return Refresh();
    }

    /// <summary>Landscape font size of the label on the rectangle.</summary>
    public ShapeLayout Font(float size)
    {
        FontSize = size;
        Sets |= Parts.FontSize;
        return Refresh();
    }

    /// <summary>Landscape column count of the grid layout on the rectangle.</summary>
    public ShapeLayout Grid(int columns)
    {
        Columns = columns;
        Sets |= Parts.Columns;
        return Refresh();
    }

    /// <summary>
    /// Hung from the top of the parent like <see cref="UiBuild.Top"/>, at a horizontal anchor
    /// (0 left, 0.5 centre, 1 right) and moved <paramref name="x"/> from it.
    /// </summary>
    public ShapeLayout Top(float anchorX, float x, float y, float width, float height) =>
        Anchored(new Vector2(anchorX, 1), new Vector2(anchorX, 1), new Vector2(0.5f, 1)).At(x, -y).Sized(width, height);

    /// <summary>Centred on a point of the parent, measured from its centre (y up), like <see cref="UiBuild.Centered"/>.</summary>
    public ShapeLayout Centered(float x, float y, float width, float height) =>
        Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).At(x, y).Sized(width, height);

    // A rectangle made while the game runs comes alive as it is added, before its landscape values
    // are named: those named later apply at once.
    private ShapeLayout Refresh()
    {
        if (_landscape)
        {
            _landscape = false;
            Arrange(true);
        }

        return this;
    }

    public void Arrange(bool landscape)
    {
        if (landscape == _landscape || GetComponent<LayoutRect>() is not { } rect)
        {
            return;
        }

        var label = GetComponent<TextLabel>();
        var grid = GetComponent<GridLayoutGroup>();
        if (landscape && !_kept)
        {
            _kept = true;
            _anchorMin = rect.AnchorMin;
            _anchorMax = rect.AnchorMax;
            _pivot = rect.Pivot;
            _position = rect.AnchoredPosition;
            _size = rect.SizeDelta;
            _scale = SceneObject.LocalScale;
            _fontSize = label?.FontSize ?? 0;
            _columns = grid?.ConstraintCount ?? 0;
        }

        if (!_kept)
        {
            return;
        }

        _landscape = landscape;
        if (Sets.HasFlag(Parts.Anchors))
        {
            rect.SetAnchors(landscape ? AnchorMin : _anchorMin, landscape ? AnchorMax : _anchorMax, landscape ? Pivot : _pivot);
        }

        if (Sets.HasFlag(Parts.Position))
        {
            rect.AnchoredPosition = landscape ? Position : _position;
        }

        if (Sets.HasFlag(Parts.Size))
        {
            rect.SizeDelta = landscape ? Size : _size;
        }

        if (Sets.HasFlag(Parts.Scale))
        {
            SceneObject.LocalScale = landscape ? new Vector3(Scale, Scale, 1) : _scale;
        }

        if (Sets.HasFlag(Parts.FontSize) && label is not null)
        {
            label.FontSize = landscape ? FontSize : _fontSize;
        }

        if (Sets.HasFlag(Parts.Columns) && grid is not null)
        {
            grid.ConstraintCount = landscape ? Columns : _columns;
        }
    }

    protected override void OnEnable() => Arrangement.Join(this);

    protected override void OnDisable() => Arrangement.Leave(this);
}
