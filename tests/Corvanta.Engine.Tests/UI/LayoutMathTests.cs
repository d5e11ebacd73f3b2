using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class LayoutMathTests
{
    /// <summary>
    /// A child of a 1000 × 800 parent whose top-left corner is at (40, 60) of the canvas. Columns:
    /// anchor min, anchor max, pivot, anchored position, size delta; then the expected canvas rect
    /// (top left, y down).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // Centred point anchors: the pivot sits on the parent's centre.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new RectF(440, 410, 200, 100) },

        // Bottom-left anchor and pivot, moved right and up.
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new RectF(50, 790, 100, 50) },

        // Top-right anchor with a top-right pivot: a corner badge.
        { new(1, 1), new(1, 1), new(1, 1), new(-8, -8), new(64, 64), new RectF(968, 68, 64, 64) },

        // Full stretch with 20 units of inset on every side.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new RectF(60, 80, 960, 760) },

        // Stretched across the top: 120 tall, pivot at the top, sitting on the top edge.
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 120), new RectF(40, 60, 1000, 120) },

        // The pivot shifts where the anchored position puts the rectangle.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), Vector2.Zero, new(200, 100), new RectF(540, 460, 200, 100) },

        // Anchors spanning the middle half, grown by 100 in width.
        { new(0.25f, 0.25f), new(0.75f, 0.75f), new(0.5f, 0.5f), new(0, 30), new(100, 0), new RectF(240, 230, 600, 400) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_give_the_canvas_rect(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        using var f = new UiFixture();
        var parent = f.Box("Parent", null, 40, 60, 1000, 800);
        var child = f.Box("Child", parent.SceneObject, 0, 0, 0, 0);
        child.SetAnchors(min, max, pivot);
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        f.Ui.RebuildLayoutNow();

        UiFixture.Near(expected, child.GetCanvasRect());
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 10f, 20f, -30f, -40f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, 0.5f, 0.8f, 12f, 0f, -12f, 4f)]
    public void Offsets_set_the_corners_against_the_anchors(float ax, float ay, float bx, float by, float minX, float minY, float maxX, float maxY)
    {
        using var f = new UiFixture();
        var parent = f.Box("Parent", null, 0, 0, 1000, 1000);
        var child = f.Box("Child", parent.SceneObject, 0, 0, 0, 0);
        child.SetAnchors(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(0.3f, 0.7f));
        child.OffsetMin = new Vector2(minX, minY);
        child.OffsetMax = new Vector2(maxX, maxY);

        f.Ui.RebuildLayoutNow();

        Assert.Equal(new Vector2(minX, minY), child.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), child.OffsetMax);
        var expected = new RectF(
            (ax * 1000) + minX,
            1000 - ((by * 1000) + maxY),
            ((bx - ax) * 1000) + maxX - minX,
            ((by - ay) * 1000) + maxY - minY);
        UiFixture.Near(expected, child.GetCanvasRect());
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 2f, 400f, 475f, 200f, 100f)]
    [InlineData(0f, 1f, 2f, 450f, 500f, 200f, 100f)]
    [InlineData(1f, 0f, 0.5f, 500f, 525f, 50f, 25f)]
    public void Local_scale_scales_about_the_pivot_and_carries_to_children(float pivotX, float pivotY, float scale, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        var box = f.Box("Box", null, 0, 0, 100, 50);
        box.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(pivotX, pivotY));

        // Put the unscaled rectangle at (450, 500) whatever the pivot.
        box.AnchoredPosition = new Vector2(450 + (pivotX * 100), -(500 + ((1 - pivotY) * 50)));
        box.SceneObject.LocalScale = new Vector3(scale, scale, 1);
        var inner = f.Box("Inner", box.SceneObject, 0, 0, 0, 0);
        inner.Stretch();

        f.Ui.RebuildLayoutNow();

        UiFixture.Near(new RectF(x, y, w, h), box.GetCanvasRect());
        UiFixture.Near(new RectF(x, y, w, h), inner.GetCanvasRect());
    }

    [Fact]
    public void Local_and_world_points_convert_both_ways()
    {
        using var f = new UiFixture();
        var box = f.Box("Box", null, 100, 200, 300, 400);
        box.SceneObject.LocalScale = new Vector3(2, 2, 1);
        f.Ui.RebuildLayoutNow();

        var local = new Vector2(-37, 12);
        Assert.Equal(local, box.InverseTransformPoint(box.TransformPoint(local)));

        // The pivot (top left) stays at (100, 200) on the canvas; one local unit is two canvas units.
        Assert.Equal(new Vector2(100, 200), box.LocalToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(120, 180), box.LocalToCanvas(new Vector2(10, 10)));
        Assert.Equal(new Vector2(10, 10), box.CanvasToLocal(new Vector2(120, 180)));
    }

    [Fact]
    public void Moving_the_scene_object_moves_the_anchored_position()
    {
        using var f = new UiFixture();
        var box = f.Box("Box", null, 100, 100, 50, 50);
        f.Ui.RebuildLayoutNow();

        // A shake moves the object itself; layout must keep the move, not undo it.
        box.SceneObject.LocalPosition += new Vector3(7, -3, 0);
        f.Ui.RebuildLayoutNow();

        Assert.Equal(new Vector2(107, -103), box.AnchoredPosition);
        UiFixture.Near(new RectF(107, 103, 50, 50), box.GetCanvasRect());
    }

    [Theory]
    [InlineData(false, 200f, 300f)]
    [InlineData(true, 10f, 20f)]
    public void A_set_local_position_wins_over_an_earlier_anchored_position(bool anchoredAfter, float canvasX, float canvasY)
    {
        using var f = new UiFixture();
        var box = f.Box("Box", null, 100, 100, 50, 50);
        f.Ui.RebuildLayoutNow();

        // The pivot (top left) to (200, 300) of the canvas: the object's local space is the canvas's, centred.
        box.AnchoredPosition = new Vector2(500, -500);
        box.SetLocalPosition(new Vector3(200 - 540, 960 - 300, 0));
        if (anchoredAfter)
        {
            box.AnchoredPosition = new Vector2(10, -20);
        }

        f.Ui.RebuildLayoutNow();
        f.Ui.RebuildLayoutNow();

        UiFixture.Near(new RectF(canvasX, canvasY, 50, 50), box.GetCanvasRect());
    }

    [Fact]
    public void A_clone_keeps_the_layout_of_the_original()
    {
        using var f = new UiFixture();
        var box = f.Box("Box", null, 0, 0, 0, 0);
        box.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f), new Vector2(0.25f, 0.75f));
        box.AnchoredPosition = new Vector2(11, 22);
        box.SizeDelta = new Vector2(33, 44);
        var image = box.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        image.FillAmount = 0.6f;
        image.CornerRadius = 12;

        var copy = EngineObject.Instantiate(box.SceneObject, f.CanvasObject);
        var copyRect = copy.GetComponent<LayoutRect>()!;
        var copyImage = copy.GetComponent<Image>()!;

        Assert.Equal((box.AnchorMin, box.AnchorMax, box.Pivot, box.AnchoredPosition, box.SizeDelta), (copyRect.AnchorMin, copyRect.AnchorMax, copyRect.Pivot, copyRect.AnchoredPosition, copyRect.SizeDelta));
        Assert.Equal((image.Color, image.FillAmount, image.CornerRadius), (copyImage.Color, copyImage.FillAmount, copyImage.CornerRadius));
        f.Ui.RebuildLayoutNow();
        Assert.Equal(box.GetCanvasRect(), copyRect.GetCanvasRect());
    }
}
