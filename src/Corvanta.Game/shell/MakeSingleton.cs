using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// Base of the managers that serve several scenes. The first instance of each class registers itself
/// as <see cref="Instance"/> and is carried into later scenes; a later copy removes its own scene
/// object, with everything on it.
/// </summary>
public abstract class MakeSingleton<T> : Behaviour
    where T : MakeSingleton<T>
{
    /// <summary>The registered instance, or null (also once its scene object was destroyed).</summary>
    public static T? Instance
    {
        get
        {
            var context = EngineContext.CurrentOrNull;
            return context is not null && context.Statics.TryGetValue(typeof(T), out var o) && (T)o != null ? (T)o : null;
        }
    }

    protected override void OnCreate()
    {
        var registered = Instance;
        if (registered != null && !ReferenceEquals(registered, this))
        {
            // Out of sight at once, so searches in this frame find only the registered instance.
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }

        EngineContext.Current.Statics[typeof(T)] = this;
        CarryOver(SceneObject);
        OnSingletonCreate();
    }

    /// <summary>Creation work of the registered instance only (a copy that removes itself never gets it).</summary>
    protected virtual void OnSingletonCreate()
    {
    }
}
