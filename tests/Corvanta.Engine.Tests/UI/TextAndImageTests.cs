/*
 * Checks what text labels and images turn into as draw commands. Plain label tests go through the
 * Label helper, which swaps in FixedMeasurer so that widths follow from the character count and
 * expected values can be worked out by hand. Its window is as large as the canvas, so canvas units
 * and pixels are the same there; the image test uses half scale instead. Properties are set before
 * the frame runs, and results are read from the commands or from the size the label reports.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class TextAndImageTests
{
    /// <summary>Every character 10 units wide at size 20 (half the size), lines 20 tall; counts its calls.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public int Calls { get; private set; }

        public Vector2 Measure(FontAsset font, string text, float size)
        {
            Calls++;
            // Four characters at size 20 measure 4 * 20 / 2 = 40 by 20. A line break gets no
            // special treatment, so splitting lines is up to the label.
            return new Vector2(text.Length * size / 2f, size);
        }

        public float LineHeight(FontAsset font, float size) => size;
    }

    /// <summary>
    /// Builds a label at (100, 100) without running a frame, so callers can still change it before
    /// their first Step. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (UiFixture F, TextLabel Label, FixedMeasurer Measurer) Label(string text, float width, float height)
    {
        var f = new UiFixture(1080, 1920);
        var measurer = new FixedMeasurer();
        // Set before the label exists, so no text is measured with another measurer.
        f.Context.TextMeasurer = measurer;
        var label = f.Box("Label", null, 100, 100, width, height).SceneObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.MinFontSize = 4;
        label.Text = text;
        return (f, label, measurer);
    }

    /// <summary>
    /// At 10 units a character, "aaaa bbbb" is exactly 90 wide and still fits. A word wider than
    /// the box, 120 against 50, stays whole on its own line, and a newline breaks however much room
    /// is left.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 90, "aaaa bbbb|cccc")]
    [InlineData("aaaa bbbb cccc", 200, "aaaa bbbb cccc")]
    [InlineData("aaaaaaaaaaaa bb", 50, "aaaaaaaaaaaa|bb")]
    [InlineData("one\ntwo three", 1000, "one|two three")]
    public void Wrapping_breaks_lines_at_spaces_within_the_width(string text, float width, string expected)
    {
        var (f, _, _) = Label(text, width, 500);
        using var _f = f;
        f.Step();

        Assert.Equal(expected, string.Join("|", f.Commands(DrawKind.Text).Select(c => c.Text)));
    }

    /// <summary>
    /// The text block is 40 x 20 in a 150 x 200 box, which leaves 110 and 180 to spare: the middle
    /// takes half of each, bottom right all of it.
    /// </summary>
    [Theory]
    [InlineData(Alignment.TopLeft, 100, 100)]
    [InlineData(Alignment.MiddleCenter, 100 + 55, 100 + 90)]
    [InlineData(Alignment.BottomRight, 100 + 110, 100 + 180)]
    public void Alignment_places_the_text_block_in_its_rectangle(Alignment alignment, float x, float y)
    {
        var (f, label, _) = Label("abcd", 150, 200);
        using var _f = f;
        label.Alignment = alignment;
        f.Step();

        var text = f.Commands(DrawKind.Text).Single();
        Assert.Equal(new Vector2(x, y), text.Position);
    }

    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_text_fits()
    {
        var (f, label, _) = Label("abcdefghij", 60, 100);
        using var _f = f;
        // With wrapping off the line cannot be split, so only a smaller size makes it fit.
        label.Wrap = false;
        label.ShrinkToFit = true;
        f.Step();

        // Ten characters at half the size each: 12 is the largest whole size within 60.
        Assert.Equal(12, label.RenderedFontSize);
        Assert.Equal(12, f.Commands(DrawKind.Text).Single().FontSize);
    }

    /// <summary>
    /// The word has 32 characters, so it is 16 times the size wide: 160 allows size 10. At a
    /// minimum of 14 it would need 224 and is left too wide. Empty text has nothing to fit and
    /// keeps its own size.
    /// </summary>
    [Theory]
    [InlineData("Çekilişsizleştiremediklerimizden", 160, 20, 4, 10)] // one long word, wrapped: shrinks to the width
    [InlineData("Çekilişsizleştiremediklerimizden", 160, 20, 14, 14)] // cannot fit: stops at the minimum
    [InlineData("Çekilişsizleştiremediklerimizden", 160, 20, 30, 20)] // minimum above the size: never grows
    [InlineData("", 160, 20, 4, 20)]
    public void Shrink_to_fit_stays_between_the_minimum_and_the_own_size(string text, float width, float size, float min, float expected)
    {
        var (f, label, _) = Label(text, width, 100);
        using var _f = f;
        label.FontSize = size;
        label.MinFontSize = min;
        label.ShrinkToFit = true;
        f.Step();

        Assert.Equal(expected, label.RenderedFontSize);
    }

    [Fact]
    public void Text_is_measured_again_only_when_it_changes()
    {
        var (f, label, measurer) = Label("steady text here", 300, 100);
        using var _f = f;
        f.Step();
        // The count after the first frame is the baseline: how many calls one layout takes is left
        // open, only that idle frames add none.
        var calls = measurer.Calls;

        f.Step(5);
        Assert.Equal(calls, measurer.Calls);

        label.Text = "changed";
        f.Step();
        Assert.True(measurer.Calls > calls);
    }

    [Fact]
    public void Rich_text_draws_bold_and_coloured_runs()
    {
        using var f = new UiFixture(1080, 1920);
        var label = f.Box("RichText", null, 0, 0, 1000, 200).SceneObject.AddComponent<RichTextLabel>();
        label.Color = new Color(1, 1, 1, 0.5f);
        // Covers nesting, a tag the label does not know and a colour it cannot read.
        label.Text = "Plain <b>bold</b> <color=#FF0000>red <b>both</b></color> <i>kept</i> <color=#nothex>x</color>";
        f.Step();

        var pieces = f.Commands(DrawKind.Text);
        // The unknown tag stays as literal text. The unreadable colour tag is dropped with a
        // warning and its text keeps the label's colour, so it joins the run before it.
        Assert.Equal(["Plain", "bold", "red", "both", "<i>kept</i> x"], pieces.Select(p => p.Text!.Trim()).ToList());
        Assert.Same(f.Ui.BoldFont, pieces[1].Font);
        Assert.Same(f.Ui.DefaultFont, pieces[2].Font);
        // A colour tag replaces red, green and blue, but the alpha of 0.5 still comes from the
        // label.
        Assert.Equal(new Color(1, 0, 0, 0.5f), pieces[2].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), pieces[3].Color);
        Assert.Same(f.Ui.BoldFont, pieces[3].Font);
        Assert.Equal(new Color(1, 1, 1, 0.5f), pieces[4].Color);
        Assert.True(f.LogLines.Contains(LogLevel.Warning, "is not a colour"));

        // Pieces follow one another along the line.
        Assert.True(pieces[1].Position.X > pieces[0].Position.X && pieces[2].Position.X > pieces[1].Position.X);
    }

    [Fact]
    public void Images_draw_as_rounded_rects_sprites_and_nine_slices()
    {
        using var f = new UiFixture(540, 960);
        var texture = new Texture("Panel", 64, 64);
        var plain = f.Box("Plain", null, 0, 0, 200, 100).SceneObject.AddComponent<Image>();
        // Both values are out of range on purpose: the box is 100 x 50 pixels, which caps the
        // radius at 25, and the fill is held to 1.
        plain.CornerRadius = 500;
        plain.FillAmount = 2f;
        var sliced = f.Box("Sliced", null, 0, 200, 200, 100).SceneObject.AddComponent<Image>();
        sliced.Sprite = new Sprite("Panel", texture, null, (16, 16, 16, 16));
        sliced.Sliced = true;
        var fill = f.Box("Fill", null, 0, 400, 200, 100).SceneObject.AddComponent<Image>();
        fill.Sprite = new Sprite("Bar", texture);
        fill.FillAmount = 0.3f;
        f.Step();

        // The radius never exceeds half the short side: a pill.
        var rounded = f.Commands(DrawKind.RoundedRect).Single();
        Assert.Equal(25, rounded.Radius);
        Assert.Equal(1f, plain.FillAmount);

        var sprites = f.Commands(DrawKind.Sprite);
        // Sprites come in the order they were created. The sliced one carries the canvas scale of
        // 0.5 for its borders, and 0 marks a sprite that is not sliced.
        Assert.Equal(0.5f, sprites[0].SliceScale);
        Assert.Equal(0f, sprites[1].SliceScale);
        Assert.Equal(0.3f, sprites[1].FillAmount);
        // The sprite's rectangle stays at full size; the fill amount travels beside it in the
        // command.
        UiFixture.Near(new RectF(0, 200, 100, 50), sprites[1].Rect);
    }
}
