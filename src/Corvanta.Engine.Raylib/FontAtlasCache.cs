using System.Numerics;
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// The glyph atlases of one typeface, one per pixel size, built on first use. A glyph drawn at the
/// size its atlas was rasterised at lands one texel per pixel, which is as crisp as the font gets.
/// Sizes are em sizes; raylib's own size is the line height, so they are converted with the font's
/// metrics and rounded to whole pixels (draw and measure use the same rounded size).
/// </summary>
internal sealed unsafe class FontAtlasCache(string path)
{
    private const int MaxPixelHeight = 1024;

    private readonly Dictionary<int, Entry> _atlases = [];

    // Atlases replaced by fuller ones: drawing of this frame may still use them, so they go at the next eviction.
    private readonly List<Entry> _retired = [];
    private float _lineHeightPerEm;
    private float? _ascentPerLine;
    private bool? _holdsBase;
    private HashSet<int>? _map;
    private bool _mapRead;

    // Read on the first measure; null after that when the font's tables cannot be read.
    private GlyphAdvances? _advances;
    private bool _advancesRead;

    // What measuring needs of the face, being read on the thread pool (see ReadAhead); taken at the first question.
    private Task<FaceFacts?>? _ahead;

    public string Path { get; } = path;

    public int Count => _atlases.Count;

    // The face's character map, read once (null when it cannot be read).
    private HashSet<int>? Map
    {
        get
        {
            TakeAhead();
            if (!_mapRead)
            {
                _mapRead = true;
                try
                {
                    _map = TrueTypeMetrics.Codepoints(File.ReadAllBytes(Path));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Cannot read the character map of font {Path}: {e.Message}");
                }
            }

            return _map;
        }
    }

    private float ReadAscent()
    {
        TakeAhead();
        if (_ascentPerLine is { } ahead)
        {
            return ahead;
        }

        try
        {
            return TrueTypeMetrics.AscentPerLine(File.ReadAllBytes(Path)) ?? 0.8f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read font {Path}: {e.Message}");
            return 0.8f;
        }
    }

    private float LineHeightPerEm
    {
        get
        {
            if (_lineHeightPerEm <= 0)
            {
                TakeAhead();
            }

            return _lineHeightPerEm > 0 ? _lineHeightPerEm : (_lineHeightPerEm = TrueTypeMetrics.LineHeightPerEm(Path));
        }
    }

    /// <summary>
    /// Starts reading what measuring needs of the face (its line height, ascent, character map and
    /// advances, one read of the file) on the thread pool, so that a run's first frames, which measure
    /// every text they lay out, find it ready instead of reading and rasterising the face on the main
    /// thread. A face that cannot be read this way is read when first asked, as without this.
    /// </summary>
    public void ReadAhead() => _ahead ??= Task.Run(() => FaceFacts.Read(Path));

    private void TakeAhead()
    {
        if (_ahead is not { } ahead)
        {
            return;
        }

        _ahead = null;
        if (ahead.GetAwaiter().GetResult() is not { } facts)
        {
            return;
        }

        if (facts.LineHeightPerEm is { } lineHeight)
        {
            _lineHeightPerEm = lineHeight;
        }

        _ascentPerLine = facts.AscentPerLine;
        (_map, _mapRead) = (facts.Map, true);
        (_advances, _advancesRead) = (facts.Advances, true);
    }

    /// <summary>What measuring needs of a face, from one read of its file; null when the file cannot be read.</summary>
    private sealed record FaceFacts(float? LineHeightPerEm, float AscentPerLine, HashSet<int>? Map, GlyphAdvances? Advances)
    {
        public static FaceFacts? Read(string path)
        {
            byte[] font;
            try
            {
                font = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            return new FaceFacts(TrueTypeMetrics.LineHeightPerEm(font), TrueTypeMetrics.AscentPerLine(font) ?? 0.8f, TrueTypeMetrics.Codepoints(font), GlyphAdvances.Read(font));
        }
    }

    /// <summary>The cache kept on the font asset, made on first use.</summary>
    public static FontAtlasCache For(FontAsset font)
    {
        if (font.Native is FontAtlasCache cache)
        {
            return cache;
        }

        cache = new FontAtlasCache(font.Path);
        font.Native = cache;
        return cache;
    }

    /// <summary>The atlas line height in pixels for an em size.</summary>
    public int PixelHeight(float emSize) =>
        float.IsFinite(emSize) ? Math.Clamp((int)MathF.Round(emSize * LineHeightPerEm), 1, MaxPixelHeight) : 1;

    /// <summary>
    /// The atlas for <paramref name="emSize"/> holding every character of <paramref name="text"/>
    /// (an atlas starts with <see cref="FontCodepoints.Base"/> and is rebuilt with all of
    /// <see cref="FontCodepoints.All"/> the first time a text needs more); false when the font could not be loaded.
    /// </summary>
    public bool TryGet(float emSize, long frame, out Font font, out int pixelHeight, string? text = null) =>
        TryGet(emSize, frame, out font, out pixelHeight, text is not null && !FontCodepoints.CoversWithBase(text));

    private bool TryGet(float emSize, long frame, out Font font, out int pixelHeight, bool needsAll)
    {
        pixelHeight = PixelHeight(emSize);
        if (!_atlases.TryGetValue(pixelHeight, out var entry) || (needsAll && !entry.Full && entry.Loaded))
        {
            if (entry is not null)
            {
                _retired.Add(entry);
            }

            entry = Load(pixelHeight, needsAll ? FontCodepoints.All : FontCodepoints.Base);
            _atlases[pixelHeight] = entry;
        }

        entry.LastUsed = frame;
        font = entry.Font;
        return entry.Loaded;
    }

    /// <summary>Size of <paramref name="text"/> on one line (or several, split at '\n').</summary>
    /// <summary>
    /// Frames in a row a size must be drawn at before it gets an atlas of its own while another
    /// atlas can stand in: a text scaled in by an animation passes a new size every frame, and an
    /// atlas for each (up to 11 ms to make) was a stutter and churn of the driver's memory.
    /// </summary>
    internal const int SettleFrames = 8;

    // Sizes drawn without an atlas of their own: the first and the last frame of the run asking.
    private readonly Dictionary<int, (long Since, long Last)> _asked = [];
    private long _drawMadeAtlasIn = -1;

    /// <summary>
    /// As <see cref="TryGet"/> for drawing: a size drawn for fewer than <see cref="SettleFrames"/>
    /// frames in a row draws from the nearest atlas there is, scaled by raylib to its size.
    /// </summary>
    public bool TryGetForDraw(float emSize, long frame, out Font font, out int pixelHeight, ReadOnlySpan<char> text)
    {
        pixelHeight = PixelHeight(emSize);
        var baseGlyphsDo = FontCodepoints.CoversWithBase(text);
        if (!_atlases.ContainsKey(pixelHeight) && Nearest(pixelHeight, baseGlyphsDo) is { } near)
        {
            var run = _asked.TryGetValue(pixelHeight, out var asked) && frame - asked.Last <= 1 ? asked.Since : frame;
            _asked[pixelHeight] = (run, frame);
            // Settled sizes get their atlases one a frame, so a new scene's texts do not all come due at once.
            if (frame - run < SettleFrames || _drawMadeAtlasIn == frame)
            {
                near.LastUsed = frame;
                font = near.Font;
                return true;
            }
        }

        _asked.Remove(pixelHeight);
        var before = _atlases.Count;
        var loaded = TryGet(emSize, frame, out font, out pixelHeight, !baseGlyphsDo);
        if (_atlases.Count != before)
        {
            _drawMadeAtlasIn = frame;
        }

        return loaded;
    }

    /// <summary>
    /// True when the face's character map has no glyph for <paramref name="codepoint"/>; a face whose
    /// map cannot be read lacks nothing (it draws everything itself, as before there was a fallback).
    /// </summary>
    public bool Lacks(int codepoint) => Map is { } map && !map.Contains(codepoint);

    /// <summary>True when the face has every character of <see cref="FontCodepoints.Base"/>.</summary>
    public bool HoldsBase => _holdsBase ??= !FontCodepoints.Base.Any(Lacks);

    /// <summary>Where the baseline lies in a line of <paramref name="pixelHeight"/> pixels, from its top.</summary>
    public float BaselineOf(int pixelHeight) => pixelHeight * (_ascentPerLine ??= ReadAscent());

    /// <summary>
    /// As <see cref="Measure(string, float, long)"/>, with the characters this face lacks measured in
    /// <paramref name="fallback"/> (at the same em size), as they are drawn.
    /// </summary>
    public Vector2 Measure(string text, float emSize, long frame, FontAtlasCache? fallback)
    {
        if (fallback is null || !FallbackRuns.Needed(text, this, fallback))
        {
            return Measure(text, emSize, frame);
        }

        var px = PixelHeight(emSize);
        var lines = 1;
        var width = 0f;
        var widest = 0f;
        for (var at = 0; at < text.Length;)
        {
            var end = FallbackRuns.Next(text, at, this, fallback, out var fromFallback);
            if (text[at] == '\n')
            {
                lines++;
                width = 0;
            }
            else
            {
                width += (fromFallback ? fallback : this).MeasureRun(text.AsSpan(at, end - at), emSize, frame);
                widest = MathF.Max(widest, width);
            }

            at = end;
        }

        return new Vector2(widest, px * lines);
    }

    /// <summary>The width of one run of one line, as raylib draws it.</summary>
    internal float MeasureRun(ReadOnlySpan<char> run, float emSize, long frame)
    {
        if (Advances is { } advances && advances.TryMeasure(run, PixelHeight(emSize), out var size))
        {
            return size.X;
        }

        if (!TryGet(emSize, frame, out var font, out var px, !FontCodepoints.CoversWithBase(run)))
        {
            return ApproximateTextMeasurer.Shared.Measure(new FontAsset(string.Empty, Path, false), run.ToString(), emSize).X;
        }

        var bytes = Utf8Scratch.Encode(run);
        fixed (byte* p = bytes)
        {
            return RL.MeasureTextEx(font, (sbyte*)p, px, 0).X;
        }
    }

    /// <summary>
    /// Size of <paramref name="text"/> on one line (or several, split at '\n'), from the font's own
    /// advances: measuring makes no atlas, so only the sizes drawn get one.
    /// </summary>
    public Vector2 Measure(string text, float emSize, long frame) =>
        Advances is { } advances && advances.TryMeasure(text, PixelHeight(emSize), out var size) ? size : MeasureWithAtlas(text, emSize, frame);

    // The face's advances, read once (null when its tables cannot be read: it is measured on atlases).
    private GlyphAdvances? Advances
    {
        get
        {
            TakeAhead();
            if (!_advancesRead)
            {
                _advancesRead = true;
                _advances = GlyphAdvances.Read(Path);
            }

            return _advances;
        }
    }

    /// <summary>raylib's own measure, on the atlas of the size.</summary>
    internal Vector2 MeasureWithAtlas(string text, float emSize, long frame)
    {
        if (!TryGet(emSize, frame, out var font, out var px, text))
        {
            // Keep layout going with a plausible size when the font file is broken.
            return ApproximateTextMeasurer.Shared.Measure(new FontAsset(string.Empty, Path, false), text, emSize);
        }

        if (text.Length == 0)
        {
            return new Vector2(0, px);
        }

        var bytes = Utf8Scratch.Encode(text);
        fixed (byte* p = bytes)
        {
            return RL.MeasureTextEx(font, (sbyte*)p, px, 0);
        }
    }

    /// <summary>Unloads atlases not used since <paramref name="beforeFrame"/>, keeping the <paramref name="keep"/> most recent.</summary>
    public void EvictUnused(long beforeFrame, int keep)
    {
        foreach (var entry in _retired)
        {
            Unload(entry);
        }

        _retired.Clear();
        // Oldest first, without sorting into a new list: this runs every frame, and a frame allocates nothing.
        while (_atlases.Count > keep)
        {
            var oldestSize = -1;
            Entry? oldest = null;
            foreach (var (size, entry) in _atlases)
            {
                if (oldest is null || entry.LastUsed < oldest.LastUsed)
                {
                    (oldestSize, oldest) = (size, entry);
                }
            }

            if (oldest is null || oldest.LastUsed >= beforeFrame)
            {
                return;
            }

            Unload(oldest);
            _atlases.Remove(oldestSize);
        }
    }

    public void UnloadAll()
    {
        foreach (var entry in _retired)
        {
            Unload(entry);
        }

        _retired.Clear();
        foreach (var entry in _atlases.Values)
        {
            Unload(entry);
        }

        _atlases.Clear();
    }

    /// <summary>The loaded atlas nearest in size (by ratio), one holding every glyph unless <paramref name="baseGlyphsDo"/>.</summary>
    private Entry? Nearest(int pixelHeight, bool baseGlyphsDo)
    {
        Entry? best = null;
        var bestRatio = float.MaxValue;
        foreach (var (size, entry) in _atlases)
        {
            if (!entry.Loaded || (!baseGlyphsDo && !entry.Full))
            {
                continue;
            }

            var ratio = size > pixelHeight ? size / (float)pixelHeight : pixelHeight / (float)size;
            if (ratio < bestRatio)
            {
                (best, bestRatio) = (entry, ratio);
            }
        }

        return best;
    }

    private Entry Load(int pixelHeight, int[] codepoints)
    {
        if (!File.Exists(Path))
        {
            Log.Error($"Font file not found: {Path}");
            return new Entry(default, false, false);
        }

        // Multi-line text then advances by exactly the line height, in drawing and measuring alike.
        RL.SetTextLineSpacing(0);

        // raylib warns about every glyph taller than the line (Ĵ, Ѯ, …) on every load; the
        // outcome is checked below instead.
        var font = default(Font);
        RaylibTraceLog.Muted(() => font = RL.LoadFontEx(Path, pixelHeight, codepoints, codepoints.Length));

        // On failure raylib hands back its built-in font, which has other glyphs.
        if (font.GlyphCount != codepoints.Length || font.Glyphs == null)
        {
            Log.Error($"Cannot load font {Path} at {pixelHeight} px.");
            return new Entry(default, false, false);
        }

        if (font.Texture.Id != 0)
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        // raylib keeps a copy of every glyph's pixels beside the atlas, for drawing text into
        // images, which nothing here does: as much memory again as the atlas, for every size.
        // Drawing and measuring read only the atlas, the glyphs' rectangles and their advances.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }

        return new Entry(font, true, codepoints.Length == FontCodepoints.All.Length);
    }

    private static void Unload(Entry entry)
    {
        if (!entry.Loaded)
        {
            return;
        }

        if (entry.Font.Texture.Id != 0)
        {
            RL.UnloadFont(entry.Font);
        }
        else
        {
            // Loaded without a window: there is no texture, only the glyph data to free.
            RL.UnloadFontData(entry.Font.Glyphs, entry.Font.GlyphCount);
            RL.MemFree(entry.Font.Recs);
        }
    }

    private sealed class Entry(Font font, bool loaded, bool full)
    {
        /// <summary>Holds all of <see cref="FontCodepoints.All"/>, not just the base set.</summary>
        public bool Full { get; } = full;

        public Font Font { get; } = font;

        public bool Loaded { get; } = loaded;

        public long LastUsed { get; set; }
    }
}
