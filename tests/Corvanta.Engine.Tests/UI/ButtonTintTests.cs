/*
 * Builds a small canvas with one button, lets its tint settle, makes one change and reads the
 * colour of the rectangle the next frame draws. The first theory covers changes to the button, its
 * graphic and the groups above it. The second makes the change while the subtree rests and then
 * wakes it, either between frames or through a layout hook. The last test moves and presses the
 * pointer over a settled button. The tests read the tint from the draw commands, so each scene
 * must draw exactly one rectangle when it is checked.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

/// <summary>
/// A button works its tint out again only when something it depends on changed; these changes are
/// each made after the tint has settled, and the next frame must draw them.
/// </summary>
public sealed class ButtonTintTests
{
    /// <summary>
    /// Differs from white only in alpha, so the alpha comparison is what tells a disabled button
    /// from a normal one.
    /// </summary>
    private static readonly Color Disabled = new(1, 1, 1, 0.4f);

    /// <summary>
    /// The fixture comes back still open, so the caller has to dispose it. Nothing but the button
    /// draws a rectangle here; the holder has no graphic.
    /// </summary>
    private static (UiFixture F, Button Button, LayoutRect Holder) Settled()
    {
        var f = new UiFixture();
        var holder = f.Box("Holder", null, 0, 0, 1080, 1920);
        var button = f.ButtonAt("Button", holder.SceneObject, 100, 100, 200, 100);
        button.DisabledColor = Disabled;
        f.Step(3);
        return (f, button, holder);
    }

    /// <summary>
    /// Single throws unless exactly one rectangle was drawn, so a case that adds a second image has
    /// to switch the first one off.
    /// </summary>
    private static Color DrawnTint(UiFixture f) => f.Commands(DrawKind.Rect).Single().Color;

    /// <summary>
    /// Each name must match a case label in the test's switch; an unmatched name would change
    /// nothing and only compare the settled tint.
    /// </summary>
    public static TheoryData<string, Color> Changes => new()
    {
        { "a group above stops interaction", Disabled },
        { "a group above is switched off again", Color.White },
        { "a group above is destroyed", Color.White },
        { "a group is added above", Disabled },
        { "it moves under a group that stops interaction", Disabled },
        { "it moves out from under such a group", Color.White },
        { "it stops being interactable", Disabled },
        { "its disabled colour changes while disabled", new Color(1, 0, 0, 0.5f) },
        { "its normal colour changes", new Color(0.2f, 0.4f, 0.6f) },
        { "it is switched off and on", Color.White },
        { "a graphic it tints is added later", new Color(0.3f, 0.3f, 0.3f) },
        { "it tints another graphic", new Color(0.7f, 0.7f, 0.7f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_settled_tint_follows_every_change_it_depends_on_in_the_next_frame(string change, Color expected)
    {
        var (f, button, holder) = Settled();
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the fixture.
        using var _f = f;
        // A second root beside the holder, for the cases that change parents. It has no image,
        // which keeps the drawn rectangle single.
        var outside = f.Box("Outside", null, 0, 0, 1080, 1920).SceneObject;
        // Added before the tint settles again, so the cases that switch the group off test a
        // change to a known group and not its arrival.
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        f.Step(2);
        switch (change)
        {
            case "a group above stops interaction":
                group.Interactable = false;
                break;
            case "a group above is switched off again":
                group.Interactable = false;
                // The disabled tint has to settle first; otherwise the return to white would not
                // be a change of its own.
                f.Step(2);
                group.Enabled = false;
                break;
            case "a group above is destroyed":
                group.Interactable = false;
                f.Step(2);
                EngineObject.Destroy(group);
                // The destroyed group gets this frame as well as the common one below before the
                // tint is read.
                f.Step();
                break;
            case "a group is added above":
                outside.AddComponent<CanvasGroup>().Interactable = false;
                f.Step(2);
                // The holder moves and the button's own parent stays the same, so the change lies
                // further up than its direct parent.
                holder.SceneObject.SetParent(outside);
                break;
            case "it moves under a group that stops interaction":
                outside.AddComponent<CanvasGroup>().Interactable = false;
                f.Step(2);
                // Here the button itself changes parent, from a holder whose group allows
                // interaction to one whose group does not.
                button.SceneObject.SetParent(outside);
                break;
            case "it moves out from under such a group":
                group.Interactable = false;
                f.Step(2);
                button.SceneObject.SetParent(outside);
                break;
            case "it stops being interactable":
                button.Interactable = false;
                break;
            case "its disabled colour changes while disabled":
                button.Interactable = false;
                f.Step(2);
                button.DisabledColor = new Color(1, 0, 0, 0.5f);
                break;
            case "its normal colour changes":
                button.NormalColor = new Color(0.2f, 0.4f, 0.6f);
                break;
            case "it is switched off and on":
                button.Interactable = false;
                f.Step(2);
                // Interaction is given back while the button is off, so switching it on again must
                // not bring back the disabled tint that had settled.
                button.Enabled = false;
                f.Step();
                button.Interactable = true;
                button.Enabled = true;
                break;
            case "a graphic it tints is added later":
                // The normal colour changes while there is no graphic to carry it; the image added
                // afterwards must still be drawn with it.
                EngineObject.Destroy(button.GetComponent<Image>()!);
                button.NormalColor = new Color(0.3f, 0.3f, 0.3f);
                f.Step(2);
                button.SceneObject.AddComponent<Image>();
                break;
            case "it tints another graphic":
                // The button's first image is switched off so that the new target is the only
                // rectangle drawn.
                button.GetComponent<Image>()!.Enabled = false;
                var other = f.Box("Other", holder.SceneObject, 400, 400, 100, 100).SceneObject.AddComponent<Image>();
                f.Step(2);
                button.TargetGraphic = other;
                button.NormalColor = new Color(0.7f, 0.7f, 0.7f);
                break;
        }

        f.Step();
        var drawn = DrawnTint(f);
        UiFixture.Near(expected.R, drawn.R, 1e-4f);
        UiFixture.Near(expected.G, drawn.G, 1e-4f);
        UiFixture.Near(expected.B, drawn.B, 1e-4f);
        UiFixture.Near(expected.A, drawn.A, 1e-4f);
    }

    /// <summary>
    /// The flag tells whether the subtree wakes inside the layout pass (true) or between two frames
    /// (false).
    /// </summary>
    public static TheoryData<string, bool> WakeCases => new()
    {
        { "a group in it stops interaction", false },
        { "its disabled colour changes", false },
        { "a group in it stops interaction", true },
        { "its disabled colour changes", true },
    };

    /// <summary>
    /// What changed while a subtree rested shows in the first frame it is drawn, also when it wakes
    /// during the layout pass, after the buttons' own per-frame turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(WakeCases))]
    public void A_button_at_rest_shows_what_changed_meanwhile_from_the_frame_it_wakes(string change, bool wakesDuringLayout)
    {
        using var f = new UiFixture();
        var waker = f.Box("Waker", null, 0, 0, 10, 10).SceneObject.AddComponent<WakeDuringLayout>();
        var popup = f.Box("Popup", null, 0, 0, 1080, 1920);
        var button = f.ButtonAt("Button", popup.SceneObject, 100, 100, 200, 100);
        button.DisabledColor = Disabled;
        button.Interactable = false;
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        popup.Resting = true;
        f.Step(3);
        // A resting subtree draws nothing, so the colour read later can only come from the frame
        // it wakes in.
        Assert.Empty(f.Commands(DrawKind.Rect));

        var expected = Disabled;
        switch (change)
        {
            case "a group in it stops interaction":
                // The button's own switch is turned back on first, so the group alone is the
                // reason for the disabled tint.
                button.Interactable = true;
                f.Step(2);
                group.Interactable = false;
                break;
            case "its disabled colour changes":
                expected = new Color(0.5f, 0, 0, 0.8f);
                button.DisabledColor = expected;
                break;
        }

        f.Step(2);
        if (wakesDuringLayout)
        {
            // Only arms the hook; the popup wakes during the layout pass of the next step.
            waker.Wakes = popup;
        }
        else
        {
            popup.Resting = false;
        }

        f.Step();
        var drawn = DrawnTint(f);
        // Red and alpha are enough: the expected pairs are (1, 0.4) and (0.5, 0.8), and an
        // untinted button would give (1, 1).
        UiFixture.Near(expected.R, drawn.R, 1e-4f);
        UiFixture.Near(expected.A, drawn.A, 1e-4f);
    }

    [Fact]
    public void Hover_and_press_still_show_at_once_on_a_settled_button()
    {
        var (f, button, _) = Settled();
        using var _f = f;
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        f.Input.PointerInWindow = true;
        f.MoveTo(new Vector2(150, 150));
        // The highlight is brighter than white, so a red above 1 shows both the hover and that the
        // drawn colour is not cut off at 1.
        Assert.True(DrawnTint(f).R > 1f);

        f.Press(new Vector2(150, 150));
        UiFixture.Near(0.5f, DrawnTint(f).R, 1e-4f);
        f.Release(new Vector2(150, 150));
        // The pointer is still over the button after the release, so the tint goes back to the
        // highlight and not to white.
        Assert.True(DrawnTint(f).R > 1f);

        f.MoveTo(new Vector2(700, 700));
        Assert.Equal(Color.White, DrawnTint(f));
    }

    /// <summary>Wakes a resting subtree from inside the layout pass, before the pass reaches it.</summary>
    private sealed class WakeDuringLayout : Behaviour, IUiLayoutHook
    {
        /// <summary>
        /// Null while unarmed; the hook then does nothing in its pass.
        /// </summary>
        public LayoutRect? Wakes { get; set; }

        public void BeforeChildren(LayoutRect self)
        {
            if (Wakes is not null)
            {
                Wakes.Resting = false;
                // Cleared after use, so one arming wakes the subtree in one pass only.
                Wakes = null;
            }
        }

        public void AfterChildren(LayoutRect self, UiLayout layout)
        {
        }
    }
}
