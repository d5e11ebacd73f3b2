/*
 * Drives buttons, canvas groups, drop-downs, sliders and scroll bars through a simulated pointer
 * and checks what comes out: callbacks, values, raycast hits and draw commands. Each test places
 * its controls at fixed canvas coordinates and steps a frame so that they are laid out, then
 * clicks or drags at points worked out from those rectangles. Where changes are collected in a
 * list or counter, it runs on through the test, so later assertions include the earlier clicks.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

/// <summary>
/// Boxes are given as x, y, width and height from the parent's corner, with y growing downward.
/// Siblings made later lie on top of earlier ones, which several tests rely on to cover a control.
/// </summary>
public sealed class ControlTests
{
    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        f.ButtonAt("A", null, 100, 100, 200, 100, () => clicks.Add("A"));
        f.ButtonAt("B", null, 400, 100, 200, 100, () => clicks.Add("B"));
        f.Step();

        // A spans x 100 to 300 and B 400 to 600, so x 150 and x 450 fall well inside one button
        // each.
        f.Click(new Vector2(150, 150));
        Assert.Equal(["A"], clicks);

        // Pressed on A, released on B: neither.
        f.Press(new Vector2(150, 150));
        f.Release(new Vector2(450, 150));
        Assert.Equal(["A"], clicks);

        // A press and release within one frame still clicks.
        f.Input.PointerPosition = f.ToScreen(new Vector2(450, 150));
        // Both flags are set by hand before a single step, so the same pointer pass sees the press
        // and the release.
        f.Input.PointerPressed = true;
        f.Input.PointerReleased = true;
        f.Step();
        Assert.Equal(["A", "B"], clicks);
    }

    /// <summary>
    /// Runs once with a tween and once with an animator. Both bring the popup from 1700 below the
    /// top to zero in 0.2 seconds, and both use unscaled time, without which they would stand still
    /// at a time scale of 0.
    /// </summary>
    [Theory]
    [InlineData("tween")]
    [InlineData("animator")]
    public void A_click_may_start_the_first_tween_or_animator_of_the_run_while_the_game_is_frozen(string kind)
    {
        // The tween and animation systems join on first use, here from inside the UI's pointer pass.
        using var f = new UiFixture();
        var popup = f.Box("Popup", null, 0, 1700, 100, 100);
        var def = new AnimatorDefinition();
        // The first key is the popup's starting place: a box 1700 down has an anchored y of -1700,
        // since anchored positions count upward.
        def.AddState("Show", new AnimationClip("show", 0.2f).AnimateAnchoredPosition(string.Empty, (0f, new Vector2(0, -1700)), (0.2f, Vector2.Zero)));
        f.ButtonAt("Open", null, 500, 500, 100, 100, () =>
        {
            if (kind == "tween")
            {
                popup.SlideTo(Vector2.Zero, 0.2f).SetIgnoreTimeScale();
            }
            else
            {
                var c = popup.SceneObject.AddComponent<AnimationController>();
                c.UpdateMode = UpdateMode.UnscaledTime;
                c.Definition = def;
            }
        });
        f.Step();
        // Frozen before the click, so the motion both starts and runs to its end while scaled time
        // stands still.
        Time.TimeScale = 0;

        f.Click(new Vector2(550, 550));
        f.Step(20);

        // Compared exactly, so the motion must land on its end value and not just near it.
        Assert.Equal(Vector2.Zero, popup.AnchoredPosition);
    }

    [Fact]
    public void The_topmost_active_target_gets_the_press()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        f.ButtonAt("Under", null, 100, 100, 200, 200, () => clicks.Add("Under"));
        // Covers 150 to 250 both ways, inside Under's 100 to 300, so the point (200, 200) lies on
        // both buttons.
        var over = f.ButtonAt("Over", null, 150, 150, 100, 100, () => clicks.Add("Over"));
        var label = f.Box("Label", over.SceneObject, 0, 0, 100, 100).SceneObject.AddComponent<TextLabel>();
        label.Text = "Go";
        f.Step();

        // The label on top is no target of its own; its button is.
        f.Click(new Vector2(200, 200));
        Assert.Equal(["Over"], clicks);

        // An inactive button takes no part in the hit test, so the same point now reaches the one
        // below.
        over.SceneObject.SetActive(false);
        f.Step();
        f.Click(new Vector2(200, 200));
        Assert.Equal(["Over", "Under"], clicks);

        // A graphic that is no raycast target lets the press through.
        over.SceneObject.SetActive(true);
        over.GetComponent<Image>()!.RaycastTarget = false;
        f.Step();
        f.Click(new Vector2(200, 200));
        Assert.Equal(["Over", "Under", "Under"], clicks);
    }

    /// <summary>
    /// The two disabled cases expect the same tint, whether the button itself or a group refuses
    /// interaction.
    /// </summary>
    public static TheoryData<string, Color> TintCases => new()
    {
        { "normal", new Color(1, 1, 1) },
        { "pressed", new Color(0.5f, 0.5f, 0.5f) },
        { "disabled", new Color(1, 1, 1, 0.4f) },
        { "group-disabled", new Color(1, 1, 1, 0.4f) },
    };

    /// <summary>
    /// The image gets a colour of its own, so the test can tell a tint multiplied into the drawing
    /// from one written over the image's colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(TintCases))]
    public void Button_tints_its_graphic_by_state(string state, Color tint)
    {
        using var f = new UiFixture();
        var button = f.ButtonAt("Button", null, 100, 100, 200, 100);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        button.DisabledColor = new Color(1, 1, 1, 0.4f);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1f, 0.8f, 0.2f);
        f.Step();

        switch (state)
        {
            case "pressed":
                f.Press(new Vector2(150, 150));
                break;
            case "disabled":
                button.Interactable = false;
                f.Step();
                break;
            case "group-disabled":
                // The group sits on the button's own object, so a group counts for its own object
                // as well as for those below it.
                button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                f.Step();
                break;
            default:
                f.Step();
                break;
        }

        // The tint multiplies the drawn colour and leaves the graphic's own colour alone.
        Assert.Equal(new Color(1f, 0.8f, 0.2f), image.Color);
        var drawn = f.Commands(DrawKind.Rect).Single().Color;
        // Pressed, for example, gives red 1 x 0.5 = 0.5 and green 0.8 x 0.5 = 0.4 with alpha 1;
        // disabled keeps red and green and gives alpha 0.4.
        var expected = image.Color * tint;
        UiFixture.Near(expected.R, drawn.R, 1e-4f);
        UiFixture.Near(expected.G, drawn.G, 1e-4f);
        UiFixture.Near(expected.A, drawn.A, 1e-4f);
    }

    [Fact]
    public void Canvas_groups_block_raycasts_and_interaction_down_the_tree()
    {
        using var f = new UiFixture();
        var clicks = 0;
        var button = f.ButtonAt("Under", null, 100, 100, 400, 400, () => clicks++);
        // Made after the button and as large as the canvas, so its half-transparent image lies
        // over it.
        var overlay = f.Box("Overlay", null, 0, 0, 1080, 1920);
        overlay.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        f.Step();

        // The overlay is on top and blocks.
        f.Click(new Vector2(200, 200));
        Assert.Equal(0, clicks);

        // The overlay is still drawn on top, but its group now lets the pointer through to the
        // button.
        group.BlocksRaycasts = false;
        f.Step();
        f.Click(new Vector2(200, 200));
        Assert.Equal(1, clicks);

        // A non-interactable group above the button: the press lands, the button does nothing.
        var panel = f.Box("Panel", null, 0, 0, 1080, 1920).SceneObject;
        // The panel was made after the overlay, so the button under it is now above the overlay as
        // well.
        button.SceneObject.SetParent(panel);
        var inner = f.Box("Inner", panel, 0, 0, 10, 10).SceneObject;
        panel.AddComponent<CanvasGroup>().Interactable = false;
        // A group that allows interaction, beside the button under the same panel. It is not above
        // the button, so it must not lift the panel's refusal.
        inner.AddComponent<CanvasGroup>();
        f.Step();
        f.Click(new Vector2(200, 200));
        Assert.Equal(1, clicks);
        // Asks the button directly too: its own switch was never turned off, so the answer must
        // come from the panel's group.
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void Canvas_group_alphas_multiply_into_the_drawn_colour()
    {
        using var f = new UiFixture();
        var outer = f.Box("Outer", null, 0, 0, 500, 500);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Box("Inner", outer.SceneObject, 0, 0, 100, 100);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.8f);
        f.Step();

        // The two groups and the image's own alpha multiply: 0.5 x 0.5 x 0.8 = 0.2.
        UiFixture.Near(0.2f, f.Commands(DrawKind.Rect).Single().Color.A);

        // Fully faded out: nothing drawn, but it still blocks the pointer.
        outer.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0;
        f.Step();
        Assert.Empty(f.Commands(DrawKind.Rect));
        // The point (50, 50) lies in the inner box, whose image is still a raycast target although
        // its alpha comes to 0.
        Assert.Same(inner.SceneObject, f.Ui.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void Dropdown_opens_on_click_and_a_pick_changes_the_value_once()
    {
        using var f = new UiFixture();
        var (dropdown, caption) = Dropdown(f);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        f.Step();
        Assert.Equal("English", caption.Text);

        // The middle of the drop-down, which covers 100 to 500 across and 100 to 200 down.
        f.Click(new Vector2(300, 150));
        Assert.True(dropdown.IsExpanded);
        // Options are numbered from 0, so Option2 is the third one, Deutsch.
        var option = dropdown.ListObject!.Find("Options/Option2")!.GetComponent<LayoutRect>()!;
        // The list has only just been opened; this frame lays it out before its rectangle is read.
        f.Step();

        // The list opens under the drop-down, each option as tall as it.
        var r = option.GetCanvasRect();
        // The drop-down's lower edge is at 100 + 100 = 200.
        Assert.True(r.Y > 200);
        f.Click(r.Center);

        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        Assert.Equal("Deutsch", caption.Text);
        Assert.False(dropdown.IsExpanded);

        // The same value again, or without notice: no event.
        dropdown.Value = 2;
        // Moves the value and its caption back to the first option but leaves the listener out, so
        // the list of changes still holds only the pick.
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal([2], changes);
        Assert.Equal("English", caption.Text);
    }

    [Fact]
    public void A_click_outside_the_open_list_closes_it_unchanged_and_reaches_nothing_else()
    {
        using var f = new UiFixture();
        var (dropdown, _) = Dropdown(f);
        var behind = 0;
        // Lies under the second click at (200, 1550), so a click that went through the open list's
        // surroundings would be counted.
        f.ButtonAt("Behind", null, 100, 1500, 300, 100, () => behind++);
        f.Step();

        f.Click(new Vector2(300, 150));
        f.Click(new Vector2(200, 1550));
        // Gives the closed list a frame to leave the scene before it is searched for by name.
        f.Step();

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(0, behind);
        Assert.Null(SceneSearch.Find("LanguageDropdownList"));
    }

    [Fact]
    public void Dropdown_keeps_a_value_out_of_range_within_its_options_and_logs_it()
    {
        using var f = new UiFixture();
        var (dropdown, _) = Dropdown(f);

        // Four options allow 0 to 3, so 9 is brought down to the last one, with a warning in the
        // log.
        dropdown.Value = 9;

        Assert.Equal(3, dropdown.Value);
        Assert.True(f.LogLines.Contains(LogLevel.Warning, "option 9 does not exist"));
    }

    [Fact]
    public void Slider_value_is_clamped_drawn_as_the_fill_and_set_by_the_pointer()
    {
        using var f = new UiFixture();
        var rect = f.Box("VolumeSlider", null, 100, 100, 800, 40);
        var slider = rect.SceneObject.AddComponent<Slider>();
        // The only graphic of this slider: it is what the pointer hits and the one rectangle
        // drawn.
        var fill = f.Box("Fill", rect.SceneObject, 0, 0, 800, 40).SceneObject.AddComponent<Image>();
        slider.FillImage = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // Above the range, so it is stored as 1; the listener hears of it as the first of three
        // changes.
        slider.Value = 1.7f;
        Assert.Equal(1f, slider.Value);
        slider.Value = 0.25f;
        f.Step();
        Assert.Equal(0.25f, fill.FillAmount);
        // A quarter of the 800 wide fill is 200 canvas units, drawn as 100 because this fixture's
        // window shows the canvas at half size.
        UiFixture.Near(100, f.Commands(DrawKind.Rect).Single().Rect.Width);

        f.Click(new Vector2(700, 120));
        // The click is 600 into a track of 800, which is 0.75.
        UiFixture.Near(0.75f, slider.Value, 1e-3f);
        // One notice each for 1, 0.25 and 0.75.
        Assert.Equal(3, values.Count);
    }

    // A track at (100, 100), 400 x 600 (tall) or 800 x 40 (wide); a drag from its centre by (dx, dy).
    public static TheoryData<string, bool, float, float, float, float, float> Drags => new()
    {
        // The slider takes the pointer's place: x 100 + 400 of 800 is the middle, wherever it began.
        { "slider", false, 0, 0.9f, 100, 0, 0.625f },
        { "slider", false, 0, 0.1f, 5000, 0, 1f },
        { "slider", false, 0, 0.1f, -5000, 0, 0f },

        // The scroll bar moves by the pointer's way over the travel the handle leaves: a quarter of
        // a 600 track is the handle, so 450 is the whole range, and a vertical one counts upward.
        { "vertical bar", true, 0.25f, 1f, 0, 225, 0.5f },
        { "vertical bar", true, 0.25f, 0f, 0, -112.5f, 0.25f },
        { "vertical bar", true, 0.25f, 0.5f, 300, 0, 0.5f },
        { "vertical bar", true, 0.25f, 0.5f, 0, 5000, 0f },
        { "wide bar", false, 0.5f, 0f, 100, 0, 0.25f },
        { "wide bar", false, 0.5f, 0.5f, 0, 300, 0.5f },

        // A handle the size of its track leaves nothing to travel: the value stays.
        { "vertical bar", true, 1f, 0.4f, 0, 100, 0.4f },
    };

    /// <summary>
    /// Worked rows: the slider goes from its centre at x 500 to 600, so (600 - 100) / 800 = 0.625.
    /// The vertical bar at 1 goes 225 down over a travel of 450 and drops by 0.5. The wide bar has
    /// 800 x 0.5 = 400 to travel, so 100 adds 0.25. Movement across a bar's axis changes nothing,
    /// and results stay within 0 and 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_sets_a_slider_to_the_pointer_and_moves_a_scrollbar_by_the_pointer_s_way(string control, bool vertical, float handleShare, float start, float dx, float dy, float expected)
    {
        using var f = new UiFixture(1000, 1000);
        var rect = vertical ? f.Box("Track", null, 100, 100, 400, 600) : f.Box("Track", null, 100, 100, 800, 40);
        // Gives the track a graphic, so that a press on it has something to hit.
        rect.SceneObject.AddComponent<Image>();
        // Reads whichever control was made, so one assertion serves both kinds.
        Func<float> value;
        if (control == "slider")
        {
            // A slider uses only the start value; the direction and handle share of the row apply
            // to scroll bars.
            var slider = rect.SceneObject.AddComponent<Slider>();
            slider.Value = start;
            value = () => slider.Value;
        }
        else
        {
            var bar = rect.SceneObject.AddComponent<Scrollbar>();
            bar.Vertical = vertical;
            bar.Size = handleShare;
            bar.Value = start;
            value = () => bar.Value;
        }

        f.Step();
        // Needs the step above, since the rectangle comes from the layout. The press is at the
        // centre wherever the handle stands, so pressing the track must not move a bar by itself:
        // at value 1 the handle ends well above the centre.
        var centre = rect.GetCanvasRect().Center;
        f.Drag(centre, centre + new Vector2(dx, dy));

        UiFixture.Near(expected, value(), 1e-3f);
    }

    /// <summary>
    /// Makes the same drag three times: with the control switched off, with its group refusing
    /// input, and with both allowing it. The last one proves that the drag would have worked, so
    /// the first two zeros mean a refusal and not a miss.
    /// </summary>
    [Theory]
    [InlineData("slider")]
    [InlineData("scrollbar")]
    public void A_control_not_interactable_or_in_a_group_that_refuses_input_ignores_a_drag(string control)
    {
        using var f = new UiFixture(1000, 1000);
        var group = f.Box("Group", null, 0, 0, 1000, 1000).SceneObject.AddComponent<CanvasGroup>();
        var rect = f.Box("Track", group.SceneObject, 100, 100, 800, 40);
        rect.SceneObject.AddComponent<Image>();
        Func<float> value;
        Action<bool> interactable;
        if (control == "slider")
        {
            var slider = rect.SceneObject.AddComponent<Slider>();
            value = () => slider.Value;
            interactable = on => slider.Interactable = on;
        }
        else
        {
            var bar = rect.SceneObject.AddComponent<Scrollbar>();
            bar.Vertical = false;
            // Both controls have to start at 0, because the refused drags are checked against it.
            bar.Value = 0;
            value = () => bar.Value;
            interactable = on => bar.Interactable = on;
        }

        f.Step();
        interactable(false);
        f.Drag(new Vector2(200, 120), new Vector2(700, 120));
        Assert.Equal(0f, value());

        // The control's own switch goes back on first, so that only the group stands in the way of
        // the second drag.
        interactable(true);
        group.Interactable = false;
        f.Drag(new Vector2(200, 120), new Vector2(700, 120));
        Assert.Equal(0f, value());

        group.Interactable = true;
        f.Drag(new Vector2(200, 120), new Vector2(700, 120));
        // A loose bound, as the two controls read a drag differently: the slider ends at (700 -
        // 100) / 800 = 0.75, while the bar moves by its handle's travel.
        Assert.True(value() > 0.5f, $"a drag once it may: {value()}");
    }

    /// <summary>
    /// Builds a drop-down with four options and a caption that shows the chosen one, but steps no
    /// frame; the caller does so before it clicks.
    /// </summary>
    private static (Dropdown Dropdown, TextLabel Caption) Dropdown(UiFixture f)
    {
        var rect = f.Box("LanguageDropdown", null, 100, 100, 400, 100);
        // The graphic that the opening click lands on.
        rect.SceneObject.AddComponent<Image>();
        var dropdown = rect.SceneObject.AddComponent<Dropdown>();
        var caption = f.Box("Caption", rect.SceneObject, 0, 0, 400, 100).SceneObject.AddComponent<TextLabel>();
        dropdown.Options = ["English", "Türkçe", "Deutsch", "Italiano"];
        dropdown.CaptionText = caption;
        return (dropdown, caption);
    }
}
