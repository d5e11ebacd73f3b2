using System.Globalization;
using System.Text;

namespace Corvanta.Leaderboard;

/// <summary>Display names: trimmed, 1 to 16 printable characters, unique by a folded key.</summary>
public static class Names
{
    public const int MaxLength = 16;

    /// <summary>The trimmed name, or null with the reason it cannot be one.</summary>
    public static string? Check(string? raw, out string reason)
    {
        reason = "";
        var name = raw?.Trim();
        if (string.IsNullOrEmpty(name))
        {
            reason = "the name is empty";
            return null;
        }

        var count = 0;
        for (var i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                reason = "the name is not valid text";
                return null;
            }

            if (!Printable(rune))
            {
                reason = "the name holds a character that is not printable";
                return null;
            }

            i += used;
            if (++count > MaxLength)
            {
                reason = $"the name is longer than {MaxLength} characters";
                return null;
            }
        }

        return name;
    }

    /// <summary>What makes two names the same: compatibility forms folded, case ignored, inner spaces ignored.</summary>
    public static string Key(string name) =>
        name.Normalize(NormalizationForm.FormKC).ToUpperInvariant().Replace(" ", "", StringComparison.Ordinal);

    private static bool Printable(Rune rune)
    {
        if (rune.Value == ' ')
        {
            return true;
        }

        return Rune.GetUnicodeCategory(rune) switch
        {
            // Controls, invisible formatting (a zero-width joiner would let two names look alike),
            // private and unassigned code points, and every space but the plain one.
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.SpaceSeparator => false,
            _ => true,
        };
    }
}
