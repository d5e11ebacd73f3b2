namespace Corvanta.Engine.Raylib;

/// <summary>
/// Cuts a text into runs drawn from its own face and runs drawn from the fallback face (the
/// characters the face lacks and the fallback has), with each line break a run of its own.
/// </summary>
internal static class FallbackRuns
{
    /// <summary>Whether any character of <paramref name="text"/> is to be drawn from <paramref name="fallback"/>.</summary>
    public static bool Needed(ReadOnlySpan<char> text, FontAtlasCache face, FontAtlasCache fallback)
    {
        // The common case costs one pass over the text: every face the game ships holds the base set.
        if (face.HoldsBase && FontCodepoints.CoversWithBase(text))
        {
            return false;
        }

        foreach (var c in text)
        {
            if (FromFallback(c, face, fallback))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The end of the run that starts at <paramref name="start"/>, and whether it comes from the fallback.</summary>
    public static int Next(ReadOnlySpan<char> text, int start, FontAtlasCache face, FontAtlasCache fallback, out bool fromFallback)
    {
        fromFallback = false;
        if (text[start] == '\n')
        {
            return start + 1;
        }

        fromFallback = FromFallback(text[start], face, fallback);
        var end = start + 1;
        while (end < text.Length && text[end] != '\n' && FromFallback(text[end], face, fallback) == fromFallback)
        {
            end++;
        }

        return end;
    }

    private static bool FromFallback(char c, FontAtlasCache face, FontAtlasCache fallback) =>
        c >= 0x20 && !char.IsSurrogate(c) && face.Lacks(c) && !fallback.Lacks(c);
}
