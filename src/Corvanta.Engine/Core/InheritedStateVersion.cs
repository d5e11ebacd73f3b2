namespace Corvanta.Engine;

/// <summary>
/// Numbers that move whenever something a UI object takes from above it may have changed.
/// <see cref="Value"/> moves for all of it (a parent, a canvas group's interaction, a subtree going
/// to rest or waking, the hovered object); <see cref="Rest"/> only when a subtree may have gone to
/// rest or woken (a parent, a rest). Per-frame UI work (a button's tint) keeps what it found against
/// these and looks again only when they moved. Shared by every context: a change in another one only
/// costs a look.
/// </summary>
internal static class InheritedStateVersion
{
    private static int _value;
    private static int _rest;

    public static int Value => Volatile.Read(ref _value);

    public static int Rest => Volatile.Read(ref _rest);

    public static void Bump() => Interlocked.Increment(ref _value);

    public static void BumpRest()
    {
        Interlocked.Increment(ref _rest);
        Interlocked.Increment(ref _value);
    }
}
