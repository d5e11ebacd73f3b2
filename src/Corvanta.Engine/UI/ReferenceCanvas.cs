using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// The portrait reference canvas (1080 × 1920) and its fit into a window: scaled uniformly to keep
/// the aspect, centred, the rest letterboxed.
/// </summary>
public static class ReferenceCanvas
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public static float Scale(int windowWidth, int windowHeight) =>
        Math.Max(1e-6f, Math.Min(windowWidth / Width, windowHeight / Height));

    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public static Vector2 Offset(int windowWidth, int windowHeight)
    {
        var s = Scale(windowWidth, windowHeight);
        return new Vector2((windowWidth - (Width * s)) / 2f, (windowHeight - (Height * s)) / 2f);
    }

    /// <summary>A canvas point (origin top left, y down) in window pixels.</summary>
    public static Vector2 ToScreen(Vector2 canvasPoint, int windowWidth, int windowHeight) =>
        Offset(windowWidth, windowHeight) + (canvasPoint * Scale(windowWidth, windowHeight));

    public static Vector2 ToCanvas(Vector2 screenPoint, int windowWidth, int windowHeight) =>
        (screenPoint - Offset(windowWidth, windowHeight)) / Scale(windowWidth, windowHeight);

    public static RectF ToScreen(RectF canvasRect, int windowWidth, int windowHeight)
    {
        var s = Scale(windowWidth, windowHeight);
        var p = ToScreen(new Vector2(canvasRect.X, canvasRect.Y), windowWidth, windowHeight);
        return new RectF(p.X, p.Y, canvasRect.Width * s, canvasRect.Height * s);
    }

    public static RectF ToCanvas(RectF screenRect, int windowWidth, int windowHeight)
    {
        var s = Scale(windowWidth, windowHeight);
        var p = ToCanvas(new Vector2(screenRect.X, screenRect.Y), windowWidth, windowHeight);
        return new RectF(p.X, p.Y, screenRect.Width / s, screenRect.Height / s);
    }
}
