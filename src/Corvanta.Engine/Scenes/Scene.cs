/*
 * Keeps a scene's root objects in order in a slot list that may hold empty slots. Each root's
 * RootSlot mirrors its index there, so RemoveRoot finds it without a search. Compact closes the
 * gaps before anything that needs true positions: inserting, moving, index lookup and reading
 * items through RootObjects. Changes to the roots raise _version, which makes an enumeration in
 * progress throw when it goes on to another root.
 */
using System.Collections;

namespace Corvanta.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    // Each root knows its slot, so taking it out (every parent assignment of a new object does) is
    // O(1): the slot is emptied and the list closes its gaps the next time it is read.
    private readonly List<SceneObject?> _slots = [];
    private int _holes;
    private int _version;

    internal Scene(string name)
    {
        Name = name;
        RootObjects = new RootList(this);
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects { get; }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj, int index = int.MaxValue)
    {
        obj.SetSceneRecursive(this);
        _version++;
        // With 5 slots and 2 holes, index 3 or more appends and leaves the holes alone; a smaller
        // one needs them closed first.
        if (index >= _slots.Count - _holes)
        {
            obj.RootSlot = _slots.Count;
            _slots.Add(obj);
            return;
        }

        Compact();
        var at = Math.Max(0, index);
        _slots.Insert(at, obj);
        Renumber(at);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        var slot = obj.RootSlot;
        // The slot must really hold this object; for one that is not a root here the call does
        // nothing.
        if (slot < 0 || slot >= _slots.Count || !ReferenceEquals(_slots[slot], obj))
        {
            return;
        }

        _version++;
        obj.RootSlot = -1;
        // A last slot is cut off instead of emptied, so it leaves no hole.
        if (slot == _slots.Count - 1)
        {
            _slots.RemoveAt(slot);
            return;
        }

        _slots[slot] = null;
        _holes++;
    }

    internal int IndexOfRoot(SceneObject obj)
    {
        Compact();
        var slot = obj.RootSlot;
        return slot >= 0 && slot < _slots.Count && ReferenceEquals(_slots[slot], obj) ? slot : -1;
    }

    internal void MoveRoot(SceneObject obj, int index)
    {
        var from = IndexOfRoot(obj);
        if (from < 0)
        {
            return;
        }

        _version++;
        _slots.RemoveAt(from);
        // Clamped after the removal: moving A to 2 in A, B, C gives B, C, A.
        var to = Math.Clamp(index, 0, _slots.Count);
        _slots.Insert(to, obj);
        Renumber(Math.Min(from, to));
    }

    /// <summary>
    /// Leaves _version alone, since the roots and their order stay the same.
    /// </summary>
    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _slots.Count; read++)
        {
            if (_slots[read] is { } o)
            {
                o.RootSlot = write;
                _slots[write++] = o;
            }
        }

        _slots.RemoveRange(write, _slots.Count - write);
        _holes = 0;
    }

    /// <summary>
    /// Needs a list without holes, so callers compact first.
    /// </summary>
    private void Renumber(int from)
    {
        for (var i = from; i < _slots.Count; i++)
        {
            _slots[i]!.RootSlot = i;
        }
    }

    /// <summary>The roots in order, without gaps; like a list, it may not change while enumerated.</summary>
    private sealed class RootList(Scene scene) : IReadOnlyList<SceneObject>
    {
        public int Count => scene._slots.Count - scene._holes;

        public SceneObject this[int index]
        {
            get
            {
                scene.Compact();
                return scene._slots[index]!;
            }
        }

        public IEnumerator<SceneObject> GetEnumerator()
        {
            // Runs at the first MoveNext, not at the GetEnumerator call; a hole made later comes
            // with a new version, so no null is yielded.
            scene.Compact();
            var version = scene._version;
            for (var i = 0; i < scene._slots.Count; i++)
            {
                if (version != scene._version)
                {
                    throw new InvalidOperationException("The root objects changed while they were enumerated.");
                }

                yield return scene._slots[i]!;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
