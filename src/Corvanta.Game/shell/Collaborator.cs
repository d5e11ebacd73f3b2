using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// A registered single instance that a component calls on every frame or event, found once: kept
/// while it lives and looked up again only once it is gone (its scene ended), and a missing one is
/// logged once, not passed over in silence at every call.
/// </summary>
/// <param name="user">Who calls it, for the log line.</param>
/// <param name="without">What is lost without it ("no card sounds play").</param>
public sealed class Collaborator<T>(string user, string without)
    where T : Behaviour
{
    private T? found;
    private bool missingLogged;

    /// <summary>The live instance, or null (logged the first time it is missing).</summary>
    public T? Get()
    {
        if (found != null)
        {
            return found;
        }

        found = RunStatics.Live<T>();
        if (found != null)
        {
            missingLogged = false;
        }
        else if (!missingLogged)
        {
            missingLogged = true;
            Log.Warning($"{user}: there is no {typeof(T).Name}; {without}.");
        }

        return found;
    }
}
