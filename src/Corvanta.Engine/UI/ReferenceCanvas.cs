using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// The canvas the UI is laid out on, and its fit into a window. A portrait window (taller than
/// wide, or square) gets the phone's 1080 × 1920 canvas; a landscape window gets a canvas 1080 units
/// high whose width follows the window's own aspect between 4:3 and 21:9, so a desktop window of any
/// usual shape is filled with no letterbox. The canvas is scaled uniformly to keep its aspect,
/// centred, and the rest letterboxed.
/// </summary>
public static class ReferenceCanvas
{
    /// <summary>The portrait canvas.</summary>
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>The landscape canvas's height, and its narrowest and widest aspect.</summary>
    public const float LandscapeHeight = 1080f;
    public const float MinLandscapeAspect = 4f / 3f;
    public const float MaxLandscapeAspect = 21f / 9f;

    /// <summary>True for a window wider than it is high.</summary>
    public static bool IsLandscape(int windowWidth, int windowHeight) => windowWidth > windowHeight && windowHeight > 0;

    /// <summary>The canvas size in units for a window size in pixels.</summary>
    public static Vector2 Size(int windowWidth, int windowHeight)
    {
        if (!IsLandscape(windowWidth, windowHeight))
        {
            return new Vector2(Width, Height);
        }

        var aspect = Math.Clamp(windowWidth / (float)windowHeight, MinLandscapeAspect, MaxLandscapeAspect);
        return new Vector2(MathF.Round(LandscapeHeight * aspect), LandscapeHeight);
    }

    /// <summary>The canvas size of the current engine context's window (the portrait canvas without one).</summary>
    public static Vector2 Current => EngineContext.CurrentOrNull is { } context ? context.CanvasSize : new Vector2(Width, Height);

    public static float Scale(int windowWidth, int windowHeight)
    {
        var size = Size(windowWidth, windowHeight);
        return Math.Max(1e-6f, Math.Min(windowWidth / size.X, windowHeight / size.Y));
    }

    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public static Vector2 Offset(int windowWidth, int windowHeight)
    {
        var size = Size(windowWidth, windowHeight);
        var s = Scale(windowWidth, windowHeight);
        return new Vector2((windowWidth - (size.X * s)) / 2f, (windowHeight - (size.Y * s)) / 2f);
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
