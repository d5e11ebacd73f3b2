using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// One pointer event. Positions are on the reference canvas (1080 × 1920, origin top left, y down),
/// the same space as <see cref="LayoutRect.GetCanvasRect"/>.
/// </summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">Movement since the previous event of this press (drags).</param>
/// <param name="PressPosition">Where the press began.</param>
/// <param name="WheelDelta">Wheel movement (scroll events); positive shows the content's top.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float WheelDelta = 0f);
