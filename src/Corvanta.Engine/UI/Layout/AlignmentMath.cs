namespace Corvanta.Engine;

internal static class AlignmentMath
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(Alignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downward).</summary>
    public static float Vertical(Alignment a) => (int)a / 3 * 0.5f;
}
