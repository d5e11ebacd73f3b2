namespace Corvanta.Engine;

/// <summary>Where text sits in its rectangle, or where a layout group puts its block of children.</summary>
public enum Alignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
