using System.Numerics;

namespace Corvanta.Engine;

/// <summary>What a graphic needs to draw itself: the draw list, its rectangles and the inherited alpha.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(UiSystem system, DrawList list, LayoutRect rect, RectF screenRect, Vector2 pixelsPerUnit, float alpha)
    {
        System = system;
        List = list;
        LayoutRect = rect;
        ScreenRect = screenRect;
        PixelsPerUnit = pixelsPerUnit;
        Alpha = alpha;
    }

    public UiSystem System { get; }

    public DrawList List { get; }

    public LayoutRect LayoutRect { get; }

    /// <summary>The graphic's rectangle in window pixels.</summary>
    public RectF ScreenRect { get; }

    /// <summary>Window pixels per local unit of the graphic (letterbox scale times world scale).</summary>
    public Vector2 PixelsPerUnit { get; }

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>One scale for sizes that do not stretch (fonts, corner radii).</summary>
    public float UniformScale => MathF.Min(MathF.Abs(PixelsPerUnit.X), MathF.Abs(PixelsPerUnit.Y));
}
