namespace Corvanta.Engine;

/// <summary>
/// A call bound in the layout: a behaviour and the name of one of its parameterless methods. It is
/// part of its control's state, so a cloned control calls the clone of its target (a target outside
/// the cloned subtree is kept).
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Behaviour? Target;

    public string Method = string.Empty;

    /// <summary>Calls the method on a live target; a destroyed target is skipped.</summary>
    internal void Invoke()
    {
        if (Target == null)
        {
            return;
        }

        var method = Target.FindMethod(Method);
        if (method is null)
        {
            // Only reachable if the field was changed after binding; the bind itself checks.
            Log.Error($"{Target.GetType().Name} has no method named \"{Method}\" to call.");
            return;
        }

        method.Invoke(Target, null);
    }
}
