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
    /// The topmost collider under the point; null if none. Colliders placed by the UI (on or under a
    /// layout rectangle) draw over the free world, so they come first, by their canvas's sort order;
    /// free ones rank by their object's sprite renderer's sorting order (0 without one). Among equals
    /// the latest in tree order wins. Whether UI graphics cover the point is not asked.
    /// </summary>
    public static BoxCollider2D? OverlapPoint(Vector2 worldPoint)
    {
        var context = EngineContext.Current;
        if (WorldRegistry.Of(context).Colliders <= 0)
        {
            return null;
        }

        BoxCollider2D? best = null;
        var bestOrder = long.MinValue;
        var scenes = context.Scenes;
        Visit(scenes.Active.RootObjects, worldPoint, ref best, ref bestOrder);
        Visit(scenes.Carried.RootObjects, worldPoint, ref best, ref bestOrder);
        return best;
    }

    private static void Visit(IReadOnlyList<SceneObject> objects, Vector2 point, ref BoxCollider2D? best, ref long bestOrder)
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
                    var order = WorldProjection.HostOf(o) is { } host
                        ? (1L << 32) + WorldProjection.CanvasOrder(host)
                        : o.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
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
