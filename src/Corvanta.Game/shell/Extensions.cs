using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Collection helpers and scene-tree searches used across the game.</summary>
public static class Extensions
{
    /// <summary>The largest list <see cref="Shuffle{T}(IList{T})"/> accepts: one random byte must be able to pick any position.</summary>
    public const int MaxShuffleCount = 255;

    /// <summary>
    /// Shuffles <paramref name="list"/> in place (Fisher–Yates from the end, one cryptographically
    /// strong byte per draw) and answers a new list in the shuffled order.
    /// </summary>
    /// <exception cref="ArgumentException">The list holds more than <see cref="MaxShuffleCount"/> elements.</exception>
    public static List<T> Shuffle<T>(this IList<T> list)
    {
        var buffer = new byte[1];
        return list.Shuffle(() =>
        {
            SystemRandom.Fill(buffer);
            return buffer[0];
        });
    }

    /// <summary>The shuffle with its byte source given (tests script the bytes).</summary>
    internal static List<T> Shuffle<T>(this IList<T> list, Func<byte> nextByte)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(nextByte);
        var n = list.Count;
        if (n > MaxShuffleCount)
        {
            // No byte could ever be accepted: the bound below would be 0.
            throw new ArgumentException($"Shuffle takes at most {MaxShuffleCount} elements; this list has {n}.", nameof(list));
        }

        while (n > 1)
        {
            // Drop the top bytes so that every remainder is equally likely.
            var bound = n * (255 / n);
            byte b;
            do
            {
                b = nextByte();
            }
            while (b >= bound);

            var k = b % n;
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }

        return new List<T>(list);
    }

    /// <summary>Removes and answers the first element; the default value for a missing or empty list.</summary>
    public static T? GetAndRemove<T>(this IList<T>? list)
    {
        if (list.IsNullOrEmpty())
        {
            return default;
        }

        lock (list)
        {
            // Tested again under the lock: another holder may have emptied it meanwhile.
            if (list.Count == 0)
            {
                return default;
            }

            var first = list[0];
            list.RemoveAt(0);
            return first;
        }
    }

    /// <summary>True when the sequence is missing or has no element (a string is a sequence of characters).</summary>
    public static bool IsNullOrEmpty<T>([NotNullWhen(false)] this IEnumerable<T>? target)
    {
        switch (target)
        {
            case null:
                return true;
            case ICollection<T> collection:
                return collection.Count == 0;
            case IReadOnlyCollection<T> readOnly:
                return readOnly.Count == 0;
            case ICollection plain:
                return plain.Count == 0;
        }

        using var e = target.GetEnumerator();
        return !e.MoveNext();
    }

    /// <summary>
    /// The first descendant named <paramref name="aName"/>, depth first, a level's own children before
    /// the levels below them; null for a missing parent or when no descendant has the name.
    /// </summary>
    public static SceneObject? FindChildByRecursion(this SceneObject? aParent, string aName)
    {
        ArgumentNullException.ThrowIfNull(aName);
        if (aParent == null)
        {
            return null;
        }

        foreach (var child in aParent.Children)
        {
            if (child.Name == aName)
            {
                return child;
            }
        }

        foreach (var child in aParent.Children)
        {
            Log.Info("Recursion: " + child.Name);
            var found = child.FindChildByRecursion(aName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The <typeparamref name="T"/> of the first direct child tagged <paramref name="tagName"/> (null
    /// when that child has none); grandchildren are not searched.
    /// </summary>
    public static T? FindComponentInChildrenWithTag<T>(this SceneObject parent, string tagName)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(tagName);
        foreach (var child in parent.Children)
        {
            if (child.Tag == tagName)
            {
                return child.GetComponent<T>();
            }
        }

        return null;
    }
}
