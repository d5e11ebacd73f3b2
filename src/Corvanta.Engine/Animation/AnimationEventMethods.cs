using System.Collections.Concurrent;
using System.Reflection;

namespace Corvanta.Engine;

/// <summary>
/// Finds the method an animation event names on a behaviour type, once per (type, name, argument)
/// so an event costs a dictionary look-up after its first call. An event with an argument prefers a
/// method taking one int and falls back to one taking none; an event without one the other way round
/// (the int is then 0).
/// </summary>
internal static class AnimationEventMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool WithArgument), (MethodInfo? Method, bool TakesInt)> Cache = new();

    public static (MethodInfo? Method, bool TakesInt) Find(Behaviour target, string name, bool withArgument)
    {
        // The behaviour itself, not its type, is handed in: its run-time type carries the class's
        // annotation only when the analysis sees it come from a Behaviour.
        var type = target.GetType();
        if (Cache.TryGetValue((type, name, withArgument), out var found))
        {
            return found;
        }

        var withInt = BehaviourMethods.Find(type, name, [typeof(int)]);
        var plain = BehaviourMethods.Find(type, name, Type.EmptyTypes);
        found = withArgument
            ? (withInt is not null ? (withInt, true) : (plain, false))
            : (plain is not null ? (plain, false) : (withInt, withInt is not null));
        Cache.TryAdd((type, name, withArgument), found);
        return found;
    }
}
