using System.Runtime.CompilerServices;

namespace Corvanta.Engine;

/// <summary>
/// Common base of scene objects and components. A destroyed object compares equal to null
/// (<c>==</c>, <c>!=</c> and the bool conversion), so a reference that outlived its target reads as empty.
/// Use <c>== null</c> or the bool conversion, not <c>is null</c>, to ask whether an object is still alive.
/// </summary>
public abstract class EngineObject
{
    internal bool IsDestroyed { get; set; }

    internal bool DestroyQueued { get; set; }

    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    /// <summary>
    /// True when <paramref name="o"/> is gone or goes at the end of this frame: destroyed, or queued
    /// for destruction itself, through its scene object or through an ancestor (a delayed destruction
    /// not yet due does not count). A replacement made in the same frame can take its place.
    /// </summary>
    public static bool IsDestroyPending(EngineObject? o)
    {
        if (!IsAlive(o))
        {
            return true;
        }

        if (o.DestroyQueued)
        {
            return true;
        }

        var start = o switch
        {
            Component { IsAttached: true } c => c.SceneObject,
            SceneObject so => so,
            _ => null,
        };

        for (var obj = start; obj is not null; obj = obj.Parent)
        {
            if (obj.DestroyQueued)
            {
                return true;
            }
        }

        return false;
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        if (!aliveA || !aliveB)
        {
            return aliveA == aliveB;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>
    /// Destroys a scene object (with its subtree) or a component at the end of the frame, or after
    /// <paramref name="delay"/> seconds of scaled time.
    /// </summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!IsAlive(target))
        {
            return;
        }

        EngineContext.Current.Lifecycle.QueueDestroy(target, delay);
    }

    /// <summary>
    /// Clones a live object: its whole subtree, with component fields copied; references inside the
    /// subtree point at the clones, references outside it are kept. A component argument clones its
    /// object and answers the clone's matching component.
    /// </summary>
    public static T Instantiate<T>(T original, SceneObject? parent = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!IsAlive(original))
        {
            throw new ArgumentException("A destroyed object cannot be cloned.", nameof(original));
        }

        if (parent is not null && parent.IsDestroyed)
        {
            throw new ArgumentException("A clone cannot be placed under a destroyed parent.", nameof(parent));
        }

        return Cloner.Clone(original, parent);
    }

    /// <summary>
    /// Carries a root scene object into every later scene. An object with a parent is not carried: it
    /// stays in place and ends with its scene, and a warning names it.
    /// </summary>
    /// <returns>Whether the object is carried.</returns>
    public static bool CarryOver(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return EngineContext.Current.Scenes.CarryOver(target);
    }
}
