namespace Corvanta.Engine.Raylib;

/// <summary>
/// The characters baked into every glyph atlas: what the English and Turkish text tables, the
/// Russian ones and the interface symbols use. All of them are in DejaVu Sans and DejaVu Sans Bold.
/// </summary>
internal static class FontCodepoints
{
    public static readonly int[] All = Build();

    // Beyond ASCII, what the English and Turkish tables and the game's own strings use.
    private static readonly System.Buffers.SearchValues<char> BaseExtras = System.Buffers.SearchValues.Create("çğıİöşüÇĞÖŞÜ×•…–—“”‘’«»");

    /// <summary>
    /// What an atlas holds until a text needs more: printable ASCII, the Turkish letters and a few
    /// punctuation marks (all the text tables use). Baking all of <see cref="All"/> at every size
    /// held back the first frame and took megabytes per size.
    /// </summary>
    public static readonly int[] Base = All.Where(IsBase).ToArray();

    /// <summary>True when every character of <paramref name="text"/> is in <see cref="Base"/> (line breaks and other controls are not drawn).</summary>
    public static bool CoversWithBase(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c >= 0x20 && !IsBase(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsBase(int c) => c is >= 0x20 and <= 0x7E || (c <= char.MaxValue && BaseExtras.Contains((char)c));

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);     // ASCII
        AddRange(set, 0xA0, 0xFF);     // Latin-1 (× included)
        AddRange(set, 0x100, 0x17F);   // Latin Extended-A: Turkish ğ ı İ ş and friends
        AddRange(set, 0x400, 0x4FF);   // Cyrillic
        set.ExceptWith([0x488, 0x489]); // combining enclosing signs: never drawn alone
        AddRange(set, 0x2010, 0x2027); // dashes, quotes, • … ‧
        int[] symbols =
        [
            0x2030, 0x2032, 0x2033, 0x2039, 0x203A, // ‰ ′ ″ ‹ ›
            0x20AC, 0x20BA, 0x20BD, 0x2116, 0x2122, // € ₺ ₽ № ™
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2195, 0x21BB, // arrows, ↻
            0x2212, 0x221E, // − ∞
            0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF, // ■ □ ▲ ▶ ▼ ◀ ○ ●
            0x2605, 0x2606, 0x2661, 0x2665, 0x266A, 0x266B, // ★ ☆ ♡ ♥ ♪ ♫
            0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718, 0x2764, // ✓ ✔ ✕ ✖ ✗ ✘ ❤
        ];
        set.UnionWith(symbols);
        return [.. set];
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
