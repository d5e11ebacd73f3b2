using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Places the active children of its object. A placed child gets top-left anchors, a position and a
/// size from the group each layout; the group answers the size its children need.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [field: SceneField]
    public Padding Padding { get; set => SetAndMark(ref field, value); }

    /// <summary>Where the block of children sits inside the padded rectangle.</summary>
    [field: SceneField]
    public Alignment ChildAlignment { get; set => SetAndMark(ref field, value); } = Alignment.TopLeft;

    /// <summary>Width the children need with padding, as of the last layout.</summary>
    public float PreferredWidth { get; private protected set; }

    /// <summary>Height the children need with padding, as of the last layout.</summary>
    public float PreferredHeight { get; private protected set; }

    // How many times the group placed its children: a subtree that did not change is not laid out
    // again, so frames are no measure of "placed last time".
    private int _arrangements;

    /// <summary>Places the children inside <paramref name="self"/>'s computed rectangle.</summary>
    internal void ArrangeChildren(LayoutRect self)
    {
        _arrangements++;
        Arrange(self);
    }

    /// <summary>Places the children inside <paramref name="self"/>'s computed rectangle.</summary>
    private protected abstract void Arrange(LayoutRect self);

    /// <summary>The layout rectangle of a child the group places, or null when it is left out.</summary>
    private protected static LayoutRect? Placed(SceneObject child)
    {
        if (!child.ActiveSelf || child.IsDestroyed)
        {
            return null;
        }

        var rect = child.GetComponent<LayoutRect>();
        if (rect is null)
        {
            return null;
        }

        var element = rect.Parts.Element;
        return element is not null && element.Enabled && element.IgnoreLayout ? null : rect;
    }

    /// <summary>The size a child takes: its layout element's minimum, else its own size.</summary>
    private protected static Vector2 ChildSize(LayoutRect child)
    {
        var own = child.AnchorMin == child.AnchorMax || !child.IsLaidOut ? child.SizeDelta : child.Size;
        var element = child.Parts.Element;
        if (element is not null && element.Enabled)
        {
            if (element.MinWidth >= 0)
            {
                own.X = element.MinWidth;
            }

            if (element.MinHeight >= 0)
            {
                own.Y = element.MinHeight;
            }
        }

        return own;
    }

    /// <summary>Puts a child's top-left corner at (x, y) from the parent's top-left corner (y down), at the size given.</summary>
    private protected void Place(LayoutRect child, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        var pivot = child.Pivot;
        child.SizeDelta = new Vector2(width, height);

        // A child kept in the same slot since the group last placed its children is left where it is,
        // so that a shake or a clip moving it there is not undone at every layout; a new slot, or a
        // child new to the group (or back in it), moves.
        var position = new Vector2(x + (pivot.X * width), -(y + ((1 - pivot.Y) * height)));
        var kept = ReferenceEquals(child.PlacedBy, this) && child.PlacedPosition == position && _arrangements - child.PlacedFrame <= 1;
        child.PlacedBy = this;
        child.PlacedPosition = position;
        child.PlacedFrame = _arrangements;
        if (!kept)
        {
            child.AnchoredPosition = position;
        }
    }
}
