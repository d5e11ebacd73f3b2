using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A UI text label: text in the system's regular or bold font (or an own <see cref="Font"/>) at a
/// size in reference units, aligned nine ways in its rectangle, word-wrapped to its width, and
/// optionally shrunk (down to <see cref="MinFontSize"/>) until it fits. The text is measured only
/// when it or its box changes. Labels are not raycast targets unless asked.
/// </summary>
public class TextLabel : Graphic
{
    [SceneField]
    private string _text = string.Empty;

    [SceneField]
    private float _fontSize = 40f;

    [SceneField]
    private float _minFontSize = 32f;

    [SceneField]
    private float _lineSpacing = 1f;

    private readonly List<TextRun> _runs = [];
    private readonly LayoutCache _draw = new();
    private readonly LayoutCache _measure = new();

    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => SetAndMark(ref _text, value ?? string.Empty);
    }

    /// <summary>Size in reference units (the largest size when shrinking to fit).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetAndMark(ref _fontSize, float.IsFinite(value) ? Math.Max(1f, value) : 40f);
    }

    /// <summary>The smallest size shrink-to-fit goes down to.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetAndMark(ref _minFontSize, float.IsFinite(value) ? Math.Max(1f, value) : 32f);
    }

    [field: SceneField]
    public Alignment Alignment { get; set => SetAndMark(ref field, value); } = Alignment.TopLeft;

    /// <summary>Breaks lines at spaces to keep within the rectangle's width.</summary>
    [field: SceneField]
    public bool Wrap { get; set => SetAndMark(ref field, value); } = true;

    /// <summary>Lowers the size until the text fits the rectangle (not below <see cref="MinFontSize"/>).</summary>
    [field: SceneField]
    public bool ShrinkToFit { get; set => SetAndMark(ref field, value); }

    /// <summary>Draws in the system's bold font.</summary>
    [field: SceneField]
    public bool Bold { get; set => SetAndMark(ref field, value); }

    /// <summary>An own font for this label; null uses <see cref="UiSystem.DefaultFont"/> / <see cref="UiSystem.BoldFont"/>.</summary>
    [field: SceneField]
    public FontAsset? Font { get; set => SetAndMark(ref field, value); }

    /// <summary>Line height as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetAndMark(ref _lineSpacing, float.IsFinite(value) && value > 0 ? value : 1f);
    }

    /// <summary>The size the text was last drawn at (below <see cref="FontSize"/> when it was shrunk).</summary>
    public float RenderedFontSize => _draw.Has ? _draw.Layout.FontSize : _fontSize;

    /// <summary>Lines of the last layout.</summary>
    public int LineCount => _draw.Has ? _draw.Layout.LineWidths.Count : 0;

    /// <summary>Width of the text on one line, unwrapped, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var system = EngineContext.Current.GetSystem<UiSystem>();
            return system is null ? 0 : GetPreferredWidth(system);
        }
    }

    /// <summary>Height of the text wrapped to the rectangle's current width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            var system = EngineContext.Current.GetSystem<UiSystem>();
            var rect = LayoutRect;
            return system is null ? 0 : GetPreferredHeight(system, rect is null ? float.PositiveInfinity : rect.Rect.Width);
        }
    }

    /// <summary>Fills <paramref name="runs"/> with the styled stretches of <see cref="Text"/>.</summary>
    internal virtual void BuildRuns(List<TextRun> runs) => runs.Add(new TextRun(_text, Bold, null));

    internal float GetPreferredWidth(UiSystem system)
    {
        var layout = EnsureLayout(_measure, system, float.PositiveInfinity, float.PositiveInfinity, forceNoWrap: true);
        return layout?.MaxLineWidth ?? 0;
    }

    internal float GetPreferredHeight(UiSystem system, float width)
    {
        var layout = EnsureLayout(_measure, system, width, float.PositiveInfinity, forceNoWrap: false);
        return layout?.Height ?? 0;
    }

    /// <summary>The layout for a box of this size, rebuilt only when something it depends on changed.</summary>
    internal TextLayout? EnsureLayout(UiSystem system, float width, float height) => EnsureLayout(_draw, system, width, height, forceNoWrap: false);

    private TextLayout? EnsureLayout(LayoutCache cache, UiSystem system, float width, float height, bool forceNoWrap)
    {
        var regular = Font ?? system.DefaultFont;
        if (regular is null)
        {
            system.WarnNoFont();
            return null;
        }

        var bold = Font ?? system.BoldFont ?? regular;
        var wrap = Wrap && !forceNoWrap;
        var shrink = ShrinkToFit && !float.IsPositiveInfinity(height);
        var key = new LayoutKey(
            _text, _fontSize, shrink ? _minFontSize : 0, wrap, Bold, regular, bold, system.TextMeasurer, _lineSpacing,
            wrap || shrink ? width : 0, shrink ? height : 0, system.TextScale);
        var layout = cache.Layout;
        if (cache.Has && key.Equals(cache.Key))
        {
            return layout;
        }

        cache.Key = key;
        cache.Has = true;
        _runs.Clear();
        BuildRuns(_runs);
        var measurer = system.TextMeasurer;
        layout.Build(_runs, regular, bold, measurer, _fontSize, wrap, width, _lineSpacing);
        if (shrink && !Fits(layout, width, height))
        {
            // Whole sizes only, largest that fits; a minimum above the own size never makes the text larger.
            var smallest = MathF.Min(_minFontSize, _fontSize);
            var lo = (int)MathF.Ceiling(smallest);
            var hi = (int)MathF.Floor(_fontSize) - 1;
            var best = MathF.Min(lo, _fontSize);
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                layout.Build(_runs, regular, bold, measurer, mid, wrap, width, _lineSpacing);
                if (Fits(layout, width, height))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            layout.Build(_runs, regular, bold, measurer, best, wrap, width, _lineSpacing);
        }

        return layout;
    }

    protected internal override void Populate(in UiDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f || _text.Length == 0)
        {
            return;
        }

        var rect = context.LayoutRect.Rect;
        var layout = EnsureLayout(context.System, rect.Width, rect.Height);
        if (layout is null || layout.Pieces.Count == 0)
        {
            return;
        }

        var ppu = context.PixelsPerUnit;
        var fontPx = layout.FontSize * context.UniformScale;
        var regular = Font ?? context.System.DefaultFont!;
        var bold = Font ?? context.System.BoldFont ?? regular;
        var h = AlignmentMath.Horizontal(Alignment);
        var top = (rect.Height - layout.Height) * AlignmentMath.Vertical(Alignment);
        var origin = new Vector2(context.ScreenRect.X, context.ScreenRect.Y);
        foreach (var piece in layout.Pieces)
        {
            var lineX = (rect.Width - layout.LineWidths[piece.Line]) * h;
            var pos = origin + new Vector2((lineX + piece.X) * ppu.X, (top + (piece.Line * layout.LineHeight)) * MathF.Abs(ppu.Y));
            var pieceColor = piece.Color is { } own ? DrawColor(own with { A = own.A * Color.A }, context) : color;
            context.List.Text(piece.Text, piece.Bold ? bold : regular, fontPx, pos, pieceColor);
        }
    }

    private static bool Fits(TextLayout layout, float width, float height) =>
        layout.Height <= height + 0.01f && layout.MaxLineWidth <= width + 0.01f;

    private sealed class LayoutCache
    {
        public readonly TextLayout Layout = new();
        public LayoutKey Key;
        public bool Has;
    }

    private readonly record struct LayoutKey(
        string Text, float Size, float MinSize, bool Wrap, bool Bold, FontAsset Regular, FontAsset BoldFont,
        ITextMeasurer Measurer, float LineSpacing, float Width, float Height, float Scale)
    {
        public bool Equals(LayoutKey other) =>
            string.Equals(Text, other.Text, StringComparison.Ordinal) && Size == other.Size && MinSize == other.MinSize && Wrap == other.Wrap
            && Bold == other.Bold && ReferenceEquals(Regular, other.Regular) && ReferenceEquals(BoldFont, other.BoldFont)
            && ReferenceEquals(Measurer, other.Measurer) && LineSpacing == other.LineSpacing && Width == other.Width
            && Height == other.Height && Scale == other.Scale;

        public override int GetHashCode() => HashCode.Combine(Size, Width, Height);
    }
}
