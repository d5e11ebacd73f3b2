/*
 * Describes rectangles as immutable values whose far edges and centre are computed on demand.
 */
using System.Numerics;

namespace Corvanta.Engine;

/// <summary>An axis-aligned rectangle: top-left corner and size (y grows downward on screen).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Rectangles that do not overlap give zero size: X 0 to 10 and X 20 to 25 give x 20, r 10,
    /// width 0.
    /// </summary>
    public RectF Intersect(RectF other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
