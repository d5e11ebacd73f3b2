namespace Corvanta.Engine.Raylib;

/// <summary>Nested clip rectangles: each one pushed is cut down to the one around it.</summary>
internal sealed class ClipStack
{
    private readonly List<RectF> _stack = [];

    public int Count => _stack.Count;

    /// <summary>The rectangle drawing is limited to now, or null when nothing clips.</summary>
    public RectF? Current => _stack.Count == 0 ? null : _stack[^1];

    public RectF Push(RectF rect)
    {
        var clip = _stack.Count == 0 ? Normalised(rect) : _stack[^1].Intersect(Normalised(rect));
        _stack.Add(clip);
        return clip;
    }

    /// <summary>Removes the innermost clip; false when there was none (an unbalanced pop).</summary>
    public bool Pop()
    {
        if (_stack.Count == 0)
        {
            return false;
        }

        _stack.RemoveAt(_stack.Count - 1);
        return true;
    }

    public void Clear() => _stack.Clear();

    /// <summary>Scissor edges in whole pixels; an edge is rounded to the nearest pixel boundary.</summary>
    public static (int X, int Y, int Width, int Height) ToPixels(RectF r)
    {
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        var right = (int)MathF.Round(r.Right);
        var bottom = (int)MathF.Round(r.Bottom);
        return (x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    // A negative size clips everything rather than flipping the rectangle.
    private static RectF Normalised(RectF r) => r with { Width = Math.Max(0, r.Width), Height = Math.Max(0, r.Height) };
}
