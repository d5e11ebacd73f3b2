using System.Numerics;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// The arithmetic between the window's pixels (its render size, what everything is drawn in) and
/// the display's logical units (window sizes the player keeps, the mouse raylib reports) on a
/// scaled display. On macOS the system works in points: raylib's screen size and mouse are points
/// and the render size is pixels. Elsewhere GLFW works in pixels, and raylib's high-DPI window
/// scales the mouse down by the display's scale (its screen size is not to be trusted after a
/// resize), so the scale itself converts.
/// </summary>
internal readonly record struct DpiMapping(bool Points, float ReportedScale, Vector2 Screen, Vector2 Render)
{
    /// <summary>The display's scale: render over screen in points, else the reported one (nonsense counts as 1).</summary>
    public float Scale => Points
        ? (Screen.X >= 1 && Render.X >= 1 ? Render.X / Screen.X : 1f)
        : float.IsFinite(ReportedScale) && ReportedScale is >= 0.5f and <= 8f ? ReportedScale : 1f;

    /// <summary>The mouse as raylib reports it, in render pixels.</summary>
    public Vector2 PointerToRender(Vector2 mouse) => Points
        ? new Vector2(mouse.X * Ratio(Render.X, Screen.X), mouse.Y * Ratio(Render.Y, Screen.Y))
        : mouse * Scale;

    /// <summary>The window's size in logical units, as it is remembered between runs.</summary>
    public (int Width, int Height) LogicalSize => Points
        ? ((int)Screen.X, (int)Screen.Y)
        : ((int)MathF.Round(Render.X / Scale), (int)MathF.Round(Render.Y / Scale));

    /// <summary>What to hand raylib's SetWindowSize for a window of <paramref name="width"/> by <paramref name="height"/> logical units.</summary>
    public (int Width, int Height) WindowSizeFor(int width, int height) => Points
        ? (width, height)
        : ((int)MathF.Round(width * Scale), (int)MathF.Round(height * Scale));

    private static float Ratio(float render, float screen) => screen >= 1 && render >= 1 ? render / screen : 1f;
}
