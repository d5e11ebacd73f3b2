/*
 * Exercises a vertical scroll view end to end: clipping, dragging, inertia, wheel, normalized
 * position and the linked scrollbar. The nested Fixture builds one view with a grid of rows and
 * runs a frame, so each test starts with finished layout at the top of the content. ScrollOffset
 * counts canvas units down from the top, from 0 to content minus view height, here 2000 - 600 =
 * 1400. The normalized position and the bar's value run the other way, 1 at the top and 0 at the
 * bottom. Tests send input through the fixture and then compare the offset, row rectangles, clicks
 * or draw commands.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>A 600-tall view at y 200 over 20 rows of 100-tall buttons (2000 of content).</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so Ui and the two lists already exist here.
        /// </summary>
        public Fixture()
        {
            var viewRect = Ui.Box("LevelScrollView", null, 100, 200, 800, 600);
            viewRect.SceneObject.AddComponent<Image>();
            View = viewRect.SceneObject.AddComponent<ScrollView>();
            var content = Ui.Box("Content", viewRect.SceneObject, 0, 0, 0, 0);
            // Anchored across the view's top edge: with a zero size delta the content is as wide
            // as the view, and its height comes from the grid through the ContentSizeFitter.
            content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            content.AnchoredPosition = Vector2.Zero;
            content.SizeDelta = Vector2.Zero;
            var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(800, 100);
            grid.ConstraintCount = 1;
            content.SceneObject.AddComponent<ContentSizeFitter>();
            View.Content = content;

            var barRect = Ui.Box("Scrollbar", viewRect.SceneObject, 780, 0, 20, 600);
            Bar = barRect.SceneObject.AddComponent<Scrollbar>();
            var handle = Ui.Box("Handle", barRect.SceneObject, 0, 0, 0, 0);
            // The handle has no size of its own; the bar spreads it over its share of the track.
            handle.SizeDelta = Vector2.Zero;
            handle.SceneObject.AddComponent<Image>();
            Bar.Handle = handle;
            View.VerticalScrollbar = Bar;

            for (var i = 0; i < 20; i++)
            {
                // A copy for each pass: the lambda would otherwise share i, and every click would
                // record 20.
                var index = i;
                Buttons.Add(Ui.ButtonAt($"Row{i}", content.SceneObject, 0, 0, 1, 1, () => Clicks.Add(index)));
            }

            // Without this frame the rows would have no rectangles and the view no scroll range.
            Ui.Step();
        }

        public UiFixture Ui { get; } = new();

        public ScrollView View { get; }

        public Scrollbar Bar { get; }

        public List<Button> Buttons { get; } = [];

        public List<int> Clicks { get; } = [];

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_click_on_a_row_clipped_away_by_the_view_misses()
    {
        using var s = new Fixture();

        // Row 7 lies at y 900..1000 of the canvas, below the view's bottom (800).
        UiFixture.Near(900, s.Buttons[7].GetComponent<LayoutRect>()!.GetCanvasRect().Y);
        s.Ui.Click(new Vector2(400, 950));
        Assert.Null(s.Ui.Ui.Raycast(new Vector2(400, 950)));

        // (450 - 200) / 100 = 2.5, so the click falls in row 2. The earlier miss must have left
        // nothing in the list.
        s.Ui.Click(new Vector2(400, 450));
        Assert.Equal([2], s.Clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_and_does_not_click_it()
    {
        using var s = new Fixture();

        // The drag starts on row 4, as (650 - 200) / 100 = 4.5, and pulls the content up by 300.
        s.Ui.Drag(new Vector2(400, 650), new Vector2(400, 350));

        Assert.Empty(s.Clicks);
        Assert.False(s.Buttons[4].IsPressed);
        // A lower bound only, since inertia may carry the content past the 300 that was dragged.
        Assert.True(s.View.ScrollOffset >= 300 - 0.01f);

        // What was below the view is now inside it and takes clicks.
        s.View.StopMovement();
        s.Ui.Step();
        var offset = s.View.ScrollOffset;
        // At an offset of exactly 300 this is (250 + 300) / 100 = 5.5, so row 5.
        var row = (int)((450 - 200 + offset) / 100);
        s.Ui.Click(new Vector2(400, 450));
        Assert.Equal([row], s.Clicks);
    }

    [Fact]
    public void Inertia_keeps_the_content_moving_after_a_fast_drag_and_stops_at_the_end()
    {
        using var s = new Fixture();
        // Covering 500 units in only three steps leaves a high speed at release.
        s.Ui.Drag(new Vector2(400, 750), new Vector2(400, 250), steps: 3);
        var atRelease = s.View.ScrollOffset;
        Assert.True(s.View.Velocity > 0);

        s.Ui.Step(10);
        Assert.True(s.View.ScrollOffset > atRelease);

        s.Ui.Step(600);
        Assert.Equal(0, s.View.Velocity);
        Assert.InRange(s.View.ScrollOffset, 0, 1400);
    }

    [Fact]
    public void Wheel_and_normalized_position_move_within_the_content()
    {
        using var s = new Fixture();
        Assert.Equal(1f, s.View.VerticalNormalizedPosition);
        Assert.Equal(1400, s.View.MaxScrollOffset);

        // Negative wheel steps move down through the content, positive ones back up.
        s.Ui.Wheel(new Vector2(400, 500), -2);
        UiFixture.Near(2 * s.View.ScrollSensitivity, s.View.ScrollOffset);

        // Wheel up at the top stays at the top.
        s.Ui.Wheel(new Vector2(400, 500), 50);
        Assert.Equal(0, s.View.ScrollOffset);

        s.View.VerticalNormalizedPosition = 0;
        s.Ui.Step();
        UiFixture.Near(1400, s.View.ScrollOffset);
        // Row 19 starts 1900 into the content: 200 + 1900 - 1400 = 700, so its bottom meets the
        // view's bottom at 800.
        UiFixture.Near(700, s.Buttons[19].GetComponent<LayoutRect>()!.GetCanvasRect().Y);
    }

    [Theory]
    [InlineData(0f, 2400f)]
    [InlineData(0.5f, 1200f)]
    public void A_position_set_right_after_the_content_grew_is_kept_against_the_new_size(float normalized, float offset)
    {
        // The level map adds its boxes and scrolls to one in the same frame, before any layout.
        using var s = new Fixture();
        var content = s.View.Content!.SceneObject;
        for (var i = 0; i < 10; i++)
        {
            s.Ui.ButtonAt($"More{i}", content, 0, 0, 1, 1);
        }

        // Layout still knows 20 rows here. With 30 the range is 3000 - 600 = 2400, so 0.5 must end
        // at 1200; turning it into an offset against the old range would give 700.
        s.View.VerticalNormalizedPosition = normalized;
        Assert.Equal(normalized, s.View.VerticalNormalizedPosition);
        s.Ui.Step();

        Assert.Equal(2400, s.View.MaxScrollOffset);
        UiFixture.Near(offset, s.View.ScrollOffset);
    }

    [Fact]
    public void The_scrollbar_follows_the_content_and_drives_it()
    {
        using var s = new Fixture();
        // The bar's size is the visible share of the content, 600 / 2000.
        UiFixture.Near(0.3f, s.Bar.Size);
        Assert.Equal(1f, s.Bar.Value);

        s.View.VerticalNormalizedPosition = 0.5f;
        s.Ui.Step();
        UiFixture.Near(0.5f, s.Bar.Value);

        // The handle covers 30% of the 600 track, in the middle of the 420 it can travel.
        UiFixture.Near(new RectF(880, 200 + 210, 20, 180), s.Bar.Handle!.GetCanvasRect());

        // Now the other way round: the bar is set and the view has to follow.
        s.Bar.Value = 0;
        s.Ui.Step();
        UiFixture.Near(1400, s.View.ScrollOffset);
    }

    [Fact]
    public void Clipping_is_pushed_around_the_content_only()
    {
        using var s = new Fixture();
        var clips = s.Ui.Commands(DrawKind.PushClip);

        // The canvas clip, then the view's own rectangle in window pixels (half scale).
        Assert.Equal(2, clips.Count);
        UiFixture.Near(new RectF(50, 100, 400, 300), clips[1].Rect);

        // Rows far below the view are not drawn at all.
        var rects = s.Ui.Commands(DrawKind.Rect);
        // Unscrolled, row i would be drawn at pixel y 100 + 50 * i, so rows 9 to 19 would all
        // start beyond 500 if they were not skipped.
        Assert.DoesNotContain(rects, r => r.Rect.Y > 500);
    }
}
