/*
 * Checks how flow and grid groups, content fitters and forced rebuilds place and size layout
 * rectangles, in canvas coordinates with y down. Flow builds the container that most flow tests
 * share and lays it out once before returning. A test that changes something afterwards has to
 * call for a rebuild or run a frame before it reads rectangles again.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// At width 360, 200 + 10 + 150 fills the first row exactly. In the second row 50 + 10 + 300 is
    /// 360 and fits, while 60 + 10 + 300 is 370 and sends the last child to row 2.
    /// </summary>
    public static TheoryData<float[], float, string> FlowCases => new()
    {
        // Widths of the children, inner width, expected row of each child.
        { [100, 100, 100], 320, "0,0,0" },

        // Exactly filling the width stays on the row (100 + 10 + 100 + 10 + 100 = 320).
        { [100, 100, 100, 100], 320, "0,0,0,1" },
        { [200, 150, 50, 300], 360, "0,0,1,1" },
        { [200, 150, 60, 300], 360, "0,0,1,2" },

        // A child wider than the whole row keeps a row of its own instead of vanishing.
        { [50, 500, 50], 320, "0,1,2" },
    };

    [Theory]
    [MemberData(nameof(FlowCases))]
    public void Flow_layout_starts_a_new_row_when_the_next_child_does_not_fit(float[] widths, float innerWidth, string expectedRows)
    {
        using var f = new UiFixture();
        var (_, children) = Flow(f, widths, innerWidth);

        // A row number is the index of a child's top edge among the distinct tops, sorted
        // downwards. The tops are compared exactly, so children of one row must share the very
        // same Y.
        var rowTops = children.Select(c => c.GetCanvasRect().Y).Distinct().Order().ToList();
        var rows = string.Join(",", children.Select(c => rowTops.IndexOf(c.GetCanvasRect().Y)));
        Assert.Equal(expectedRows, rows);
    }

    [Fact]
    public void Flow_layout_places_children_with_spacing_padding_and_their_minimum_sizes()
    {
        using var f = new UiFixture();
        // 100 + 10 + 150 fills 260 exactly, so the third child opens the second row.
        var (group, children) = Flow(f, [100, 150, 120], 260);

        // Padding 20 around; 10 between columns, 8 between rows; all 60 tall.
        UiFixture.Near(new RectF(20, 20, 100, 60), children[0].GetCanvasRect());
        UiFixture.Near(new RectF(130, 20, 150, 60), children[1].GetCanvasRect());
        UiFixture.Near(new RectF(20, 88, 120, 60), children[2].GetCanvasRect());
        Assert.Equal(20 + 60 + 8 + 60 + 20, group.PreferredHeight);
    }

    [Fact]
    public void Flow_layout_centres_each_row_and_skips_inactive_children()
    {
        using var f = new UiFixture();
        var (group, children) = Flow(f, [100, 100, 100], 400);
        group.ChildAlignment = Alignment.TopCenter;
        // Were the inactive child still counted, the row would be 320 wide and start 40 in instead
        // of 95.
        children[1].SceneObject.SetActive(false);
        f.Ui.RebuildLayoutNow();

        // Two children of 100 and one gap of 10 in 400: the row starts 95 in.
        UiFixture.Near(20 + 95, children[0].GetCanvasRect().X);
        UiFixture.Near(20 + 95 + 110, children[2].GetCanvasRect().X);
    }

    [Fact]
    public void Grid_of_sixty_boxes_fills_rows_and_a_fitter_sizes_its_content()
    {
        using var f = new UiFixture();
        var content = f.Box("Content", null, 0, 100, 1000, 10);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160, 160);
        grid.Spacing = new Vector2(20, 30);
        // Five columns make twelve rows of the sixty boxes. Box 59 is therefore in column 4 of row
        // 11, with steps of 160 + 20 across and 160 + 30 down.
        grid.ConstraintCount = 5;
        grid.Padding = new Padding(40, 10, 40, 10);
        grid.ChildAlignment = Alignment.TopCenter;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var boxes = Enumerable.Range(0, 60).Select(i => f.Box($"Box{i}", content.SceneObject, 0, 0, 1, 1)).ToList();

        f.Ui.RebuildLayoutNow();

        // 5 × 160 + 4 × 20 = 880 wide, centred in 920 of inner width: 20 + 40 padding.
        UiFixture.Near(new RectF(60, 110, 160, 160), boxes[0].GetCanvasRect());
        UiFixture.Near(new RectF(60 + (4 * 180), 110 + (11 * 190), 160, 160), boxes[59].GetCanvasRect());
        UiFixture.Near(10 + (12 * 160) + (11 * 30) + 10, content.GetCanvasRect().Height);
    }

    [Fact]
    public void A_text_label_with_a_fitter_grows_to_its_wrapped_height()
    {
        using var f = new UiFixture();
        var box = f.Box("Box", null, 0, 0, 300, 10);
        var label = box.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 40;
        label.Text = "one two three four five six seven";
        box.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        f.Step();

        var lineHeight = f.Context.TextMeasurer.LineHeight(f.Ui.DefaultFont!, 40);
        // Two lines at least prove that the text wrapped; without this check a single unwrapped
        // line would satisfy the comparison below.
        Assert.True(box.GetCanvasRect().Height >= 2 * lineHeight - 0.01f);
        UiFixture.Near(label.LineCount * lineHeight, box.GetCanvasRect().Height);
    }

    [Fact]
    public void Layout_rebuilder_places_new_children_at_once()
    {
        using var f = new UiFixture();
        var (_, children) = Flow(f, [100], 400);
        f.Step();
        var late = f.Box("Late", children[0].SceneObject.Parent, 0, 0, 0, 0);
        late.SceneObject.AddComponent<LayoutElement>().MinWidth = 50;

        // The rebuild is asked for on the child itself, yet its parent group must place it, with
        // no frame run in between.
        LayoutRebuilder.ForceRebuild(late);

        UiFixture.Near(20 + 100 + 10, late.GetCanvasRect().X);
    }

    [Fact]
    public void A_shake_of_a_placed_card_shows_and_the_card_ends_in_its_slot()
    {
        using var f = new UiFixture();
        // The shake is a tween and needs this system to advance it. The 40 frames below have to
        // outlast its half second, or the card would not be back in its slot at the end.
        f.Context.AddSystem(new TweenSystem());
        var (_, children) = Flow(f, [100, 100], 400);
        f.Step();
        var slot = children[1].GetCanvasRect();

        children[1].ShakePosition(0.5f, 20f);
        var offSlot = 0;
        for (var i = 0; i < 40; i++)
        {
            f.Step();
            offSlot += children[1].GetCanvasRect() != slot ? 1 : 0;
        }

        Assert.True(offSlot > 0, "the group held the card still through its shake");
        UiFixture.Near(slot, children[1].GetCanvasRect());

        // A change of the rows still places it anew.
        f.Box("Wide", children[0].SceneObject.Parent, 0, 0, 0, 0).SceneObject.AddComponent<LayoutElement>().MinWidth = 400;
        // The order is now Card1, Wide, Card0. Card1 moves to the start of the first row, at the
        // padding of 20, and Wide fills the inner 400 of the next row alone.
        children[0].SceneObject.SetAsLastSibling();
        f.Step();
        UiFixture.Near(slot with { X = 20 }, children[1].GetCanvasRect());
    }

    /// <summary>
    /// The container sits at the canvas origin and is 40 wider than innerWidth, which the padding
    /// of 20 on both sides takes up again. The first child of a left-aligned row thus starts at x
    /// 20.
    /// </summary>
    private static (FlowLayoutGroup Group, List<LayoutRect> Children) Flow(UiFixture f, float[] widths, float innerWidth)
    {
        var container = f.Box("Flow", null, 0, 0, innerWidth + 40, 800);
        var group = container.SceneObject.AddComponent<FlowLayoutGroup>();
        group.SpacingX = 10;
        group.SpacingY = 8;
        group.Padding = Padding.All(20);
        var children = new List<LayoutRect>();
        for (var i = 0; i < widths.Length; i++)
        {
            // The child's own size is ignored in favour of its layout element's minimum.
            var child = f.Box($"Card{i}", container.SceneObject, 0, 0, 999, 999);
            var element = child.SceneObject.AddComponent<LayoutElement>();
            element.MinWidth = widths[i];
            element.MinHeight = 60;
            children.Add(child);
        }

        f.Ui.RebuildLayoutNow();
        return (group, children);
    }
}
