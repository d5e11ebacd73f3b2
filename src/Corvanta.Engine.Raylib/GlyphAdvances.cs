using System.Buffers.Binary;
using System.Numerics;
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// A font's horizontal advances read from its cmap and hmtx tables, so a text is measured at any
/// pixel size without baking a glyph atlas of that size: layout tries many sizes (a best fit, a
/// text scaled in), and an atlas for each, made on the main thread, was the longest frames of a
/// scene's start. The sums are the ones raylib's own measure makes on an atlas of that size (each
/// advance scaled by the size over the font's line height and cut to whole pixels, a character the
/// atlas does not hold measured as '?'), so layout still matches the pixels drawn.
/// </summary>
internal sealed unsafe class GlyphAdvances
{
    private readonly int[] _advances;
    private readonly int _fallback;
    private readonly int _lineUnits;

    private GlyphAdvances(int[] advances, int fallback, int lineUnits)
    {
        _advances = advances;
        _fallback = fallback;
        _lineUnits = lineUnits;
    }

    /// <summary>The advances of <paramref name="path"/>'s glyphs for <see cref="FontCodepoints.All"/>, or null when its tables cannot be read.</summary>
    public static GlyphAdvances? Read(string path)
    {
        try
        {
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>As <see cref="Read(string)"/>, from the font file's bytes.</summary>
    public static GlyphAdvances? Read(byte[] font) => DrawnGlyphs(font) is { } drawn ? Read(font, drawn) : null;

    /// <summary>
    /// Which characters of <see cref="FontCodepoints.All"/> raylib gives an advance: those whose glyph
    /// has a shape to draw, and the space (a character the font lacks, or one it draws as nothing, is
    /// no width there). Rasterised once at a small size, where every shape still covers a pixel.
    /// </summary>
    private static bool[]? DrawnGlyphs(byte[] font)
    {
        var all = FontCodepoints.All;
        var drawn = new bool[all.Length];
        var ok = false;
        RaylibTraceLog.Muted(() =>
        {
            fixed (byte* data = font)
            fixed (int* codepoints = all)
            {
                var glyphs = RL.LoadFontData(data, font.Length, 16, codepoints, all.Length, FontType.Default);
                if (glyphs == null)
                {
                    return;
                }

                for (var i = 0; i < all.Length; i++)
                {
                    drawn[i] = glyphs[i].Image.Data != null || all[i] == ' ';
                }

                RL.UnloadFontData(glyphs, all.Length);
                ok = true;
            }
        });
        return ok ? drawn : null;
    }

    public static GlyphAdvances? Read(byte[] font, bool[] drawn)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        var hhea = TrueTypeMetrics.FindTable(font, "hhea"u8);
        var hmtx = TrueTypeMetrics.FindTable(font, "hmtx"u8);
        var cmap = TrueTypeMetrics.FindTable(font, "cmap"u8);
        if (hhea.Length < 36 || hmtx.Length < 4 || cmap.Length < 4)
        {
            return null;
        }

        var lineUnits = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) - BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var map = CharacterMap(cmap);
        if (lineUnits <= 0 || metrics == 0 || hmtx.Length < metrics * 4 || map.IsEmpty)
        {
            return null;
        }

        var all = FontCodepoints.All;
        var advances = new int[all.Length];
        for (var i = 0; i < all.Length; i++)
        {
            // Glyphs past the last long metric share its advance; a missing character is glyph 0's.
            // raylib gives a character the font lacks, or draws as nothing, no width at all.
            var glyph = GlyphIndex(map, all[i]);
            advances[i] = glyph == 0 || !drawn[i] ? 0 : BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(glyph, metrics - 1) * 4)..]);
            if (glyph != 0 && drawn[i] && advances[i] == 0)
            {
                advances[i] = Unmeasured;
            }
        }

        var question = Array.BinarySearch(all, '?');
        return question < 0 ? null : new GlyphAdvances(advances, advances[question], lineUnits);
    }

    // A glyph with no advance (a combining mark): raylib measures its bitmap instead, which only an atlas knows.
    private const int Unmeasured = -1;

    /// <summary>
    /// What raylib's measure of <paramref name="text"/> answers on an atlas <paramref name="pixelHeight"/>
    /// pixels high; false for a text with a glyph whose advance rounds to nothing there (raylib then
    /// measures the glyph's bitmap, so the caller measures on the atlas).
    /// </summary>
    public bool TryMeasure(ReadOnlySpan<char> text, int pixelHeight, out Vector2 size)
    {
        var scale = pixelHeight / (float)_lineUnits;
        var widest = 0f;
        var width = 0f;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                lines++;
                continue;
            }

            var at = Array.BinarySearch(FontCodepoints.All, rune.Value);
            var units = at >= 0 ? _advances[at] : _fallback;
            var advance = (int)(units * scale);
            if (units == Unmeasured || (advance == 0 && units != 0))
            {
                size = default;
                return false;
            }

            width += advance;
        }

        size = text.IsEmpty ? new Vector2(0, pixelHeight) : new Vector2(MathF.Max(widest, width), lines * (float)pixelHeight);
        return true;
    }

    // The subtable stb_truetype (raylib's rasteriser) takes: the last Unicode one of the list.
    private static ReadOnlySpan<byte> CharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var chosen = ReadOnlySpan<byte>.Empty;
        for (var i = 0; i < count && 4 + (i * 8) + 8 <= cmap.Length; i++)
        {
            var record = cmap[(4 + (i * 8))..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if ((platform == 0 || (platform == 3 && encoding is 1 or 10)) && offset + 4 <= (uint)cmap.Length)
            {
                chosen = cmap[(int)offset..];
            }
        }

        return chosen;
    }

    private static int GlyphIndex(ReadOnlySpan<byte> map, int c)
    {
        try
        {
            return BinaryPrimitives.ReadUInt16BigEndian(map) switch
            {
                4 => Format4(map, c),
                12 => Format12(map, c),
                _ => 0,
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table shorter than it says: the character is missing.
            return 0;
        }
    }

    private static int Format4(ReadOnlySpan<byte> t, int c)
    {
        if (c > 0xFFFF)
        {
            return 0;
        }

        var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            if (c > BinaryPrimitives.ReadUInt16BigEndian(t[(ends + (2 * s))..]))
            {
                continue;
            }

            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + (2 * s))..]);
            if (c < start)
            {
                return 0;
            }

            var delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + (2 * s))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeOffsets + (2 * s))..]);
            if (rangeOffset == 0)
            {
                return (c + delta) & 0xFFFF;
            }

            int glyph = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start)))..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int Format12(ReadOnlySpan<byte> t, int c)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (var g = 0; g < groups; g++)
        {
            var group = t[(16 + (g * 12))..];
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            if ((uint)c >= start && (uint)c <= end)
            {
                return (int)(BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + ((uint)c - start));
            }
        }

        return 0;
    }
}
