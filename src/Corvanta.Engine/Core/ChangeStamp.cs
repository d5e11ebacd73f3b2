namespace Corvanta.Engine;

/// <summary>
/// One shared, ever-growing counter that dates changes the UI's layout and draw-order passes care
/// about. A change to an object (see <see cref="SceneObject.MarkChanged"/>) stamps the object itself
/// and every object above it; a pass stamps what it laid out or collected, so a subtree whose stamp is
/// not newer than its last pass's has nothing new in it and keeps last pass's results. Shared by every
/// context: a change in another one only dates something that is not looked at here.
/// </summary>
internal static class ChangeStamp
{
    private static int _value;

    /// <summary>The latest stamp handed out.</summary>
    public static int Now => Volatile.Read(ref _value);

    public static int Next() => Interlocked.Increment(ref _value);
}
