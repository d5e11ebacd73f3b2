using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// How the flat world is seen by an orthographic camera looking down the z axis: each object scales,
/// rotates about z, then turns about its own y axis (which, seen from the front, squeezes x by the
/// cosine of the turn), then moves by its local position, up through its parents.
/// <para>
/// An object on or under a UI layout rectangle (its host: the nearest one on it or above it) is
/// placed by that rectangle instead: the chain stops at the host, whose laid-out frame puts the point
/// on the reference canvas, and the canvas's camera (<see cref="Canvas.PlacingCamera"/>) puts the
/// canvas in the world, filling the camera's view. Without a camera, world units under the UI are
/// reference-canvas units (origin bottom left, y up).
/// </para>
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
    /// its centre, its seen width and height (world units), and its z rotation in degrees. False for
    /// an object whose layout host was never laid out (it is nowhere yet).
    /// </summary>
    public static bool TryBox(SceneObject obj, Vector2 offset, Vector2 size, out (Vector2 Center, float Width, float Height, float Rotation) box)
    {
        var host = HostOf(obj);
        if (host is null)
        {
            var center = Point(obj, offset);
            var scale = obj.LossyScale;
            var width = size.X * MathF.Abs(scale.X) * MathF.Abs(TurnCosine(obj));
            var height = size.Y * MathF.Abs(scale.Y);
            box = (center, width, height, obj.WorldRotationZ);
            return true;
        }

        if (!TryLayoutBox(obj, host, offset, size, out box))
        {
            return false;
        }

        if (PlacingCamera(host) is { } camera)
        {
            var k = camera.CanvasUnitsPerUnit;
            box = (camera.LayoutToWorld(box.Center), box.Width / k, box.Height / k, box.Rotation);
        }

        return true;
    }

    /// <summary>The nearest layout rectangle on the object or above it, or null for a free world object.</summary>
    public static LayoutRect? HostOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<LayoutRect>() is { } rect)
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>
    /// The box in the layout space of the reference canvas (origin bottom left, y up; reference units)
    /// for an object placed by <paramref name="host"/>; false when the host was never laid out.
    /// </summary>
    public static bool TryLayoutBox(SceneObject obj, LayoutRect host, Vector2 offset, Vector2 size, out (Vector2 Center, float Width, float Height, float Rotation) box)
    {
        if (!host.IsLaidOut)
        {
            box = default;
            return false;
        }

        // The objects between the sprite and its host move, scale, rotate and turn like world objects;
        // the host (which already holds its own and its UI parents' scale and turn) does the rest.
        var p = offset;
        var scale = Vector2.One;
        var turn = 0f;
        var rotation = 0f;
        for (var o = obj; !ReferenceEquals(o, host.SceneObject); o = o.Parent!)
        {
            var s = o.LocalScale;
            p = new Vector2(p.X * s.X, p.Y * s.Y);
            scale *= new Vector2(s.X, s.Y);
            var euler = o.LocalEulerAngles;
            if (euler.Z != 0)
            {
                var (sin, cos) = MathF.SinCos(euler.Z * (MathF.PI / 180f));
                p = new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
                rotation += euler.Z;
            }

            if (euler.Y != 0)
            {
                p.X *= MathF.Cos(euler.Y * (MathF.PI / 180f));
                turn += euler.Y;
            }

            var lp = o.LocalPosition;
            p += new Vector2(lp.X, lp.Y);
        }

        var hostScale = host.WorldScale;
        var width = size.X * MathF.Abs(scale.X) * MathF.Abs(MathF.Cos(turn * (MathF.PI / 180f))) * MathF.Abs(hostScale.X);
        var height = size.Y * MathF.Abs(scale.Y) * MathF.Abs(hostScale.Y);
        box = (host.TransformPoint(p), width, height, SceneObject.NormalizeAngle(rotation + host.WorldRotation));
        return true;
    }

    /// <summary>The camera that places the canvas of <paramref name="host"/> in the world, or null.</summary>
    public static Camera? PlacingCamera(LayoutRect host)
    {
        Canvas? root = null;
        for (var o = host.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                root = canvas;
            }
        }

        var context = EngineContext.Current;
        return root is null ? Camera.MainOf(context) : root.PlacingCamera(context);
    }

    /// <summary>The sort order of the canvas a host draws in (picking ranks UI-placed colliders by it).</summary>
    public static int CanvasOrder(LayoutRect host)
    {
        var order = 0;
        for (var o = host.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                order = canvas.SortOrder;
            }
        }

        return order;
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
