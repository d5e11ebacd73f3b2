using System.Buffers.Binary;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Reads a font's vertical metrics from its head and hhea tables. raylib sizes a font by its line
/// height (ascender to descender), while our sizes are em sizes, so we need the ratio between them.
/// </summary>
internal static class TrueTypeMetrics
{
    /// <summary>What the layout code assumes when a font cannot be read.</summary>
    public const float FallbackLineHeightPerEm = 1.17f;

    /// <summary>Line height (ascender minus descender) per em, or the fallback with a warning.</summary>
    public static float LineHeightPerEm(string path)
    {
        try
        {
            var ratio = LineHeightPerEm(File.ReadAllBytes(path));
            if (ratio is { } r)
            {
                return r;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read font {path}: {e.Message}");
            return FallbackLineHeightPerEm;
        }

        Log.Warning($"Font {path} has no readable head/hhea tables; assuming a line height of {FallbackLineHeightPerEm} em.");
        return FallbackLineHeightPerEm;
    }

    public static float? LineHeightPerEm(ReadOnlySpan<byte> font)
    {
        var head = FindTable(font, "head"u8);
        var hhea = FindTable(font, "hhea"u8);
        if (head.Length < 20 || hhea.Length < 10)
        {
            return null;
        }

        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        if (unitsPerEm == 0 || ascender - descender <= 0)
        {
            return null;
        }

        return (ascender - descender) / (float)unitsPerEm;
    }

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        if (font.Length < 12)
        {
            return default;
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (record + 16 > font.Length)
            {
                break;
            }

            if (font.Slice(record, 4).SequenceEqual(tag))
            {
                var offset = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
                var length = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 12)..]);
                return (ulong)offset + length <= (ulong)font.Length ? font.Slice((int)offset, (int)length) : default;
            }
        }

        return default;
    }
}
