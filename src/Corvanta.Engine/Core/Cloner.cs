/*
 * Copies a live object tree in two passes, then activates the result. CopyTree builds the new
 * objects with their components and records each original with its copy in a map; only when that
 * map is complete are fields filled in, so a reference to something later in the tree already
 * finds its copy. It all runs inside a Lifecycle batch, which holds OnCreate and OnEnable back
 * until the copy has its state and its place in the scene.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvanta.Engine;

/// <summary>
/// Deep copy of a live subtree. Component state is the public instance fields and fields marked
/// <see cref="SceneFieldAttribute"/>: references into the subtree are remapped to their clones,
/// references outside it are kept, lists and arrays are copied element by element, and plain
/// serializable records are copied by value. Delegates and events are not copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Keeps the field list of a type after its first use, so later clones skip the reflection.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Given a component, it copies the whole scene object and then looks up that component's
    /// counterpart in the map.
    /// </summary>
    public static T Clone<T>(T original, SceneObject? parent)
        where T : EngineObject
    {
        var sourceRoot = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be cloned.", nameof(original)),
        };

        var context = EngineContext.Current;
        // Keyed by reference, because EngineObject equality treats destroyed objects as equal to
        // each other.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        context.Lifecycle.BeginBatch();
        try
        {
            var targetScene = parent?.Scene ?? context.Scenes.SceneForNewObjects;
            var rootCopy = CopyTree(sourceRoot, targetScene, map, pairs);
            Func<object?, object?> remap = value => Remap(value, map);
            foreach (var (source, copy) in pairs)
            {
                // Fields go first, so an override of CopyFrom finds them filled in and has the
                // last word.
                CopyFields(source, copy, remap);
                copy.CopyFrom(source, remap);
            }

            // The copies were built quietly; now bring the active ones alive, in tree order, once the
            // whole subtree is in place.
            rootCopy.Walk(static o => o.SetActiveInHierarchyQuiet(false));
            // The constructor marks a new object as active in the hierarchy, so without the reset
            // above the refresh would see no change and skip ObjectActivated. SetParent ends in
            // the same refresh, so both branches activate the objects whose own flag and ancestors
            // allow it; under an inactive parent nothing wakes yet.
            if (parent is not null)
            {
                rootCopy.SetParent(parent);
            }
            else
            {
                rootCopy.RefreshActiveInHierarchy();
            }

            return (T)map[original];
        }
        finally
        {
            // In a finally block so that a failed copy still lowers the batch depth; otherwise
            // behaviours made later would stay queued.
            context.Lifecycle.EndBatch();
        }
    }

    private static SceneObject CopyTree(SceneObject source, Scene scene, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, scene)
        {
            Tag = source.Tag,
            LocalPosition = source.LocalPosition,
            LocalEulerAngles = source.LocalEulerAngles,
            LocalScale = source.LocalScale,
        };
        // Sets the bare flag; SetActive would refresh the hierarchy and report a half-built object
        // to Lifecycle.
        copy.SetActiveSelfDirect(source.ActiveSelf);
        map[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Not announced to Lifecycle here, as its fields are still unset; ObjectActivated
            // picks it up at the end.
            copy.AttachComponent(cc, alive: false);
            map[c] = cc;
            pairs.Add((c, cc));
        }

        foreach (var child in source.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(child, scene, map, pairs);
            // The constructor listed the child as a scene root, so it must leave that list or it
            // would be both a root and a child.
            scene.RemoveRoot(childCopy);
            copy.AddChildDirect(childCopy);
        }

        return copy;
    }

    private static void CopyFields(object source, object copy, Func<object?, object?> remap)
    {
        foreach (var field in Fields(source.GetType()))
        {
            field.SetValue(copy, CopyValue(field.GetValue(source), remap));
        }
    }

    /// <summary>
    /// Chooses by runtime type and calls itself for elements, so a list of component arrays gets
    /// new containers with each reference remapped.
    /// </summary>
    private static object? CopyValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject:
                return remap(value);
            case string or Delegate:
                return value is Delegate ? null : value;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), remap), i);
                }

                return copy;
            }

            // Matches List<T> itself; a class derived from it goes on to the checks below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, remap));
                }

                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        // A plain serializable record is part of its owner's state: copy it by value.
#pragma warning disable SYSLIB0050 // [Serializable] is only read here, as the mark of a plain record.
        var isRecord = (type.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050
        if (isRecord && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
        {
            // Fields that the copy rules leave out keep what this constructor gave them.
            var copy = ctor.Invoke(null);
            CopyFields(value, copy, remap);
            return copy;
        }

        // Anything else (a texture, a clip, a font) is a shared asset.
        return value;
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map) =>
        value is EngineObject e && map.TryGetValue(e, out var mapped) ? mapped : value;

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields omits private fields of base classes, so each level is read separately. For C
        // deriving from B deriving from Component, it reads C, then B, and stops before the
        // attachment and destruction state.
        for (var c = t; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotClonedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute)))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });
}
