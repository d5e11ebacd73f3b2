using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A laid-out rectangle: local rect around the pivot, and where the pivot and units are in the world;
/// <see cref="Rotation"/> turns the local axes about the pivot (degrees, counter-clockwise, y up).
/// </summary>
internal readonly record struct UiFrame(RectF Rect, Vector2 Pivot, Vector2 Scale, float Rotation = 0f)
{
    public static UiFrame Root => new(
        new RectF(-UiSystem.ReferenceWidth / 2f, -UiSystem.ReferenceHeight / 2f, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight),
        new Vector2(UiSystem.ReferenceWidth / 2f, UiSystem.ReferenceHeight / 2f),
        Vector2.One);
}
