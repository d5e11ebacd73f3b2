using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Corvanta.Engine;

/// <summary>
/// Deep copy of a live subtree. Component state is the public instance fields and fields marked
/// <see cref="SceneFieldAttribute"/>: references into the subtree are remapped to their clones,
/// references outside it are kept, lists and arrays are copied element by element, and plain
/// serializable records are copied by value. Delegates and events are not copied.
/// A list is copied into the list the new component's constructor made for that field, so no list
/// type has to be made by reflection; a field holding plain records (or a list or array of them)
/// carries <c>[DynamicDependency(Component.ClonedMembers, typeof(TheRecord))]</c>, so the natively
/// compiled build keeps the record's constructor and fields for its copy (a test walks the
/// components' fields for both).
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

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A component's type, whose class carries the annotation of Component.ClonedMembers, or a plain record's, which the field holding it keeps by its DynamicDependency (see the class summary).")]
    private static void CopyFields(object source, object copy, Func<object?, object?> remap)
    {
        foreach (var field in Fields(source.GetType()))
        {
            field.SetValue(copy, CopyValue(field.GetValue(source), field.GetValue(copy), remap));
        }
    }

    /// <summary>The copy of <paramref name="value"/>; <paramref name="fresh"/> is what the copy's own constructor put in that field.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only a plain record's type reaches GetConstructor; the field holding it keeps its constructor by its DynamicDependency (see the class summary).")]
    private static object? CopyValue(object? value, object? fresh, Func<object?, object?> remap)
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
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), null, remap), i);
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                if (fresh is not IList copy || ReferenceEquals(fresh, value) || fresh.GetType() != value.GetType())
                {
                    throw new InvalidOperationException($"{value.GetType().Name} cannot be cloned: a list field must be made by its owner's constructor (\"= []\").");
                }

                copy.Clear();
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, null, remap));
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
            var copy = ctor.Invoke(null);
            CopyFields(value, copy, remap);
            return copy;
        }

        // Anything else (a texture, a clip, a font) is a shared asset.
        return value;
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map) =>
        value is EngineObject e && map.TryGetValue(e, out var mapped) ? mapped : value;

    private static FieldInfo[] Fields([DynamicallyAccessedMembers(Component.ClonedMembers)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var found))
        {
            return found;
        }

        found = DeclaredFields(type);
        FieldCache.TryAdd(type, found);
        return found;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every class walked is a component class (the annotation on Component applies to each) or a plain record class kept by the DynamicDependency of the field holding it.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class walked is a component class (the annotation on Component applies to each) or a plain record class kept by the DynamicDependency of the field holding it.")]
    private static FieldInfo[] DeclaredFields([DynamicallyAccessedMembers(Component.ClonedMembers)] Type t)
    {
        var list = new List<FieldInfo>();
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
    }
}
