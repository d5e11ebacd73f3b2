namespace Corvanta.Engine;

/// <summary>
/// A number that moves whenever something a UI object takes from above it may have changed: a parent,
/// a canvas group's interaction, the hovered object. Per-frame UI work (a button's tint) keeps what it
/// found against this number and looks again only when it moved. Shared by every context: a change in
/// another one only costs a look.
/// </summary>
internal static class InheritedStateVersion
{
    private static int _value;

    public static int Value => Volatile.Read(ref _value);

    public static void Bump() => Interlocked.Increment(ref _value);
}
