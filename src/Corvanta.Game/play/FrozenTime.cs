using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The one owner of the global time scale: it holds a set of reasons and keeps the scale at 0 while
/// any is held, at 1 when none is. A reason is held once however often it is asked for (the pause
/// shown twice is still one pause), so one release lets it go. Every hold or release writes the
/// scale, so a change made behind its back is set right at the next one.
/// </summary>
public static class FrozenTime
{
    /// <summary>True while any reason is held.</summary>
    public static bool IsFrozen => Reasons().Count > 0;

    /// <summary>The reasons held now, for logs and tests.</summary>
    public static IReadOnlyCollection<FreezeReason> Held => Reasons();

    public static bool IsHeld(FreezeReason reason) => Reasons().Contains(reason);

    public static void Hold(FreezeReason reason)
    {
        Reasons().Add(reason);
        Apply();
    }

    public static void Release(FreezeReason reason)
    {
        Reasons().Remove(reason);
        Apply();
    }

    /// <summary>Lets every reason go: a navigation of the popups sets the game running whatever froze it.</summary>
    public static void ReleaseAll()
    {
        Reasons().Clear();
        Apply();
    }

    private static HashSet<FreezeReason> Reasons()
    {
        var statics = EngineContext.Current.Statics;
        if (statics.TryGetValue(typeof(FrozenTime), out var o) && o is HashSet<FreezeReason> held)
        {
            return held;
        }

        held = [];
        statics[typeof(FrozenTime)] = held;
        return held;
    }

    private static void Apply() => Time.TimeScale = Reasons().Count > 0 ? 0 : 1;
}
