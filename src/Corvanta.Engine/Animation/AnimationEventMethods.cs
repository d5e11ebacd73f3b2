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

    public static (MethodInfo? Method, bool TakesInt) Find(Type type, string name, bool withArgument) =>
        Cache.GetOrAdd((type, name, withArgument), static key =>
        {
            var withInt = Lookup(key.Type, key.Name, [typeof(int)]);
            var plain = Lookup(key.Type, key.Name, Type.EmptyTypes);
            if (key.WithArgument)
            {
                return withInt is not null ? (withInt, true) : (plain, false);
            }

            return plain is not null ? (plain, false) : (withInt, withInt is not null);
        });

    private static MethodInfo? Lookup(Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m is not null)
            {
                return m;
            }
        }

        return null;
    }
}
