/*
 * Checks how turns about z travel from scene objects to draw commands, canvas points and clicks.
 * Angles set on objects count counter-clockwise and add up through parents, while the rotation in
 * a draw command is clockwise and kept within 0 to 360. The default window halves the 1080 x 1920
 * canvas, so a control centred at (540, 960) is drawn around pixel (270, 480). Each test sets its
 * angles first and then runs a frame, because commands and hits are read from that frame.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

/// <summary>Rotation about z of layout rectangles: composed through parents, drawn turned, hit on its bounds.</summary>
public sealed class RotationTests
{
    // A 540 x 960 window: half a pixel per reference unit, no bars.
    private const float Half = 0.5f;

    /// <summary>
    /// The drawn angle is the negated sum brought into 0 to 360: 90 + 10 = 100 gives 260, and -45 +
    /// 45 gives 0 rather than 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 330f)]
    [InlineData(90f, 10f, 260f)]
    [InlineData(-45f, 45f, 0f)]
    public void Parent_and_own_turns_add_up_and_draw_clockwise_on_the_screen(float parentTurn, float ownTurn, float drawn)
    {
        using var f = new UiFixture();
        var parent = Centred(f, "Parent", f.CanvasObject, 400, 400);
        parent.SceneObject.LocalEulerAngles = new Vector3(0, 0, parentTurn);
        var star = Centred(f, "Star", parent.SceneObject, 100, 60);
        star.SceneObject.LocalEulerAngles = new Vector3(0, 0, ownTurn);
        star.SceneObject.AddComponent<Image>();

        f.Step();

        var rects = f.Commands(DrawKind.Rect);
        var c = Assert.Single(rects);
        UiFixture.Near(drawn, c.Rotation, 1e-3f);

        // Drawn unturned around the centre of the canvas, turned about that centre.
        UiFixture.Near(new RectF(270 - 25, 480 - 15, 50, 30), c.Rect);
        UiFixture.Near(270, c.Pivot.X);
        UiFixture.Near(480, c.Pivot.Y);
        // WorldRotation keeps the counter-clockwise sense of the objects, so it is compared with
        // the plain normalized sum and not with the drawn angle.
        UiFixture.Near(SceneObject.NormalizeAngle(parentTurn + ownTurn), star.WorldRotation, 1e-3f);
    }

    [Fact]
    public void A_child_off_the_pivot_moves_round_with_its_turned_parent()
    {
        using var f = new UiFixture();
        var parent = Centred(f, "Parent", f.CanvasObject, 400, 400);
        parent.SceneObject.LocalEulerAngles = new Vector3(0, 0, 90);
        var badge = Centred(f, "Badge", parent.SceneObject, 40, 40);
        // Anchored x 100 points along the parent's own right, which its turn of 90 degrees makes
        // the canvas's up.
        badge.AnchoredPosition = new Vector2(100, 0);
        badge.SceneObject.AddComponent<Image>();

        f.Step();

        // A quarter turn counter-clockwise puts "right of the centre" above it (canvas y down).
        var c = Assert.Single(f.Commands(DrawKind.Rect));
        UiFixture.Near(270, c.Rect.Center.X);
        UiFixture.Near(480 - (100 * Half), c.Rect.Center.Y);
        UiFixture.Near(new Vector2(540, 860).X, badge.LocalToCanvas(Vector2.Zero).X);
        UiFixture.Near(new Vector2(540, 860).Y, badge.LocalToCanvas(Vector2.Zero).Y);
        // The point is neither zero nor symmetric, so a swapped axis or a lost sign in either
        // direction would show.
        var back = badge.InverseTransformPoint(badge.TransformPoint(new Vector2(7, -3)));
        UiFixture.Near(7, back.X, 1e-3f);
        UiFixture.Near(-3, back.Y, 1e-3f);
    }

    [Fact]
    public void Text_and_sliced_parts_of_a_turned_control_turn_about_its_centre()
    {
        using var f = new UiFixture();
        var label = Centred(f, "Countdown", f.CanvasObject, 600, 200);
        label.SceneObject.LocalEulerAngles = new Vector3(0, 0, 20);
        // The fill matters here: it moves the drawn part's centre away from the control's centre,
        // so turning the part about itself would give a different place.
        label.SceneObject.AddComponent<Image>().FillAmount = 0.5f;
        var text = label.SceneObject.AddComponent<TextLabel>();
        text.Text = "3";

        f.Step();

        var parts = f.Commands(DrawKind.Rect).Concat(f.Commands(DrawKind.Text)).ToList();
        Assert.Equal(2, parts.Count);
        Assert.All(parts, c => UiFixture.Near(340, c.Rotation, 1e-3f));

        // The half-filled bar (the left 150 of 300 pixels) turned about the control's centre: its own
        // centre stays 75 pixels from it, moved a third of a right angle round.
        var bar = f.Commands(DrawKind.Rect)[0];
        var (sin, cos) = MathF.SinCos(340f * MathF.PI / 180f);
        var expected = new Vector2(270 + (-75 * cos), 480 + (-75 * sin));
        UiFixture.Near(expected.X, bar.Pivot.X);
        UiFixture.Near(expected.Y, bar.Pivot.Y);
        UiFixture.Near(expected.X, bar.Rect.Center.X);
        // The rectangle in the command is moved but not turned or resized: it keeps its 150 pixel
        // width, and the rotation is carried separately.
        UiFixture.Near(150, bar.Rect.Width);
    }

    /// <summary>
    /// The 200 x 20 bar turned by 90 degrees covers 20 x 200 around (540, 960). An offset of 80 or
    /// -95 along y is within the half height of 100, while 80 along x is far beyond the half width
    /// of 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 80f, true)]
    [InlineData(80f, 0f, false)]
    [InlineData(0f, -95f, true)]
    public void A_turned_control_is_hit_on_its_axis_aligned_bounds(float dx, float dy, bool hit)
    {
        using var f = new UiFixture();
        var clicks = 0;
        var bar = f.ButtonAt("Bar", null, 0, 0, 200, 20, () => clicks++);
        var rect = bar.GetComponent<LayoutRect>()!;
        // ButtonAt places the bar from the top left, so it is anchored to the middle again and its
        // position zeroed before the turn.
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = Vector2.Zero;
        bar.SceneObject.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Step();

        // dy counts upwards but canvas y grows downwards, hence the subtraction: dy 80 clicks at y
        // 880.
        f.Click(new Vector2(540 + dx, 960 - dy));

        Assert.Equal(hit ? 1 : 0, clicks);
    }

    /// <summary>
    /// Makes a box whose centre sits on its parent's centre and which turns about that point. The
    /// position must be zeroed after the anchors change, since it is measured from them.
    /// </summary>
    private static LayoutRect Centred(UiFixture f, string name, SceneObject parent, float width, float height)
    {
        var r = f.Box(name, parent, 0, 0, width, height);
        r.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        r.AnchoredPosition = Vector2.Zero;
        return r;
    }
}
