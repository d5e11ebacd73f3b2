using System.Numerics;

namespace Corvanta.Engine;

/// <summary>Point queries against the enabled 2D colliders of the loaded scenes.</summary>
public static class Physics2D
{
    /// <summary>
    /// A ray with no direction from <paramref name="worldPoint"/>: the collider under the point, as
    /// <see cref="OverlapPoint"/> answers it, or null.
    /// </summary>
    public static BoxCollider2D? Raycast(Vector2 worldPoint) => OverlapPoint(worldPoint);

    /// <summary>
    /// The topmost collider under the point: the one whose object's sprite renderer has the highest
    /// sorting order (0 without a renderer), and among equals the latest in tree order; null if none.
    /// </summary>
    public static BoxCollider2D? OverlapPoint(Vector2 worldPoint)
    {
        var context = EngineContext.Current;
        if (WorldRegistry.Of(context).Colliders <= 0)
        {
            return null;
        }

        BoxCollider2D? best = null;
        var bestOrder = int.MinValue;
        var scenes = context.Scenes;
        Visit(scenes.Active.RootObjects, worldPoint, ref best, ref bestOrder);
        Visit(scenes.Carried.RootObjects, worldPoint, ref best, ref bestOrder);
        return best;
    }

    private static void Visit(IReadOnlyList<SceneObject> objects, Vector2 point, ref BoxCollider2D? best, ref int bestOrder)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.DestroyQueued || !o.ActiveInHierarchy)
            {
                continue;
            }

            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is BoxCollider2D collider && !collider.IsDestroyed && !collider.DestroyQueued && collider.OverlapPoint(point))
                {
                    var order = o.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
                    if (order >= bestOrder)
                    {
                        best = collider;
                        bestOrder = order;
                    }
                }
            }

            Visit(o.Children, point, ref best, ref bestOrder);
        }
    }
}
