using System.Numerics;
using Raylib_cs;

namespace Corvanta.Floor;

/// <summary>One ready-to-draw command of a frame: everything resolved before the first frame.</summary>
internal unsafe struct Op
{
    public OpKind Kind;
    public Rectangle Rect;
    public Rectangle Source;
    public NPatchInfo Patch;
    public float SliceScale;
    public bool Sliced;
    public float Radius;
    public float Rotation;
    public Vector2 Pivot;
    public Color Color;
    public Texture2D Texture;
    public Font Font;
    public float FontPixels;
    public sbyte* Text;
}
