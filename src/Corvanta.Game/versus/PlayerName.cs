using System.Globalization;
using System.Text;

namespace Corvanta.Game.Versus;

/// <summary>A player's name as the game keeps it: printable characters only, spaces run together, trimmed, at most <see cref="MaxLength"/> characters.</summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    /// <summary>The cleaned name; empty when nothing printable is left (the caller puts the default in).</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        var kept = new StringBuilder(name.Length);
        var count = 0;
        foreach (var element in Elements(name))
        {
            if (count == MaxLength)
            {
                break;
            }

            if (element.Length == 1 && IsSpace(element[0]))
            {
                if (kept.Length == 0 || kept[^1] == ' ')
                {
                    continue;
                }

                kept.Append(' ');
                count++;
            }
            else if (IsPrintable(element))
            {
                kept.Append(element);
                count++;
            }
        }

        return kept.ToString().TrimEnd();
    }

    /// <summary>Whether a typed character may go into a name.</summary>
    public static bool IsPrintable(string element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var rest = element.AsSpan();
        while (!rest.IsEmpty)
        {
            // A lone half of a surrogate pair is no character at all.
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                return false;
            }

            rest = rest[used..];
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.SpaceSeparator:
                    return false;
            }
        }

        return element.Length > 0;
    }

    private static bool IsSpace(char c) => c == ' ' || char.GetUnicodeCategory(c) == UnicodeCategory.SpaceSeparator || c is '\t';

    // Whole characters (a letter and its accents, a surrogate pair), so the cut never splits one.
    private static IEnumerable<string> Elements(string text)
    {
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            yield return e.GetTextElement();
        }
    }
}
