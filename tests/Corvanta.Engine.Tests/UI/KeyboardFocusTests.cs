/*
 * Checks how keyboard focus moves over a UI, which controls may hold it, when its ring is drawn
 * and how hover from a pointer behaves. A test builds its scene in a fresh UiFixture, often
 * through Grid, and steps a frame before it sends input. Key then feeds one key and runs one
 * frame, and Focused reads the name of the object holding the focus. With nothing focused, the
 * first key only lands on a control, so the key sequences spend one key on that before they move
 * or press.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class KeyboardFocusTests
{
    /// <summary>A 3 × 2 grid of buttons named R{row}C{col}, 200 apart, each recording its presses.</summary>
    private static List<string> Grid(UiFixture f, SceneObject? parent = null, string prefix = "")
    {
        // The press callbacks fill this same list later, so a caller keeps the reference and reads
        // it after sending keys.
        var pressed = new List<string>();
        for (var r = 0; r < 2; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                var name = $"{prefix}R{r}C{c}";
                // Buttons are 150 wide on a pitch of 200, which leaves gaps of 50; R1C2, for
                // example, covers 500 to 650 both ways. Rows are the outer loop, so creation order
                // equals reading order.
                f.ButtonAt(name, parent, 100 + (c * 200), 300 + (r * 200), 150, 150, () => pressed.Add(name));
            }
        }

        f.Step();
        return pressed;
    }

    /// <summary>
    /// Writes the shift state on each call, so a shift held for one key does not leak into the
    /// next. The key goes down and is not released: focus keys act on the press, unlike Escape in
    /// the back key test, which acts on the release.
    /// </summary>
    private static void Key(UiFixture f, Key key, bool shift = false)
    {
        f.Input.ShiftHeld = shift;
        f.Input.KeyPressed(key);
        f.Step();
    }

    /// <summary>
    /// Null while nothing holds the focus, as after a popup has covered the focused control.
    /// </summary>
    private static string? Focused(UiFixture f) => f.Ui.Focus.FocusedObject?.Name;

    /// <summary>
    /// Arrows stop at the edge while Tab runs on into the next row. Down, Right, Up: Down only
    /// lands on R0C0, Right moves to R0C1, and Up finds no row above and stays. Four Tabs go R0C0,
    /// R0C1, R0C2, R1C0, but three Rights after a Tab end on R0C2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Engine.Key.Tab }, "R0C0")]
    [InlineData(new[] { Engine.Key.Tab, Engine.Key.Tab }, "R0C1")]
    [InlineData(new[] { Engine.Key.Tab, Engine.Key.Tab, Engine.Key.Tab, Engine.Key.Tab }, "R1C0")]
    [InlineData(new[] { Engine.Key.Tab, Engine.Key.Right, Engine.Key.Right, Engine.Key.Right }, "R0C2")]
    [InlineData(new[] { Engine.Key.Tab, Engine.Key.Down }, "R1C0")]
    [InlineData(new[] { Engine.Key.Tab, Engine.Key.Right, Engine.Key.Down, Engine.Key.Left }, "R1C0")]
    [InlineData(new[] { Engine.Key.Down, Engine.Key.Right, Engine.Key.Up }, "R0C1")]
    public void Tab_steps_in_reading_order_and_arrows_move_by_rows_and_columns(Key[] keys, string expected)
    {
        using var f = new UiFixture();
        Grid(f);
        foreach (var k in keys)
        {
            Key(f, k);
        }

        Assert.Equal(expected, Focused(f));
    }

    [Fact]
    public void An_arrow_does_not_jump_to_a_control_far_off_to_the_side()
    {
        using var f = new UiFixture();
        Grid(f);
        // Higher than the grid and well to its right: its left edge is at 900, 250 past the right
        // edge of the last column at 650.
        f.ButtonAt("Corner", null, 900, 0, 150, 100);
        f.Step();
        Key(f, Engine.Key.Tab);
        Key(f, Engine.Key.Down);
        Key(f, Engine.Key.Right);
        Key(f, Engine.Key.Right);
        // One Right more than the columns need, to show that the focus stays on R1C2 when only
        // Corner lies further right.
        Key(f, Engine.Key.Right);
        Assert.Equal("R1C2", Focused(f));
        Key(f, Engine.Key.Up);
        // The second Up starts in the top row, where Corner is the only control higher up; the
        // focus must stay.
        Key(f, Engine.Key.Up);
        Assert.Equal("R0C2", Focused(f));
    }

    [Fact]
    public void Shift_tab_steps_back_and_both_wrap()
    {
        using var f = new UiFixture();
        Grid(f);
        Key(f, Engine.Key.Tab);
        // R0C0 is first in reading order, so a step back wraps to the last button, R1C2, and the
        // Tab after it wraps forward again.
        Key(f, Engine.Key.Tab, shift: true);
        Assert.Equal("R1C2", Focused(f));
        Key(f, Engine.Key.Tab);
        Assert.Equal("R0C0", Focused(f));
    }

    [Theory]
    [InlineData(Engine.Key.Enter)]
    [InlineData(Engine.Key.Space)]
    public void Enter_and_space_press_the_focused_control_and_the_first_key_only_shows_the_ring(Key key)
    {
        using var f = new UiFixture();
        var pressed = Grid(f);
        // Nothing is focused yet, so this key is used up by landing on R0C0 and showing the ring;
        // the list stays empty.
        Key(f, key);
        Assert.Empty(pressed);
        Assert.True(f.Ui.Focus.RingVisible);

        Key(f, Engine.Key.Right);
        Key(f, key);
        // Exactly one entry: the key pressed R0C1 once, and neither the landing key nor the arrow
        // pressed anything.
        Assert.Equal(["R0C1"], pressed);
    }

    [Fact]
    public void The_ring_shows_after_a_key_and_hides_on_pointer_use_and_is_drawn_in_the_colour_handed_in()
    {
        using var f = new UiFixture();
        Grid(f);
        // A colour picked for this test, so that the ring's rects can be told from the buttons' by
        // colour alone.
        var ring = new Color(0.1f, 0.9f, 0.2f);
        f.Ui.Focus.RingColor = ring;
        Assert.False(f.Ui.Focus.RingVisible);
        Assert.DoesNotContain(f.Commands(DrawKind.Rect), c => c.Color == ring);

        Key(f, Engine.Key.Tab);
        Assert.True(f.Ui.Focus.RingVisible);
        // A ring with straight corners takes four rects. The rounded ring in the next test needs
        // more, and its count is checked against this kind of ring.
        Assert.Equal(4, f.Commands(DrawKind.Rect).Count(c => c.Color == ring));

        // The point is clear of the grid, which ends at 650 both ways, so it is the pointer's use
        // itself that hides the ring and not a hit on a button.
        f.MoveTo(new Vector2(900, 1500));
        Assert.False(f.Ui.Focus.RingVisible);
        Assert.DoesNotContain(f.Commands(DrawKind.Rect), c => c.Color == ring);

        // The focus is kept: the next key shows it where it was.
        Key(f, Engine.Key.Right);
        Assert.Equal("R0C1", Focused(f));
    }

    [Fact]
    public void The_ring_round_a_round_button_is_round_at_its_corners()
    {
        using var f = new UiFixture();
        var button = f.ButtonAt("Round", null, 400, 800, 200, 200);
        // Half of the 200 side, which makes the button a full circle.
        button.GetComponent<Image>()!.CornerRadius = 100;
        var ring = new Color(0.1f, 0.9f, 0.2f);
        f.Ui.Focus.RingColor = ring;

        Key(f, Engine.Key.Tab);

        var pieces = f.Commands(DrawKind.Rect).Where(c => c.Color == ring).Select(c => c.Rect).ToList();
        Assert.True(pieces.Count > 8, $"{pieces.Count} pieces");
        // Folds the pieces into the smallest rectangle that holds them all, whose corners are
        // where a square ring would have drawn.
        var bounds = pieces.Aggregate((a, b) => new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Right, b.Right) - MathF.Min(a.X, b.X), MathF.Max(a.Bottom, b.Bottom) - MathF.Min(a.Y, b.Y)));

        // A square ring would cover its corners; a round one leaves them clear.
        var corner = new Vector2(bounds.X + 2, bounds.Y + 2);
        Assert.DoesNotContain(pieces, r => r.Contains(corner));
    }

    [Fact]
    public void A_popup_that_blocks_the_pointer_traps_the_focus_and_hands_it_back_when_it_closes()
    {
        using var f = new UiFixture();
        Grid(f);
        Key(f, Engine.Key.Tab);
        Key(f, Engine.Key.Right);

        var popupCanvas = new SceneObject("Popup");
        popupCanvas.AddComponent<LayoutRect>();
        // Sorts the popup above the grid's canvas; together with the full-size overlay image this
        // is what blocks the grid from the pointer, and so from the focus.
        popupCanvas.AddComponent<Canvas>().SortOrder = 10;
        var overlay = f.Box("Overlay", popupCanvas, 0, 0, 1080, 1920);
        overlay.SceneObject.AddComponent<Image>();
        f.ButtonAt("Ok", popupCanvas, 200, 1000, 300, 120);
        f.ButtonAt("No", popupCanvas, 600, 1000, 300, 120);
        f.Step();

        // The focus left the covered grid; the next key brings it to the popup.
        Assert.Null(Focused(f));
        Key(f, Engine.Key.Right);
        Assert.Equal("Ok", Focused(f));
        Assert.Equal(["Ok", "No"], f.Ui.Focus.ReachableObjects().Select(o => o.Name));
        // The focus is on Ok at the start. Tab has to wrap between the two buttons, and Up and
        // Left have no target inside the popup, so a leak into the grid would show as a name
        // starting with R.
        foreach (var k in new[] { Engine.Key.Tab, Engine.Key.Tab, Engine.Key.Up, Engine.Key.Left, Engine.Key.Tab })
        {
            Key(f, k);
            Assert.Contains(Focused(f), new[] { "Ok", "No" });
        }

        popupCanvas.SetActive(false);
        f.Step(2);
        Key(f, Engine.Key.Tab);
        // Only grid names start with R, so this accepts any grid button as proof that the focus is
        // out of the popup.
        Assert.StartsWith("R", Focused(f));
    }

    [Fact]
    public void A_focused_control_that_can_no_longer_be_pressed_keeps_the_ring_and_the_keys_move_on_from_it()
    {
        using var f = new UiFixture();
        Grid(f);
        Key(f, Engine.Key.Tab);
        Key(f, Engine.Key.Down);
        Key(f, Engine.Key.Right);
        Key(f, Engine.Key.Right);
        Assert.Equal("R1C2", Focused(f));

        // A card that turns: the ring stays on it, a press does nothing, the arrows leave from it.
        var held = f.Ui.Focus.FocusedObject!.GetComponent<Button>()!;
        // Turned off while focused: this control keeps the focus it has, although one that is
        // already off cannot be given it.
        held.Interactable = false;
        f.Step();
        Assert.Equal("R1C2", Focused(f));
        Assert.True(f.Ui.Focus.RingVisible);
        Key(f, Engine.Key.Enter);
        Assert.Equal("R1C2", Focused(f));
        Key(f, Engine.Key.Up);
        Assert.Equal("R0C2", Focused(f));

        // Tab from a held control goes on in reading order.
        held.Interactable = true;
        f.Step();
        // The button was made interactable again first, because Down from R0C2 must be able to
        // land on it.
        Key(f, Engine.Key.Down);
        Assert.Equal("R1C2", Focused(f));
        held.Interactable = false;
        f.Step();
        Key(f, Engine.Key.Tab);
        // R1C2 is the last button in reading order, so Tab has to wrap from it; the check asks
        // only that the focus left.
        Assert.NotEqual("R1C2", Focused(f));
    }

    [Fact]
    public void A_popup_that_opens_over_the_focus_gives_it_to_its_first_control_at_the_next_key()
    {
        using var f = new UiFixture();
        Grid(f);
        Key(f, Engine.Key.Tab);
        Key(f, Engine.Key.Down);
        Key(f, Engine.Key.Right);
        Key(f, Engine.Key.Right);

        var popup = new SceneObject("Popup");
        popup.AddComponent<LayoutRect>();
        popup.AddComponent<Canvas>().SortOrder = 10;
        f.Box("Overlay", popup, 0, 0, 1080, 1920).SceneObject.AddComponent<Image>();
        f.ButtonAt("Top", popup, 100, 100, 200, 100);
        // Lies right under the focused R1C2, which ends at y 650. A Down measured from the old
        // focus would pick Low, so landing on Top proves that the popup starts afresh at its first
        // control.
        f.ButtonAt("Low", popup, 500, 650, 200, 100);
        f.Step();
        Assert.False(f.Ui.Focus.RingVisible);
        Key(f, Engine.Key.Down);
        Assert.Equal("Top", Focused(f));
    }

    [Fact]
    public void A_focus_scope_traps_the_focus_even_without_covering_the_rest()
    {
        using var f = new UiFixture();
        Grid(f);
        var panel = f.Box("Panel", null, 0, 1200, 1080, 400);
        // The panel has no image and starts at y 1200, below the grid, so only the scope can keep
        // the six buttons out of reach.
        panel.SceneObject.AddComponent<FocusScope>();
        f.ButtonAt("Inside", panel.SceneObject, 100, 100, 200, 100);
        f.Step();

        Key(f, Engine.Key.Tab);
        Assert.Equal(["Inside"], f.Ui.Focus.ReachableObjects().Select(o => o.Name));
        Key(f, Engine.Key.Up);
        Assert.Equal("Inside", Focused(f));

        panel.SceneObject.SetActive(false);
        f.Step();
        // Two rows of three: with the scope inactive, the whole grid is reachable again.
        Assert.Equal(6, f.Ui.Focus.ReachableObjects().Count);
    }

    [Fact]
    public void Not_interactable_clipped_away_and_see_through_sheet_controls_take_no_focus()
    {
        using var f = new UiFixture();
        f.ButtonAt("Off", null, 100, 100, 200, 100).Interactable = false;
        var sheet = f.ButtonAt("Sheet", null, 100, 300, 200, 100);
        sheet.Focusable = false;
        var mask = f.Box("Mask", null, 100, 600, 400, 200);
        mask.SceneObject.AddComponent<Image>();
        mask.SceneObject.AddComponent<RectMask>();
        f.ButtonAt("Shown", mask.SceneObject, 0, 0, 200, 100);
        // The mask is 200 high and this button starts 500 down, so it is clipped away whole. No
        // scroll view could bring it into sight, unlike the rows in the scroll view test.
        f.ButtonAt("Hidden", mask.SceneObject, 0, 500, 200, 100);
        f.Step();

        Assert.Equal(["Shown"], f.Ui.Focus.ReachableObjects().Select(o => o.Name));
    }

    [Fact]
    public void A_drop_down_opens_by_key_its_list_takes_the_focus_and_a_key_picks_an_option()
    {
        using var f = new UiFixture();
        var box = f.Box("Language", null, 100, 200, 500, 100);
        box.SceneObject.AddComponent<Image>();
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.Options = ["English", "Türkçe", "Deutsch"];
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        f.Step();

        Key(f, Engine.Key.Tab);
        Assert.Equal("Language", Focused(f));
        Key(f, Engine.Key.Enter);
        Assert.True(dropdown.IsExpanded);
        // One more frame lets the new list take the focus, without a further key.
        f.Step();
        Assert.Equal("Option0", Focused(f));
        Assert.Equal(["Option0", "Option1", "Option2"], f.Ui.Focus.ReachableObjects().Select(o => o.Name));

        Key(f, Engine.Key.Down);
        Key(f, Engine.Key.Down);
        Key(f, Engine.Key.Space);
        f.Step();
        Assert.False(dropdown.IsExpanded);
        // A single entry: opening the list and walking over Option1 raise no change, only the pick
        // does.
        Assert.Equal([2], changes);
        Assert.Equal("Language", Focused(f));
    }

    [Fact]
    public void Arrows_walk_a_scroll_view_to_its_end_and_back_scrolling_the_focus_into_sight()
    {
        using var f = new UiFixture();
        var viewRect = f.Box("View", null, 100, 200, 800, 600);
        viewRect.SceneObject.AddComponent<Image>();
        viewRect.SceneObject.AddComponent<RectMask>();
        var view = viewRect.SceneObject.AddComponent<ScrollView>();
        var content = f.Box("Content", viewRect.SceneObject, 0, 0, 0, 0);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(800, 150);
        grid.ConstraintCount = 1;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        view.Content = content;
        // Twelve rows of 150 need 1800 in a view 600 high, so most rows start out clipped and can
        // be reached only by scrolling.
        for (var i = 0; i < 12; i++)
        {
            f.ButtonAt($"Row{i}", content.SceneObject, 0, 0, 1, 1);
        }

        f.Step();
        Key(f, Engine.Key.Tab);
        Assert.Equal("Row0", Focused(f));
        // The cap of 30 ends the loop if the focus gets stuck; eleven moves are enough when each
        // press moves one row.
        for (var i = 0; i < 30 && Focused(f) != "Row11"; i++)
        {
            Key(f, Engine.Key.Down);
        }

        Assert.Equal("Row11", Focused(f));
        // The view spans y 200 to 800 on the canvas, so the last row must be scrolled fully into
        // it, not just focused.
        Assert.True(f.Ui.TryGetCanvasRect(f.Ui.Focus.FocusedObject!, out var r) && r.Y >= 200 && r.Bottom <= 800, $"{r}");
        for (var i = 0; i < 30 && Focused(f) != "Row0"; i++)
        {
            Key(f, Engine.Key.Up);
        }

        Assert.Equal("Row0", Focused(f));
        // Focusing the first row must also bring the content back to its very top.
        Assert.Equal(0f, view.ScrollOffset, 1);
    }

    [Fact]
    public void The_back_key_closes_an_open_drop_down_list_and_goes_no_further()
    {
        using var f = new UiFixture();
        var box = f.Box("Language", null, 100, 200, 500, 100);
        box.SceneObject.AddComponent<Image>();
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.Options = ["English", "Türkçe"];
        f.Step();
        dropdown.Show();
        f.Step();

        // The frame is run by hand here, because BackPressed has to be read after Update and
        // before the frame ends. False means that the list used the key up.
        f.Input.KeyReleased(Engine.Key.Escape);
        f.Context.Update();
        Assert.False(f.Input.BackPressed);
        Assert.False(dropdown.IsExpanded);
        // Ends this frame and begins the next, so that the second release counts as a new back
        // press.
        f.Context.EndFrame();
        f.Input.BeginFrame();

        // With the list closed, the back key is the game's again.
        f.Input.KeyReleased(Engine.Key.Escape);
        f.Context.Update();
        Assert.True(f.Input.BackPressed);
    }

    [Fact]
    public void The_dump_marks_the_focused_object()
    {
        using var f = new UiFixture();
        Grid(f);
        // The quotes make this match the property name: with no focus, the dump leaves the
        // property out altogether, hence TryGetProperty below.
        Assert.DoesNotContain("\"focused\"", StateDump.Write(f.Context));
        Key(f, Engine.Key.Tab);
        Key(f, Engine.Key.Right);
        var dump = System.Text.Json.JsonDocument.Parse(StateDump.Write(f.Context));
        var focused = dump.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("focused", out var v) && v.GetBoolean())
            .Select(o => o.GetProperty("name").GetString())
            .ToList();
        Assert.Equal(["R0C1"], focused);
    }

    [Fact]
    public void Hover_needs_a_real_pointer_brightens_the_button_and_names_what_can_be_pressed()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("B", null, 100, 100, 200, 100);
        var off = f.ButtonAt("Off", null, 400, 100, 200, 100);
        off.Interactable = false;
        f.Step();

        // Over the button, but PointerInWindow has not been set, so the move counts as no hover
        // and the tint stays white.
        f.MoveTo(new Vector2(150, 150));
        Assert.Null(f.Ui.HoveredObject);
        Assert.Equal(Color.White, b.TargetGraphic!.TintColor);

        f.Input.PointerInWindow = true;
        f.MoveTo(new Vector2(150, 150));
        Assert.Same(b.SceneObject, f.Ui.HoveredObject);
        Assert.True(f.Ui.PointerOverInteractable);
        // White is 1 in each channel, so a hover tint above 1 brightens the graphic beyond its own
        // colour.
        Assert.True(b.TargetGraphic!.TintColor.R > 1f);

        f.MoveTo(new Vector2(450, 150));
        Assert.False(f.Ui.PointerOverInteractable);
        // Moving on to the disabled button also has to give B its plain tint back.
        Assert.Equal(Color.White, b.TargetGraphic!.TintColor);
    }
}
