using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// Base of the managers that serve several scenes. The first live instance of each class registers
/// itself as <see cref="Instance"/>; a later copy, while that one lives on, removes its own scene object,
/// with everything on it. A registered instance on a root object is carried into later scenes. One
/// that says it <see cref="LivesWithItsScene"/> (a timer on its timer bar, a manager inside its canvas)
/// is never carried: it ends with its scene, so the next visit's copy registers. One placed inside
/// another object without saying so is left there too, and the engine logs a warning naming it.
/// </summary>
public abstract class MakeSingleton<T> : Behaviour
    where T : MakeSingleton<T>
{
    /// <summary>The registered instance while it lives, else null.</summary>
    public static T? Instance => RunStatics.Live<T>();

    /// <summary>
    /// True for a manager that belongs to one scene and is placed inside it on purpose: it is not
    /// carried into later scenes, and no warning says so.
    /// </summary>
    protected virtual bool LivesWithItsScene => false;

    protected override void OnCreate()
    {
        var registered = Instance;
        if (registered != null && !ReferenceEquals(registered, this) && !IsDestroyPending(registered))
        {
            // Out of sight at once, so searches in this frame find only the registered instance.
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }

        // A registered instance that is gone (its scene ended) or goes this frame is simply replaced.
        EngineContext.Current.Statics[typeof(T)] = this;
        if (!LivesWithItsScene)
        {
            CarryOver(SceneObject);
        }

        OnSingletonCreate();
    }

    /// <summary>Creation work of the registered instance only (a copy that removes itself never gets it).</summary>
    protected virtual void OnSingletonCreate()
    {
    }
}
