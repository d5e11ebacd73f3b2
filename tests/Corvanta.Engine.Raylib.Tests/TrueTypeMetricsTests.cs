/*
 * Checks TrueTypeMetrics.LineHeightPerEm, which computes (ascender - descender) / units per em
 * from a font's head and hhea tables. Given a path, it answers with a fallback and logs a warning
 * when the file is unusable; given bytes, it answers null. The path tests run inside an
 * EngineContext so that a RecordingLogSink receives the warning. The byte tests build tiny fonts
 * with Font, Head and Hhea, and damage them with WithTableCount and WithTableRecord.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvanta.Engine.Raylib.Tests;

public class TrueTypeMetricsTests
{
    // DejaVu Sans (both faces): 2048 units per em, ascender 1901, descender -483.
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Shipped_fonts_are_read(string file)
    {
        var log = new RecordingLogSink();
        using (new EngineContext(new EngineOptions { LogSink = log }))
        {
            // The descender is negative, so subtracting it adds 483. 2384 / 2048 is exact in
            // binary, which is why no tolerance is needed.
            Assert.Equal((1901f + 483f) / 2048f, TrueTypeMetrics.LineHeightPerEm(RepoFiles.Font(file)));
        }

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_that_is_no_font_gives_the_fallback_and_a_warning_naming_it()
    {
        // A file that exists and can be read, so the failure comes from its content and not from
        // opening it.
        var path = Path.Combine(RepoFiles.Root, "Corvanta.slnx");
        var log = new RecordingLogSink();
        using (new EngineContext(new EngineOptions { LogSink = log }))
        {
            Assert.Equal(TrueTypeMetrics.FallbackLineHeightPerEm, TrueTypeMetrics.LineHeightPerEm(path));
        }

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_that_cannot_be_read_gives_the_fallback_and_a_warning(bool folder)
    {
        // Either a folder, which cannot be read as a file, or a fresh random name that does not
        // exist.
        var path = folder ? Path.GetTempPath() : Path.Combine(Path.GetTempPath(), $"corvanta-{Guid.NewGuid():N}.ttf");
        var log = new RecordingLogSink();
        using (new EngineContext(new EngineOptions { LogSink = log }))
        {
            Assert.Equal(TrueTypeMetrics.FallbackLineHeightPerEm, TrueTypeMetrics.LineHeightPerEm(path));
        }

        Assert.True(log.Contains(LogLevel.Warning, path));
    }

    [Fact]
    public void Metrics_come_from_head_and_hhea_wherever_they_sit()
    {
        // Other tables first and hhea before head: the directory is searched by tag, not position.
        var font = Font(("cmap", new byte[8]), ("hhea", Hhea(800, -200)), ("head", Head(1000)));

        // (800 + 200) / 1000 = 1.
        Assert.Equal(1.0f, TrueTypeMetrics.LineHeightPerEm(font));
    }

    /// <summary>
    /// Each entry breaks one thing. Units per em take bytes 18 and 19 of head, so 19 bytes cut the
    /// number in half. A font with both tables is 12 + 32 + 54 + 36 = 134 bytes long, so offset
    /// 0x100 (256) lies past its end. In 32 bits 0xFFFFFFF0 + 0x20 wraps to 0x10, which would pass
    /// a bounds check that only looks at the sum.
    /// </summary>
    public static TheoryData<string, byte[]> Broken() => new()
    {
        { "empty", [] },
        { "shorter than a header", new byte[11] },
        { "no hhea", Font(("head", Head(1000))) },
        { "no head", Font(("hhea", Hhea(800, -200))) },
        { "zero units per em", Font(("head", Head(0)), ("hhea", Hhea(800, -200))) },
        { "descender above ascender", Font(("head", Head(1000)), ("hhea", Hhea(-200, 100))) },
        { "head cut short", Font(("head", new byte[19]), ("hhea", Hhea(800, -200))) },
        { "table directory promised but missing", WithTableCount(new byte[12], 500) },
        { "table past the end", WithTableRecord(Font(("head", Head(1000)), ("hhea", Hhea(800, -200))), 0, 0x100, 54) },
        { "offset plus length wraps around", WithTableRecord(Font(("head", Head(1000)), ("hhea", Hhea(800, -200))), 0, 0xFFFFFFF0, 0x20) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_data_reads_as_nothing(string name, byte[] data)
    {
        // The name only labels the case in the test results.
        _ = name;
        Assert.Null(TrueTypeMetrics.LineHeightPerEm(data));
    }

    /// <summary>
    /// Fills in only the units per em, at byte 18; the rest stays zero.
    /// </summary>
    private static byte[] Head(ushort unitsPerEm)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), unitsPerEm);
        return head;
    }

    /// <summary>
    /// Ascender at byte 4 and descender at byte 6, both signed: a descender below the baseline is
    /// negative.
    /// </summary>
    private static byte[] Hhea(short ascender, short descender)
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        return hhea;
    }

    // A table directory (header, then 16-byte records of tag, checksum, offset, length) and the tables.
    private static byte[] Font(params (string Tag, byte[] Data)[] tables)
    {
        // Table data starts right after the directory: with two tables at 12 + 32 = 44.
        var offset = 12 + (16 * tables.Length);
        var font = new byte[offset + tables.Sum(t => t.Data.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var record = font.AsSpan(12 + (16 * i));
            Encoding.ASCII.GetBytes(tables[i].Tag, record);
            // Bytes 4 to 7 of the record, the checksum, stay zero.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(font, offset);
            // Tables are packed without padding, so each begins where the last one ended.
            offset += tables[i].Data.Length;
        }

        return font;
    }

    /// <summary>
    /// Changes the array it is given and returns the same one, so the header can promise records
    /// that are not there.
    /// </summary>
    private static byte[] WithTableCount(byte[] font, ushort count)
    {
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), count);
        return font;
    }

    /// <summary>
    /// Overwrites the offset and length of one record in place. The index follows the order in
    /// which tables were passed to Font, so 0 is head in the cases above.
    /// </summary>
    private static byte[] WithTableRecord(byte[] font, int index, uint offset, uint length)
    {
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + (16 * index) + 8), offset);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + (16 * index) + 12), length);
        return font;
    }
}
