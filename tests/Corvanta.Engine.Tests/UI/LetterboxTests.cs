/*
 * Checks how a window's size picks the reference canvas, and how that canvas is scaled, centred
 * and clipped in the window. The pure size calculations are tested without a scene; the other
 * tests build a UiFixture of a given window size and look at converted points, draw commands and
 * raycasts.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of the two window to canvas ratios, and the space left over is
    /// halved. For 840 × 960 on 1080 × 1920 that is min(0.778, 0.5) = 0.5; the canvas is 540 wide,
    /// which leaves (840 - 540) / 2 = 150 on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(840, 960, 0.5f, 150f, 0f)] // portrait, wider than the canvas: bars left and right
    [InlineData(1080, 2400, 1f, 0f, 240f)] // taller than the reference: bars above and below
    [InlineData(800, 800, 0.41666666f, 175f, 0f)] // square is portrait
    [InlineData(1920, 1080, 1f, 0f, 0f)] // landscape: its own canvas, no bars
    [InlineData(1024, 768, 0.7111111f, 0f, 0f)]
    [InlineData(3440, 1080, 1f, 460f, 0f)] // wider than 21:9: bars left and right
    [InlineData(1100, 1000, 0.7638889f, 0f, 87.5f)] // narrower than 4:3: bars above and below
    public void The_canvas_keeps_its_aspect_and_is_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var (s, offset) = UiSystem.GetLetterbox(width, height);

        UiFixture.Near(scale, s, 1e-4f);
        UiFixture.Near(offsetX, offset.X);
        UiFixture.Near(offsetY, offset.Y);
    }

    /// <summary>
    /// Width is 1080 times the window's aspect, held between 1440 and 2520: 1024 × 640 gives 1.6 ×
    /// 1080 = 1728, while 2560 × 1080 would give 2560 and is cut to 2520.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1080, 1080, 1080, 1920)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1024, 640, 1728, 1080)]
    [InlineData(1024, 768, 1440, 1080)]
    [InlineData(1100, 1000, 1440, 1080)]
    [InlineData(2560, 1080, 2520, 1080)]
    public void A_landscape_window_gets_a_canvas_1080_high_at_its_own_aspect_between_4_3_and_21_9(int width, int height, float canvasWidth, float canvasHeight)
    {
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), ReferenceCanvas.Size(width, height));
        using var f = new UiFixture(width, height);
        // Read from the type and not from an instance, so the fixture must be built for this
        // window first.
        Assert.Equal(canvasWidth, UiSystem.ReferenceWidth);
        Assert.Equal(canvasHeight, UiSystem.ReferenceHeight);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(333, 1000)]
    public void Screen_and_canvas_points_convert_both_ways(int width, int height)
    {
        using var f = new UiFixture(width, height);
        // On the 1920 × 1080 canvas this point lies below the bottom edge, so the conversion must
        // not clamp.
        var canvasPoint = new Vector2(270, 1500);

        var back = f.Ui.ScreenToCanvas(f.Ui.CanvasToScreen(canvasPoint));

        UiFixture.Near(canvasPoint.X, back.X, 1e-3f);
        UiFixture.Near(canvasPoint.Y, back.Y, 1e-3f);
    }

    [Fact]
    public void A_resize_draws_at_the_new_scale_on_the_next_frame()
    {
        using var f = new UiFixture(540, 960);
        var box = f.Box("Box", null, 0, 0, 1080, 1920);
        box.SceneObject.AddComponent<Image>();
        f.Step();
        UiFixture.Near(new RectF(0, 0, 540, 960), f.Commands(DrawKind.Rect)[0].Rect);

        f.Context.ScreenWidth = 840;
        f.Context.ScreenHeight = 960;
        f.Step();

        // Same size as before, since height still sets the scale of 0.5; only the bar of 150 on
        // the left is new.
        UiFixture.Near(new RectF(150, 0, 540, 960), f.Commands(DrawKind.Rect)[0].Rect);

        // Pointer events follow the new transform too.
        Assert.Same(box.SceneObject, f.Ui.Raycast(f.Ui.ScreenToCanvas(new Vector2(160, 10))));
        // Window x 100 is in the left bar: (100 - 150) / 0.5 = -100 on the canvas. The 160 above
        // gives 20, inside the box.
        Assert.Null(f.Ui.Raycast(f.Ui.ScreenToCanvas(new Vector2(100, 10))));
    }

    [Fact]
    public void Drawing_is_clipped_to_the_canvas_area_of_the_window()
    {
        using var f = new UiFixture(840, 960);
        f.Box("Box", null, 0, 0, 10, 10).SceneObject.AddComponent<Image>();
        f.Step();

        var clips = f.Commands(DrawKind.PushClip);
        // The first clip pushed is the canvas area in window pixels, which keeps drawing out of
        // the bars; each push needs its pop.
        UiFixture.Near(new RectF(150, 0, 540, 960), clips[0].Rect);
        Assert.Equal(clips.Count, f.Commands(DrawKind.PopClip).Count);
    }
}
