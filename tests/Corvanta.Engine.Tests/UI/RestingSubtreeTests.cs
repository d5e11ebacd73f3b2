/*
 * Checks what the Resting flag on a LayoutRect does to the objects below it: the first frame lays
 * them out, later frames leave them out of layout and drawing, and lookups by name or rectangle
 * still reach them. Scene builds the popup and runs that first frame, so each test starts from a
 * settled state. The tests then step again and read LastPass.LaidOut, which tells how many
 * rectangles the latest pass worked on.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class RestingSubtreeTests
{
    /// <summary>A popup of ten buttons waiting above the canvas, and one button on it.</summary>
    private static (UiFixture F, LayoutRect Popup, LayoutRect Inner, Button OnCanvas) Scene()
    {
        var f = new UiFixture();
        // The popup covers y -1500 to -500. Item9 starts 50 + 9 * 90 = 860 below its top, so it
        // lies at -640 to -560, wholly above the canvas edge at 0.
        var popup = f.Box("Popup", null, 100, -1500, 800, 1000);
        popup.SceneObject.AddComponent<Image>();
        LayoutRect inner = null!;
        for (var i = 0; i < 10; i++)
        {
            // Overwritten on each turn, so the caller gets the last button, Item9.
            inner = f.ButtonAt($"Item{i}", popup.SceneObject, 50, 50 + (i * 90), 300, 80).GetComponent<LayoutRect>()!;
        }

        var onCanvas = f.ButtonAt("Play", null, 100, 100, 200, 100);
        // Set before the first step, so the single layout already happens at rest.
        popup.Resting = true;
        f.Step();
        return (f, popup, inner, onCanvas);
    }

    [Fact]
    public void A_resting_subtree_is_laid_out_once_then_costs_the_layout_and_the_draw_order_nothing_but_stays_findable()
    {
        var (f, popup, inner, _) = Scene();
        using var _f = f;
        // Counted after the frame in Scene, when the popup is already resting, so an equal count
        // later means the draw order stayed as it was.
        var drawn = f.Ui.DrawnGraphics().Count();
        var rect = inner.GetCanvasRect();

        f.Step(3);
        Assert.Equal(0, f.Ui.LastPass.LaidOut);
        Assert.Equal(drawn, f.Ui.DrawnGraphics().Count());
        Assert.DoesNotContain(f.Ui.DrawnGraphics(), g => g.SceneObject.Name.StartsWith("Item", StringComparison.Ordinal));

        // Still active, laid out where it waits, found by name.
        Assert.True(inner.SceneObject.ActiveInHierarchy);
        Assert.True(f.Ui.TryGetCanvasRect(inner.SceneObject, out var found));
        Assert.Equal(rect, found);
        Assert.Equal(inner.SceneObject, SceneSearch.Find("Item9"));
        Assert.True(rect.Bottom < 0);
    }

    [Theory]
    [InlineData("stops resting")]
    [InlineData("is moved by hand")]
    [InlineData("is scaled by hand")]
    [InlineData("the window changes")]
    public void A_resting_subtree_is_laid_out_again_when_it_wakes_its_own_rectangle_changes_or_the_window_does(string change)
    {
        var (f, popup, inner, _) = Scene();
        using var _f = f;
        var before = inner.GetCanvasRect();
        switch (change)
        {
            case "stops resting":
                popup.Resting = false;
                // Anchored y points up, so -1600 moves the popup down: its top goes from -1500 to
                // 100 and Item9 to 960 to 1040, clear of Play at 100 to 200.
                popup.AnchoredPosition += new Vector2(0, -1600);
                break;
            case "is moved by hand":
                // Resting stays true here and in the scale case, so the changed rectangle alone
                // has to trigger the layout.
                popup.AnchoredPosition += new Vector2(0, -1600);
                break;
            case "is scaled by hand":
                popup.SceneObject.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                break;
            default:
                f.Context.ScreenWidth = 1080;
                f.Context.ScreenHeight = 1080;
                break;
        }

        f.Step();

        // The popup and its ten buttons; the button beside it, unchanged, only when the window changed.
        Assert.Equal(change == "the window changes" ? 12 : 11, f.Ui.LastPass.LaidOut);
        if (change != "the window changes")
        {
            Assert.NotEqual(before, inner.GetCanvasRect());
        }

        if (change == "stops resting")
        {
            // Drawn and hit again, now that it is on the canvas.
            Assert.Contains(f.Ui.DrawnGraphics(), g => g.SceneObject == inner.SceneObject);
            Assert.Equal(inner.SceneObject, f.Ui.Raycast(inner.GetCanvasRect().Center));
        }
    }
}
