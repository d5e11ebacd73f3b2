using System.Numerics;

namespace Corvanta.Engine;

/// <summary>One drawing command, in window pixels.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public RectF Rect;
    public Color Color;

    /// <summary>Corner radius (rounded rectangles), in pixels.</summary>
    public float Radius;

    public Sprite? Sprite;

    /// <summary>Part of the sprite's source to draw, 0..1 of its width (horizontal fill).</summary>
    public float FillAmount;

    /// <summary>Clockwise rotation on the screen in degrees, about <see cref="Pivot"/>.</summary>
    public float Rotation;

    /// <summary>The point a rotated command turns about, in pixels (the rectangle's centre unless given; text: its position).</summary>
    public Vector2 Pivot;

    /// <summary>Draw the sprite mirrored left to right.</summary>
    public bool FlipX;

    /// <summary>Draw the sprite's nine-slice border unstretched (in window pixels: the border times this).</summary>
    public float SliceScale;

    public string? Text;
    public FontAsset? Font;
    public float FontSize;

    /// <summary>Text position: top-left of the first line, in pixels.</summary>
    public Vector2 Position;
}
