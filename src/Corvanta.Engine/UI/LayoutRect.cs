using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// The layout rectangle of a UI object: anchors (0..1 of the parent, y up), pivot, anchored position
/// and size delta, in reference-canvas units.
/// </summary>
public sealed class LayoutRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
