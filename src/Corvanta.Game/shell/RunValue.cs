using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>One value of a type kept for the length of a run (on the engine context), or none.</summary>
public static class RunValue
{
    public static T? Get<T>()
        where T : class =>
        EngineContext.CurrentOrNull?.Statics.TryGetValue(typeof(T), out var o) == true ? o as T : null;

    /// <summary>Keeps <paramref name="value"/> for the run; null forgets it.</summary>
    public static void Set<T>(T? value)
        where T : class
    {
        if (value is null)
        {
            EngineContext.Current.Statics.Remove(typeof(T));
        }
        else
        {
            EngineContext.Current.Statics[typeof(T)] = value;
        }
    }
}
