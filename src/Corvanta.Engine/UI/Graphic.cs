namespace Corvanta.Engine;

/// <summary>
/// A drawn UI element with a colour (alpha included) that can be the target of pointer events. It
/// draws into its object's <see cref="LayoutRect"/>; an object without one draws nothing.
/// </summary>
public abstract class Graphic : Behaviour
{
    [field: SceneField]
    public Color Color { get; set => SetAndMarkLooks(ref field, value); } = Color.White;

    /// <summary>Whether pointer events can land on this graphic.</summary>
    [field: SceneField]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A colour the drawn colour is multiplied by, set by the control that owns this graphic (a
    /// button's state tint); it leaves <see cref="Color"/> alone so that fades and tints combine.
    /// </summary>
    public Color TintColor { get; internal set => SetAndMarkLooks(ref field, value); } = Color.White;

    /// <summary>The layout rectangle this graphic draws into, or null.</summary>
    public LayoutRect? LayoutRect => GetComponent<LayoutRect>();

    /// <summary>Adds this graphic's drawing, in window pixels.</summary>
    protected internal abstract void Populate(in UiDrawContext context);

    /// <summary>The colour to draw with: own colour, tint and the inherited group alpha.</summary>
    protected Color DrawColor(in UiDrawContext context) => DrawColor(Color, context);

    protected Color DrawColor(Color baseColor, in UiDrawContext context)
    {
        var c = baseColor * TintColor;
        return c with { A = c.A * context.Alpha };
    }
}
