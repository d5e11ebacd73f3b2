using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Copy helpers for components and layout rectangles.</summary>
public static partial class Utilities
{
    /// <summary>
    /// Copies the public instance fields and the publicly writable properties of
    /// <paramref name="original"/> into the component of the same run-time type on
    /// <paramref name="destination"/>, adding one when it has none; answers that component.
    /// </summary>
    [RequiresUnreferencedCode("Reads the public properties of the run-time type, which a trimmed build may not keep.")]
    public static T CopyComponent<T>(T original, SceneObject destination)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(destination);
        var type = original.GetType();
        var copy = destination.GetComponent(type) ?? destination.AddComponent(type);

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly)
            {
                field.SetValue(copy, field.GetValue(original));
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // The name belongs to the scene object, not to the component.
            if (property.SetMethod is { IsPublic: true } && property.GetMethod is { IsPublic: true }
                && property.GetIndexParameters().Length == 0
                && !string.Equals(property.Name, "name", StringComparison.OrdinalIgnoreCase))
            {
                property.SetValue(copy, property.GetValue(original));
            }
        }

        return (T)copy;
    }

    /// <summary>
    /// Copies anchors, anchored position, size delta and scale from <paramref name="source"/>'s layout
    /// rectangle to <paramref name="target"/>'s, then puts <paramref name="target"/> at the world
    /// position given by <paramref name="source"/>'s local position, without world rotation.
    /// </summary>
    public static void CopyRectTransformValues(SceneObject source, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        var from = source.GetComponent<LayoutRect>();
        var to = target.GetComponent<LayoutRect>();
        if (from is null || to is null)
        {
            Log.Warning($"CopyRectTransformValues: {(from is null ? source.Name : target.Name)} has no layout rectangle; nothing copied.");
            return;
        }

        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        target.LocalScale = source.LocalScale;
        target.Position = source.LocalPosition;

        // The position set last is the one the next layout keeps, not the sum of it and the copied anchored position.
        to.SetLocalPosition(target.LocalPosition);

        // World rotation is the sum of the local turns up the tree; cancel the parents' part.
        var parentTurn = Vector3.Zero;
        for (var p = target.Parent; p is not null; p = p.Parent)
        {
            parentTurn += p.LocalEulerAngles;
        }

        target.LocalEulerAngles = -parentTurn;
    }
}
