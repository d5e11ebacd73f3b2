using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>The objects registered for the run on the current engine context, one per type.</summary>
public static class RunStatics
{
    /// <summary>The registered <typeparamref name="T"/> while it lives, else null (also once its object was destroyed).</summary>
    public static T? Live<T>()
        where T : Behaviour
    {
        var context = EngineContext.CurrentOrNull;
        return context is not null && context.Statics.TryGetValue(typeof(T), out var o) && o is T registered && registered != null ? registered : null;
    }
}
