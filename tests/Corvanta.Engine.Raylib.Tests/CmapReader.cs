/*
 * Finds the glyph number a font gives a character, so that a test can tell whether the font can
 * draw it. GlyphIndex locates the cmap table through the font's table directory, picks the format
 * 4 subtable for platform 3, encoding 1, and lets Format4 search its segments. Zero means the font
 * has no glyph for the character; a font without the table or the subtable throws instead.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvanta.Engine.Raylib.Tests;

/// <summary>Looks a character up in a font's Unicode BMP character map (format 4), which DejaVu carries.</summary>
internal static class CmapReader
{
    public static int GlyphIndex(byte[] font, int codepoint)
    {
        var cmap = TableOffset(font, "cmap");
        int subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + (i * 8);
            var (platform, encoding) = (U16(font, record), U16(font, record + 2));
            // Subtable offsets count from the start of cmap, not from the start of the file.
            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if (platform == 3 && encoding == 1 && U16(font, table) == 4)
            {
                return Format4(font, table, codepoint);
            }
        }

        throw new InvalidDataException("The font has no Windows Unicode BMP character map.");
    }

    private static int Format4(byte[] font, int table, int c)
    {
        // The field holds twice the number of segments: 12 means 6.
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 steps over a padding word between the end codes and the start codes.
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            // Segments ascend by end code, so the first one that does not end before c is the only
            // one that can hold it. If it starts after c, c lies in a gap.
            if (c > U16(font, ends + (2 * s)))
            {
                continue;
            }

            if (c < U16(font, starts + (2 * s)))
            {
                return 0;
            }

            var delta = (short)U16(font, deltas + (2 * s));
            var rangeOffset = U16(font, rangeOffsets + (2 * s));
            if (rangeOffset == 0)
            {
                // The sum wraps at 16 bits: c = 65 with a delta of -29 gives glyph 36.
                return (c + delta) & 0xFFFF;
            }

            // A range offset counts in bytes from its own place in the array, so that place is
            // part of the address.
            var glyph = U16(font, rangeOffsets + (2 * s) + rangeOffset + (2 * (c - U16(font, starts + (2 * s)))));
            // Zero must stay zero: adding the delta would turn a missing glyph into a real one.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int TableOffset(byte[] font, string tag)
    {
        int count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }
        }

        throw new InvalidDataException($"The font has no {tag} table.");
    }

    private static ushort U16(byte[] font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
}
