/*
 * Pins the letterbox mapping between the 1080 x 1920 canvas and a window of another size. The
 * first two tests check the numbers alone: scale and offset, then a round trip through both
 * conversions. The other two run frames through a UiFixture and read back the draw commands, so
 * they also show that drawing, clipping and hit testing use that same mapping.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // landscape: bars left and right
    [InlineData(1080, 2400, 1f, 0f, 240f)] // taller than the reference: bars above and below
    [InlineData(800, 800, 0.41666666f, 175f, 0f)]
    public void The_canvas_keeps_its_aspect_and_is_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        // The scale is the smaller of width / 1080 and height / 1920, and the spare space is
        // halved. For 1920 x 1080 that is 0.5625, a canvas 607.5 pixels wide and (1920 - 607.5) /
        // 2 = 656.25 on each side.
        var (s, offset) = UiSystem.GetLetterbox(width, height);

        UiFixture.Near(scale, s, 1e-4f);
        UiFixture.Near(offsetX, offset.X);
        UiFixture.Near(offsetY, offset.Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(333, 1000)]
    public void Screen_and_canvas_points_convert_both_ways(int width, int height)
    {
        using var f = new UiFixture(width, height);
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

        // Only the context's size changes; the next Step has to pick it up without the box being
        // touched.
        f.Context.ScreenWidth = 1920;
        f.Context.ScreenHeight = 1080;
        f.Step();

        UiFixture.Near(new RectF(656.25f, 0, 607.5f, 1080), f.Commands(DrawKind.Rect)[0].Rect);

        // Pointer events follow the new transform too.
        Assert.Same(box.SceneObject, f.Ui.Raycast(f.Ui.ScreenToCanvas(new Vector2(700, 10))));
        // Window x 100 lies in the left bar, which ends at 656.25, so it maps outside the box.
        Assert.Null(f.Ui.Raycast(f.Ui.ScreenToCanvas(new Vector2(100, 10))));
    }

    [Fact]
    public void Drawing_is_clipped_to_the_canvas_area_of_the_window()
    {
        using var f = new UiFixture(1920, 1080);
        f.Box("Box", null, 0, 0, 10, 10).SceneObject.AddComponent<Image>();
        f.Step();

        var clips = f.Commands(DrawKind.PushClip);
        UiFixture.Near(new RectF(656.25f, 0, 607.5f, 1080), clips[0].Rect);
        Assert.Equal(clips.Count, f.Commands(DrawKind.PopClip).Count);
    }
}
