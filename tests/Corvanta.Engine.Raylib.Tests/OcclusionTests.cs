/*
 * Tests the plan made before a frame is drawn: which commands are drawn whole, which only in
 * pieces, and which are left out because a later opaque cover paints over them. The helpers build
 * commands, Planned runs them through Occlusion.Plan, and the tests read the answer by a command's
 * place in the frame, where clip commands count too. The tabled cases each pin down one rule. The
 * random test at the end checks the whole promise pixel by pixel against a list of covers it works
 * out itself.
 */
namespace Corvanta.Engine.Raylib.Tests;

public class OcclusionTests
{
    private const int W = 400;
    private const int H = 300;
    /// <summary>
    /// No alpha is given, which leaves the colour fully opaque, so a large rectangle in it counts
    /// as a cover.
    /// </summary>
    private static readonly Color Opaque = new(0.2f, 0.3f, 0.4f);

    /// <summary>
    /// The pivot is the centre, so a rotation turns the rectangle about its middle.
    /// </summary>
    private static DrawCommand Rect(float x, float y, float w, float h, Color? color = null, float rotation = 0) => new()
    {
        Kind = DrawKind.Rect, Rect = new RectF(x, y, w, h), Color = color ?? Opaque, Rotation = rotation,
        Pivot = new RectF(x, y, w, h).Center,
    };

    private static DrawCommand Rounded(float x, float y, float w, float h, float radius, Color? color = null) =>
        Rect(x, y, w, h, color) with { Kind = DrawKind.RoundedRect, Radius = radius };

    /// <summary>
    /// Its texture is not marked opaque, so such a sprite can be hidden but hides nothing itself.
    /// </summary>
    private static DrawCommand Sprite(float x, float y, float w, float h) =>
        Rect(x, y, w, h, new Color(1, 1, 1)) with { Kind = DrawKind.Sprite, Sprite = new Sprite("s", new Texture("t", 4, 4)), FillAmount = 1 };

    // A picture with no see-through pixel, as the asset backend marks it when it uploads one.
    private static readonly Texture Solid = MarkedOpaque(new Texture("solid", 4, 4));

    /// <summary>
    /// Marks and returns the texture in one expression, so that the Solid field is already marked
    /// when a plan first sees it.
    /// </summary>
    private static Texture MarkedOpaque(Texture texture)
    {
        OpaquePictures.Mark(texture);
        return texture;
    }

    private static DrawCommand OpaqueSprite(float x, float y, float w, float h) => Sprite(x, y, w, h) with { Sprite = new Sprite("solid", Solid) };

    /// <summary>
    /// Carries a position but no rectangle, so the planner has no extent to compare with a cover.
    /// </summary>
    private static DrawCommand Text(float x, float y) => new()
    {
        Kind = DrawKind.Text, Text = "Hi", FontSize = 20, Position = new(x, y), Pivot = new(x, y), Color = Opaque,
    };

    private static DrawCommand Push(float x, float y, float w, float h) => new() { Kind = DrawKind.PushClip, Rect = new RectF(x, y, w, h) };

    private static DrawCommand Pop() => new() { Kind = DrawKind.PopClip };

    /// <summary>
    /// A new planner for each frame, so nothing from an earlier plan can colour the result.
    /// </summary>
    private static Occlusion Planned(params DrawCommand[] frame)
    {
        var occlusion = new Occlusion();
        occlusion.Plan(frame, W, H);
        return occlusion;
    }

    /// <summary>
    /// The cover spans 100 to 300 across and 50 to 250 down. A 40 x 40 square turned by 45 degrees
    /// reaches about 28.3 from its centre: around (200, 150) that stays inside, around (122, 72) it
    /// reaches left to 93.7 and up to 43.7. The wide rectangle ends at 300.5 and so touches the
    /// pixel column after the cover's last.
    /// </summary>
    public static TheoryData<string, DrawCommand, bool> SmallCommandUnderACover => new()
    {
        // A 200 x 200 opaque cover at (100, 50) drawn after the command in each case.
        { "a rectangle inside it", Rect(150, 100, 40, 40), true },
        { "a sprite inside it", Sprite(120, 60, 60, 60), true },
        { "a turned rectangle whose corners stay inside it", Rect(180, 130, 40, 40, rotation: 45), true },
        { "a turned rectangle whose corners reach out of it", Rect(102, 52, 40, 40, rotation: 45), false },
        { "a rectangle reaching one pixel past its edge", Rect(150, 100, 40, 40) with { Rect = new RectF(150, 100, 150.5f, 40) }, false },
        { "a text inside it: its extent is not known here", Text(150, 100), false },
        { "a rectangle off the screen", Rect(-100, -100, 50, 50), true },
    };

    [Theory]
    [MemberData(nameof(SmallCommandUnderACover))]
    public void A_command_under_a_later_opaque_cover_is_left_out_only_when_wholly_under_it(string what, DrawCommand command, bool hidden)
    {
        var plan = Planned(command, Rect(100, 50, 200, 200));

        Assert.True(plan.Of(0) == (hidden ? Visibility.Hidden : Visibility.Whole), what);
        Assert.Equal(Visibility.Whole, plan.Of(1));
    }

    /// <summary>
    /// Each cover's rectangle, before any clip, lies over the whole test command, so only the named
    /// property keeps it from hiding. The small one has 10,000 pixels; the clipped one keeps rows
    /// 50 to 60, or 2,000 pixels.
    /// </summary>
    public static TheoryData<string, DrawCommand[]> WhatHidesNothing => new()
    {
        { "a translucent rectangle", [Rect(100, 50, 200, 200, new Color(0, 0, 0, 0.8f))] },
        { "a turned opaque rectangle", [Rect(100, 50, 200, 200, rotation: 10)] },
        { "a sprite of a picture with see-through pixels", [Sprite(100, 50, 200, 200)] },
        { "a sprite of an opaque picture, tinted see-through", [OpaqueSprite(100, 50, 200, 200) with { Color = new Color(1, 1, 1, 0.9f) }] },
        { "a sprite of an opaque picture, partly filled", [OpaqueSprite(100, 50, 200, 200) with { FillAmount = 0.99f }] },
        { "a sprite of an opaque picture, turned", [OpaqueSprite(100, 50, 200, 200) with { Rotation = 5 }] },
        { "a sliced sprite of an opaque picture (its slices are not checked)", [OpaqueSprite(100, 50, 200, 200) with { Sprite = new Sprite("s", Solid, border: (1, 1, 1, 1)) }] },
        { "a cover smaller than is worth looking for", [Rect(140, 90, 100, 100)] },
        { "a cover under a clip that leaves little of it", [Push(0, 0, 400, 60), Rect(100, 50, 200, 200), Pop()] },
    };

    [Theory]
    [MemberData(nameof(WhatHidesNothing))]
    public void Only_large_unturned_opaque_rectangles_hide_what_is_below(string what, DrawCommand[] over)
    {
        Assert.True(Planned([Rect(150, 100, 40, 40), .. over]).Of(0) == Visibility.Whole, what);
    }

    [Fact]
    public void A_scene_backdrop_of_an_opaque_picture_hides_the_scene_it_comes_in_over()
    {
        // The old scene's backdrop and a panel, then the new scene's backdrop (tinted, not see-through) and its panel.
        var plan = Planned(Sprite(0, -300, W, 900), Rounded(50, 50, 300, 200, 20), OpaqueSprite(0, 0, W, H) with { Color = new Color(0.5f, 0.5f, 1) }, Rounded(50, 50, 300, 200, 20));

        // The new backdrop fills the screen and hides both old commands. It is itself in pieces,
        // because the last panel's opaque band covers columns 70 to 330 of rows 50 to 250.
        Assert.Equal([Visibility.Hidden, Visibility.Hidden, Visibility.Pieces, Visibility.Whole], Enumerable.Range(0, 4).Select(plan.Of));
    }

    /// <summary>
    /// Only each fourth byte counts: low colour values do not matter, an alpha of 254 already does.
    /// An empty picture has no pixel that could fail and so is opaque.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 255, 9, 9, 9, 255 }, true)]
    [InlineData(new byte[] { 1, 2, 3, 255, 9, 9, 9, 254 }, false)]
    [InlineData(new byte[] { 255, 255, 255, 0 }, false)]
    [InlineData(new byte[0], true)]
    public void A_picture_is_opaque_when_no_pixel_has_less_than_full_alpha(byte[] rgba, bool opaque)
    {
        Assert.Equal(opaque, OpaquePictures.AllOpaque(rgba));
    }

    [Fact]
    public void A_single_see_through_pixel_anywhere_in_a_large_picture_is_found()
    {
        // Long enough for the vector loop and its scalar tail.
        var rgba = new byte[4 * 1037];
        Array.Fill(rgba, (byte)255);
        Assert.True(OpaquePictures.AllOpaque(rgba));
        // With 32-byte vectors, eight pixels at a time, the loop would end at pixel 1031 and leave
        // 1032 to 1036 to the tail. The count is odd, so the last pixel falls in the tail for any
        // wider step too.
        foreach (var pixel in new[] { 0, 517, 1031, 1036 })
        {
            rgba[(pixel * 4) + 3] = 128;
            Assert.False(OpaquePictures.AllOpaque(rgba), $"pixel {pixel}");
            // Restored, so that each round has exactly one see-through pixel to find.
            rgba[(pixel * 4) + 3] = 255;
        }
    }

    /// <summary>
    /// The first case covers 200 to 300 across and 150 to 250 down, but taken as it stands it would
    /// look empty and be dropped. In the second, 1e12 is beyond the range of an int, so a plain
    /// cast would give no usable edge.
    /// </summary>
    [Theory]
    [InlineData(300, 250, -100, -100)]        // given from its far corner: drawn, as raylib draws it
    [InlineData(-1e12f, -1e12f, 2e12f, 2e12f)] // far larger than the screen: over all of it
    public void A_command_given_from_its_far_corner_or_far_larger_than_the_screen_is_still_drawn(float x, float y, float w, float h)
    {
        // A cover beside it, so that the frame is planned.
        var plan = Planned(Rect(x, y, w, h, new Color(0, 0, 0, 0.5f)), Rect(0, 0, 150, 140));

        // Whole and Pieces are both right here: the cover misses the first rectangle but takes a
        // corner of the second.
        Assert.NotEqual(Visibility.Hidden, plan.Of(0));
    }

    [Fact]
    public void A_cover_drawn_before_a_command_does_not_hide_it()
    {
        var plan = Planned(Rect(100, 50, 200, 200), Rect(150, 100, 40, 40));

        // Painting goes in frame order, so only commands with a higher index can hide this one.
        Assert.Equal(Visibility.Whole, plan.Of(1));
    }

    [Theory]
    [InlineData(102, 130, true)]   // in the band between the corners, at the left edge
    [InlineData(101, 51, false)]   // in the top-left corner, where the rim is see-through
    [InlineData(250, 55, false)]   // above the band, under the top edge's straight part
    public void A_rounded_cover_hides_only_the_band_between_its_corners(float x, float y, bool hidden)
    {
        // Taller than wide: the band runs across, rows 80 to 260.
        var plan = Planned(Rect(x, y, 10, 10), Rounded(100, 50, 200, 240, 30));

        // The third case is in truth painted over, but only the band counts as cover. An error on
        // this side costs a needless draw, not a hole in the picture.
        Assert.Equal(hidden ? Visibility.Hidden : Visibility.Whole, plan.Of(0));
    }

    [Fact]
    public void A_cover_under_a_clip_hides_only_inside_the_clip()
    {
        // The cover's clip keeps its top half; a command in its bottom half shows.
        var plan = Planned(Rect(150, 60, 40, 40), Rect(150, 200, 40, 40), Push(0, 0, 400, 150), Rect(100, 50, 200, 200), Pop());

        // The clip leaves rows 50 to 150 of the cover. The first command, rows 60 to 100, is under
        // that part; the second, rows 200 to 240, is not.
        Assert.Equal(Visibility.Hidden, plan.Of(0));
        Assert.Equal(Visibility.Whole, plan.Of(1));
    }

    [Fact]
    public void A_popup_over_a_backdrop_leaves_the_backdrop_and_the_dimming_to_draw_only_around_its_window()
    {
        // Backdrop, header, its text, dimming, the window's shadow, the window, its text and contents.
        var plan = Planned(
            Sprite(0, 0, W, H), Rounded(50, 30, 100, 40, 10), Text(60, 40), Rect(0, 0, W, H, new Color(0, 0, 0, 0.8f)),
            Rounded(20, 25, 360, 260, 20, new Color(0, 0, 0, 0.35f)), Rounded(20, 20, 360, 260, 20), Text(60, 60), Rect(100, 100, 100, 100));

        // The header lies within the window's band and goes; its text stays, having no known
        // extent. The dimming and the shadow are see-through and hide nothing, but are themselves
        // cut by the window.
        Assert.Equal(
            [Visibility.Pieces, Visibility.Hidden, Visibility.Whole, Visibility.Pieces, Visibility.Pieces, Visibility.Whole, Visibility.Whole, Visibility.Whole],
            Enumerable.Range(0, 8).Select(plan.Of));
        // The wide window's opaque band runs down between its corners, columns 40 to 360: the
        // backdrop is drawn above, below and beside it.
        Assert.Equal(
            [new PixelRect(0, 0, W, 20), new PixelRect(0, 280, W, H), new PixelRect(0, 20, 40, 280), new PixelRect(360, 20, W, 280)],
            plan.PiecesOf(0).ToArray());
        // The shadow starts at row 25, below the band's top at 20, so it has no piece above. The
        // four numbers are edges, not sizes, and the order of the pieces is checked too.
        Assert.Equal(
            [new PixelRect(20, 280, 380, 285), new PixelRect(20, 25, 40, 280), new PixelRect(360, 25, 380, 280)],
            plan.PiecesOf(4).ToArray());
    }

    [Fact]
    public void Every_visible_pixel_of_a_command_is_drawn_once_unless_a_later_cover_paints_it()
    {
        // A fixed seed, so a layout that fails comes up again under the same number.
        var random = new Random(20270104);
        for (var layout = 0; layout < 40; layout++)
        {
            var frame = RandomFrame(random);
            var plan = Planned(frame);
            var covers = CoversOf(frame);
            var clip = new ClipStack();
            for (var i = 0; i < frame.Length; i++)
            {
                var c = frame[i];
                if (c.Kind == DrawKind.PushClip)
                {
                    // The clips are replayed in step with the commands, so clip.Current is the one
                    // in force at command i.
                    clip.Push(c.Rect);
                    continue;
                }

                if (c.Kind == DrawKind.PopClip)
                {
                    clip.Pop();
                    continue;
                }

                // Around takes in pixels the rectangle only touches. The screen is applied again
                // at the end because a clip may reach beyond it.
                var visible = PixelRect.Around(c.Rect).Intersect(clip.Current is { } r ? Occlusion.ClipPixels(r) : new PixelRect(0, 0, W, H)).Intersect(new PixelRect(0, 0, W, H));
                var pieces = plan.Of(i) switch
                {
                    Visibility.Whole => [visible],
                    Visibility.Pieces => plan.PiecesOf(i).ToArray(),
                    _ => Array.Empty<PixelRect>(),
                };
                for (var y = visible.Y0; y < visible.Y1; y++)
                {
                    for (var x = visible.X0; x < visible.X1; x++)
                    {
                        // The far edges X1 and Y1 are not part of a piece, so neighbouring pieces
                        // share an edge without sharing a pixel.
                        var drawn = pieces.Count(p => x >= p.X0 && x < p.X1 && y >= p.Y0 && y < p.Y1);
                        var painted = covers.Any(k => k.Index > i && x >= k.Area.X0 && x < k.Area.X1 && y >= k.Area.Y0 && y < k.Area.Y1);
                        // Twice would blend a see-through command over itself, and no time at all
                        // is allowed only where a later cover paints. Drawing under a cover is
                        // wasteful but passes.
                        Assert.True(drawn == 1 || (drawn == 0 && painted), $"layout {layout}, command {i}, pixel ({x}, {y}): drawn {drawn} times, painted over later: {painted}");
                    }
                }

                // A piece outside the visible area would paint where the clip forbids it.
                Assert.All(pieces, p => Assert.True(visible.Contains(p), $"layout {layout}, command {i}: piece {p} outside {visible}"));
            }
        }
    }

    // Opaque unturned rectangles as the planner may count them, each limited to its clip.
    private static List<(int Index, PixelRect Area)> CoversOf(DrawCommand[] frame)
    {
        var covers = new List<(int, PixelRect)>();
        var clip = new ClipStack();
        for (var i = 0; i < frame.Length; i++)
        {
            var c = frame[i];
            if (c.Kind == DrawKind.PushClip)
            {
                clip.Push(c.Rect);
            }
            else if (c.Kind == DrawKind.PopClip)
            {
                clip.Pop();
            }
            else if (c.Kind == DrawKind.Rect && c.Rotation == 0 && c.Color.A >= 1)
            {
                // Inside, where the drawn area uses Around: a pixel only partly under a rectangle
                // must not count as painted over. Small covers are listed too, though the planner
                // may pass them over, since they do paint their pixels.
                covers.Add((i, PixelRect.Inside(c.Rect).Intersect(clip.Current is { } r ? Occlusion.ClipPixels(r) : new PixelRect(0, 0, W, H))));
            }
        }

        return covers;
    }

    private static DrawCommand[] RandomFrame(Random random)
    {
        var frame = new List<DrawCommand>();
        var depth = 0;
        for (var n = random.Next(4, 14); n > 0; n--)
        {
            // Gives values from -20 up to max - 20, so rectangles may start off the screen and, as
            // sizes use it too, some have a negative width or height.
            float F(int max) => (float)(random.NextDouble() * max) - 20;
            switch (random.Next(10))
            {
                case 0:
                    frame.Add(Push(F(W), F(H), F(W), F(H)));
                    depth++;
                    break;
                // With no clip open this falls through to the default, so a pop always has its
                // push.
                case 1 when depth > 0:
                    frame.Add(Pop());
                    depth--;
                    break;
                default:
                    var command = Rect(F(W), F(H), F(W), F(H), random.Next(3) == 0 ? new Color(0, 0, 0, 0.5f) : Opaque);
                    // About one in four becomes a sprite of an unmarked picture, which must be
                    // drawn like the rest but may not serve as a cover.
                    frame.Add(random.Next(4) == 0 ? command with { Kind = DrawKind.Sprite, Sprite = Sprite(0, 0, 1, 1).Sprite } : command);
                    break;
            }
        }

        // Closes the clips still open, so that pushes and pops balance at the end of the frame.
        for (; depth > 0; depth--)
        {
            frame.Add(Pop());
        }

        return [.. frame];
    }
}
