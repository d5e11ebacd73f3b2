using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Corvanta.Engine;

/// <summary>Methods of behaviour classes found by name (routines, delayed calls, button and animation events).</summary>
internal static class BehaviourMethods
{
    /// <summary>The instance method <paramref name="name"/> taking <paramref name="parameters"/>, declared by <paramref name="type"/> or a class between it and <see cref="Behaviour"/>, nearest first.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every class walked derives from Behaviour, whose annotation keeps the methods of each derived class.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class walked derives from Behaviour, whose annotation keeps the methods of each derived class.")]
    public static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name, Type[] parameters)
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
