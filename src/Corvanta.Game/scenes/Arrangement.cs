using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// The arrangement in force (portrait or landscape, by the window's shape) and everything that
/// follows it. <see cref="ArrangementSystem"/> tells every member when the window crosses square.
/// </summary>
public static class Arrangement
{
    /// <summary>True while the window is wider than high.</summary>
    public static bool IsLandscape => EngineContext.CurrentOrNull?.IsLandscape ?? false;

    /// <summary>Adds a member and arranges it for the window as it is now.</summary>
    public static void Join(IArranged member)
    {
        ArgumentNullException.ThrowIfNull(member);
        var members = Members(EngineContext.Current);
        if (!members.Contains(member))
        {
            members.Add(member);
        }

        member.Arrange(IsLandscape);
    }

    public static void Leave(IArranged member)
    {
        if (EngineContext.CurrentOrNull is { } context)
        {
            Members(context).Remove(member);
        }
    }

    internal static List<IArranged> Members(EngineContext context)
    {
        var statics = context.Statics;
        if (!statics.TryGetValue(typeof(Arrangement), out var o))
        {
            o = new List<IArranged>();
            statics[typeof(Arrangement)] = o;
        }

        return (List<IArranged>)o;
    }
}
