/*
 * Reads big-endian fields straight from a TrueType/OpenType file's bytes to get the line height
 * per em, the ascender's share of a line and the set of characters that have a glyph. Each query
 * first asks FindTable for a slice of the table it needs, and a missing table comes back as an
 * empty slice, so the length checks that follow cover both absent and truncated tables. The
 * byte-based methods report unusable data as null, while the path-based one turns that into a
 * logged fallback. No state is kept between calls.
 */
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

        // Reached only when the file was read but the span overload returned null; read failures
        // have already returned from the catch.
        Log.Warning($"Font {path} has no readable head/hhea tables; assuming a line height of {FallbackLineHeightPerEm} em.");
        return FallbackLineHeightPerEm;
    }

    /// <summary>
    /// With 2048 units per em, ascender 1900 and descender -500, the result is 2400 / 2048, about
    /// 1.17. The descender is signed and usually negative, so subtracting it adds the depth below
    /// the baseline.
    /// </summary>
    public static float? LineHeightPerEm(ReadOnlySpan<byte> font)
    {
        var head = FindTable(font, "head"u8);
        var hhea = FindTable(font, "hhea"u8);
        // The em size occupies bytes 18 and 19 of head, hence 20 bytes at least.
        if (head.Length < 20 || hhea.Length < 10)
        {
            return null;
        }

        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        // A zero em size would make the division infinite, and a height of zero or less is no
        // usable line.
        if (unitsPerEm == 0 || ascender - descender <= 0)
        {
            return null;
        }

        return (ascender - descender) / (float)unitsPerEm;
    }

    /// <summary>The ascender's share of the line height (where the baseline lies in a line), or null.</summary>
    public static float? AscentPerLine(ReadOnlySpan<byte> font)
    {
        var hhea = FindTable(font, "hhea"u8);
        if (hhea.Length < 10)
        {
            return null;
        }

        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        // Ascender 1900 and descender -500 give 1900 / 2400, about 0.79 of the line above the
        // baseline.
        return ascender - descender > 0 ? ascender / (float)(ascender - descender) : null;
    }

    /// <summary>
    /// The characters the font's Unicode character map gives a glyph (formats 4 and 12), or null when
    /// it has none that can be read.
    /// </summary>
    public static HashSet<int>? Codepoints(ReadOnlySpan<byte> font)
    {
        var cmap = FindTable(font, "cmap"u8);
        if (cmap.Length < 4)
        {
            return null;
        }

        HashSet<int>? found = null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        // Records are 8 bytes after a 4-byte header; a truncated list ends the loop and keeps what
        // was found so far.
        for (var i = 0; i < count && 4 + (i * 8) + 8 <= cmap.Length; i++)
        {
            var record = cmap[(4 + (i * 8))..];
            var (platform, encoding) = (BinaryPrimitives.ReadUInt16BigEndian(record), BinaryPrimitives.ReadUInt16BigEndian(record[2..]));
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || offset + 2 > (uint)cmap.Length)
            {
                continue;
            }

            var table = cmap[(int)offset..];
            var format = BinaryPrimitives.ReadUInt16BigEndian(table);
            // Subtables add to one shared set, so the result is their union. One malformed
            // subtable discards it all, while other formats are passed over and leave the set
            // uncreated.
            if (format == 4 && ReadFormat4(table, found ??= []) is false || format == 12 && ReadFormat12(table, found ??= []) is false)
            {
                return null;
            }
        }

        return found;
    }

    // Segments of 16-bit characters: each maps through a delta or an array of glyph ids.
    private static bool ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        if (t.Length < 14)
        {
            return false;
        }

        // The field holds twice the segment count, which is why it is halved.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = 14;
        // The extra 2 bytes skip the padding word between the end codes and the start codes.
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        if (rangeOffsets + (2 * segments) > t.Length)
        {
            return false;
        }

        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + (2 * s))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + (2 * s))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + (2 * s))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeOffsets + (2 * s))..]);
            // 0xFFFF is left out because the closing segment uses it as an end marker.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph ids wrap at 16 bits: character 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own slot in the array. With two
                    // segments that array starts at 28, so segment 0 with offset 4 finds its
                    // second character's glyph at 28 + 4 + 2 = 34.
                    var at = rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start));
                    if (at + 2 > t.Length)
                    {
                        return false;
                    }

                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    // A stored 0 means no glyph, so the delta must not turn it into a real id.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    into.Add(c);
                }
            }
        }

        return true;
    }

    // Groups of characters (any plane) on consecutive glyph ids.
    private static bool ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        if (t.Length < 16)
        {
            return false;
        }

        var groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        // Computed in 64 bits so a huge group count cannot wrap past the check; passing it also
        // means the count fits the int loop below.
        if (16 + ((ulong)groups * 12) > (ulong)t.Length)
        {
            return false;
        }

        for (var g = 0; g < (int)groups; g++)
        {
            var group = t[(16 + (g * 12))..];
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            // Capping at the last Unicode code point bounds the loop and keeps c from wrapping
            // around at the top of uint.
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFF);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = start; c <= end; c++)
            {
                // Only glyph 0 is dropped, so a group starting at glyph 0 loses its first
                // character and keeps the next ones.
                if (glyph + (c - start) != 0)
                {
                    into.Add((int)c);
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Returns a view into the font's own bytes, not a copy. Directory records are 16 bytes each
    /// from byte 12: tag, checksum, offset, length.
    /// </summary>
    internal static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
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
                // The first record with the tag decides: if its range runs past the end of the
                // file, the result is empty and no later record is tried.
                return (ulong)offset + length <= (ulong)font.Length ? font.Slice((int)offset, (int)length) : default;
            }
        }

        return default;
    }
}
