using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// How the flat world is seen by an orthographic camera looking down the z axis: each object scales,
/// rotates about z, then turns about its own y axis (which, seen from the front, squeezes x by the
/// cosine of the turn), then moves by its local position, up through its parents.
/// </summary>
internal static class WorldProjection
{
    /// <summary>Below this |cos| a sprite is seen edge on and shows neither face.</summary>
    public const float EdgeOn = 1e-4f;

    /// <summary>Where a local point of <paramref name="obj"/> lands on the world plane.</summary>
    public static Vector2 Point(SceneObject obj, Vector2 local)
    {
        var p = local;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var s = o.LocalScale;
            p = new Vector2(p.X * s.X, p.Y * s.Y);
            var euler = o.LocalEulerAngles;
            if (euler.Z != 0)
            {
                var (sin, cos) = MathF.SinCos(euler.Z * (MathF.PI / 180f));
                p = new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
            }

            if (euler.Y != 0)
            {
                p.X *= MathF.Cos(euler.Y * (MathF.PI / 180f));
            }

            var lp = o.LocalPosition;
            p += new Vector2(lp.X, lp.Y);
        }

        return p;
    }

    /// <summary>Cosine of the object's world turn about y (1 facing the camera, -1 turned away).</summary>
    public static float TurnCosine(SceneObject obj) => MathF.Cos(obj.WorldRotationY * (MathF.PI / 180f));

    /// <summary>
    /// The on-plane rectangle of a box of <paramref name="size"/> centred at <paramref name="offset"/>:
    /// its centre, its seen width and height (world units), and its z rotation in degrees.
    /// </summary>
    public static (Vector2 Center, float Width, float Height, float Rotation) Box(SceneObject obj, Vector2 offset, Vector2 size)
    {
        var center = Point(obj, offset);
        var scale = obj.LossyScale;
        var width = size.X * MathF.Abs(scale.X) * MathF.Abs(TurnCosine(obj));
        var height = size.Y * MathF.Abs(scale.Y);
        return (center, width, height, obj.WorldRotationZ);
    }

    /// <summary>Whether a world point lies inside a box returned by <see cref="Box"/>.</summary>
    public static bool Contains((Vector2 Center, float Width, float Height, float Rotation) box, Vector2 point)
    {
        var d = point - box.Center;
        if (box.Rotation != 0)
        {
            var (sin, cos) = MathF.SinCos(-box.Rotation * (MathF.PI / 180f));
            d = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        }

        return MathF.Abs(d.X) <= box.Width / 2 && MathF.Abs(d.Y) <= box.Height / 2;
    }
}
