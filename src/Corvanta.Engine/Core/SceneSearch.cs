/*
 * Answers lookups by component type, tag, name or path against the scenes of the calling thread's
 * current context, and throws when there is none. Nothing is cached, so each search walks the
 * trees afresh. Component lookups go root by root and leave the descent to the scene objects,
 * while tag and name lookups filter the lazy walk of AllObjects.
 */
namespace Corvanta.Engine;

/// <summary>Searches over the loaded scenes (the active one, then the carried-over objects), in tree order.</summary>
public static class SceneSearch
{
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in EngineContext.Current.Scenes.AllRoots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in EngineContext.Current.Scenes.AllRoots)
        {
            root.CollectComponents(list, includeInactive);
        }

        return list;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => FindObjectsWithTag(tag).FirstOrDefault();

    /// <summary>
    /// Returns a new list, empty when nothing matches. FindWithTag also gathers this full list
    /// before taking its first entry.
    /// </summary>
    public static List<SceneObject> FindObjectsWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(includeInactive: false))
        {
            if (o.Tag == tag)
            {
                list.Add(o);
            }
        }

        return list;
    }

    /// <summary>The first active object whose name, or whose tree path, is <paramref name="nameOrPath"/>.</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        foreach (var o in AllObjects(includeInactive: false))
        {
            if (o.Name == nameOrPath)
            {
                return o;
            }
        }

        // Reached only when no name matched in the whole tree, so a name beats a path even if it
        // comes later. "Menu" ends here with null; "Menu/Play" gets a second walk.
        if (nameOrPath.Contains('/') || nameOrPath.Contains('['))
        {
            foreach (var o in AllObjects(includeInactive: false))
            {
                if (o.Path == nameOrPath)
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>Every object of the loaded scenes in tree order.</summary>
    public static IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        // A stack pops last in, first out: roots A, B are pushed as B, A so that A comes out
        // first.
        foreach (var root in EngineContext.Current.Scenes.AllRoots.Reverse())
        {
            stack.Push(root);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            // Skipping an object skips its whole subtree, since its children are never pushed.
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            yield return o;
            // Runs when the caller asks for the next object, so children it added to this one
            // meanwhile are visited too.
            for (var i = o.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(o.Children[i]);
            }
        }
    }
}
