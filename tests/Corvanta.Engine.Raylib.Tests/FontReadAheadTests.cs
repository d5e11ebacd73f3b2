/*
 * Compares two caches of the same font path, one told to ReadAhead before its first question and
 * one left to read when asked. Heights, baselines, text sizes and lacking characters must agree,
 * so that reading early changes only when the work is done. For a path with no file behind it, the
 * logged messages must agree too; MeasureLogged collects them.
 */
namespace Corvanta.Engine.Raylib.Tests;

public sealed class FontReadAheadTests
{
    private static readonly string[] Texts = ["Level 3\nMoves: 12", "Çok güzel! İyi oyunlar, Şule.", "Счёт: 10 — «Ещё»", "a\u4E00b\U0001F0A1c", "★ ✓ ▶ ↻", string.Empty];

    private static readonly int[] Probes = ['A', 'ş', 'Ж', '★', '✓', '▶', '↻', 0x4E00, 0x1F0A1];

    [Theory]
    [MemberData(nameof(GlyphAdvancesTests.Fonts), MemberType = typeof(GlyphAdvancesTests))]
    public void A_face_read_ahead_answers_every_measure_as_one_read_when_first_asked(string fileName)
    {
        var ahead = new FontAtlasCache(RepoFiles.Font(fileName));
        var onDemand = new FontAtlasCache(RepoFiles.Font(fileName));
        ahead.ReadAhead();
        try
        {
            foreach (var em in new[] { 9f, 23.5f, 61f, 104f })
            {
                Assert.Equal(onDemand.PixelHeight(em), ahead.PixelHeight(em));
                // BaselineOf takes a pixel height, not an em size, so each cache first converts
                // the size itself.
                Assert.Equal(onDemand.BaselineOf(onDemand.PixelHeight(em)), ahead.BaselineOf(ahead.PixelHeight(em)));
                foreach (var text in Texts)
                {
                    Assert.Equal(onDemand.Measure(text, em, 1), ahead.Measure(text, em, 1));
                }
            }

            Assert.Equal(Probes.Select(onDemand.Lacks), Probes.Select(ahead.Lacks));
            Assert.Equal(onDemand.HoldsBase, ahead.HoldsBase);

            // Reading ahead makes no atlas: only drawing does.
            Assert.Equal(0, ahead.Count);
        }
        finally
        {
            ahead.UnloadAll();
            onDemand.UnloadAll();
        }
    }

    [Fact]
    public void A_missing_face_read_ahead_is_measured_as_before_with_the_same_warnings()
    {
        var path = Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        var (aheadSize, aheadLines) = MeasureLogged(path, readAhead: true);
        var (onDemandSize, onDemandLines) = MeasureLogged(path, readAhead: false);

        Assert.Equal(onDemandSize, aheadSize);
        // Two empty logs would also be equal, so the comparison below proves something only if a
        // warning was written.
        Assert.NotEmpty(aheadLines);
        Assert.Equal(onDemandLines, aheadLines);
    }

    private static (System.Numerics.Vector2 Size, List<string> Lines) MeasureLogged(string path, bool readAhead)
    {
        var log = new RecordingLogSink();
        // The cache is handed no log, so the context must be in place before it is made and used
        // for its warnings to reach this sink.
        using var context = new EngineContext(new EngineOptions { LogSink = log });
        var cache = new FontAtlasCache(path);
        if (readAhead)
        {
            cache.ReadAhead();
        }

        var size = cache.Measure("Level 3", 40, 1);
        return (size, [.. log.Lines.Select(static l => l.Message)]);
    }
}
