/*
 * Checks how the window system connects keys, stored preferences and the pointer to a desktop
 * window, and how the scene driver reads key chords. The window tests put a `WindowSystem` over a
 * recording fake into a `UiFixture`, change input or window size, run frames, and compare the
 * calls and the stored preferences. Preferences meant to be restored must be written before the
 * system is added. The chord tests need no engine and call the parser directly.
 */
namespace Corvanta.Engine.Tests.UI;

public sealed class WindowSystemTests
{
    private sealed class FakeWindow : IWindowControl
    {
        public bool IsFullscreen { get; private set; }

        /// <summary>
        /// Setting this directly stands for the player resizing the window and leaves no entry in
        /// `Calls`; a resize by the system goes through `SetWindowedSize` and is recorded.
        /// </summary>
        public (int Width, int Height) WindowedSize { get; set; } = (540, 960);

        public List<string> Calls { get; } = [];

        public void SetFullscreen(bool on)
        {
            IsFullscreen = on;
            Calls.Add($"fullscreen {on}");
        }

        public void SetWindowedSize(int width, int height)
        {
            WindowedSize = (width, height);
            Calls.Add($"size {width}x{height}");
        }

        public void SetHandCursor(bool hand) => Calls.Add($"hand {hand}");
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("Alt+Enter")]
    public void F11_and_alt_enter_toggle_full_screen_and_it_is_remembered(string chord)
    {
        using var f = new UiFixture();
        var window = new FakeWindow();
        var system = f.Context.AddSystem(new WindowSystem(window));
        var pressed = 0;
        f.ButtonAt("B", null, 100, 100, 200, 100, () => pressed++);
        f.Step();
        // Tab puts the focus on the button, so that an Enter which got through to the UI would
        // raise `pressed`.
        f.Input.KeyPressed(Key.Tab);
        f.Step();

        Assert.True(SceneDriver.TryParseChord(chord, out var key, out var shift, out var alt));
        Assert.False(shift);
        f.Input.AltHeld = alt;
        f.Input.KeyPressed(key);
        f.Step();
        Assert.True(system.IsFullscreen);
        Assert.Equal(1, f.Context.Preferences.GetInt(WindowSystem.FullscreenKey));

        // The second press of the same chord must switch back, and the stored value must go from 1
        // to 0 with it.
        f.Input.AltHeld = alt;
        f.Input.KeyPressed(key);
        f.Step();
        Assert.False(window.IsFullscreen);
        Assert.Equal(0, f.Context.Preferences.GetInt(WindowSystem.FullscreenKey));

        // Alt+Enter is the window's, not a press of the focused button.
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void A_settled_window_size_is_stored_and_comes_back_at_the_next_start_unless_the_run_asks_for_one()
    {
        using var f = new UiFixture();
        var window = new FakeWindow();
        f.Context.AddSystem(new WindowSystem(window));
        f.Step();
        window.WindowedSize = (700, 1100);
        // The new size must hold for a while before it is stored. After 10 frames (about 0.17 s)
        // nothing is written yet; after 50 in all (about 0.83 s) it is, so the delay has to lie
        // between the two.
        f.Step(10);
        Assert.False(f.Context.Preferences.HasKey(WindowSystem.WidthKey));
        f.Step(40);
        Assert.Equal(700, f.Context.Preferences.GetInt(WindowSystem.WidthKey));
        Assert.Equal(1100, f.Context.Preferences.GetInt(WindowSystem.HeightKey));

        // Too small to read the board: not stored.
        window.WindowedSize = (200, 300);
        // 60 frames are more than the 50 that were enough above, so it is the size and not the
        // time that keeps 200 x 300 out.
        f.Step(60);
        Assert.Equal(700, f.Context.Preferences.GetInt(WindowSystem.WidthKey));

        f.Context.Preferences.SetInt(WindowSystem.FullscreenKey, 1);
        var next = new FakeWindow();
        using (var g = new UiFixture())
        {
            // This fixture has its own context, so the preferences are written by hand, before the
            // system that reads them is added.
            g.Context.Preferences.SetInt(WindowSystem.WidthKey, 700);
            g.Context.Preferences.SetInt(WindowSystem.HeightKey, 1100);
            g.Context.Preferences.SetInt(WindowSystem.FullscreenKey, 1);
            g.Context.AddSystem(new WindowSystem(next));
            g.Step();
            // The order counts as well: the windowed size is applied first, then full screen.
            Assert.Equal(["size 700x1100", "fullscreen True"], next.Calls);
        }

        var asked = new FakeWindow();
        using (var h = new UiFixture())
        {
            h.Context.Preferences.SetInt(WindowSystem.WidthKey, 700);
            h.Context.Preferences.SetInt(WindowSystem.HeightKey, 1100);
            h.Context.AddSystem(new WindowSystem(asked, useStored: false));
            h.Step();
            // With `useStored: false` the stored 700 x 1100 is left alone and the window gets no
            // call at all.
            Assert.Empty(asked.Calls);
        }
    }

    [Fact]
    public void The_pointer_turns_into_a_hand_over_what_can_be_pressed()
    {
        using var f = new UiFixture();
        var window = new FakeWindow();
        f.Context.AddSystem(new WindowSystem(window, useStored: false));
        f.ButtonAt("B", null, 100, 100, 200, 100);
        f.Step();
        f.Input.PointerInWindow = true;
        f.MoveTo(new System.Numerics.Vector2(150, 150));
        f.MoveTo(new System.Numerics.Vector2(800, 800));
        // The button covers x 100 to 300 and y 100 to 200, so (150, 150) is on it and (800, 800)
        // is off it. The exact list also shows that the first frame, before the pointer is in the
        // window, makes no call.
        Assert.Equal(["hand True", "hand False"], window.Calls);
    }

    [Theory]
    [InlineData("Tab", Key.Tab, false, false)]
    [InlineData("shift+tab", Key.Tab, true, false)]
    [InlineData("Alt+Enter", Key.Enter, false, true)]
    [InlineData("F11", Key.F11, false, false)]
    [InlineData("Shift+Alt+Left", Key.Left, true, true)]
    public void The_driver_knows_key_chords(string name, Key key, bool shift, bool alt)
    {
        // The lower-case "shift+tab" case shows that letter case does not matter, and the last
        // case that modifiers can be combined.
        Assert.True(SceneDriver.TryParseChord(name, out var k, out var s, out var a));
        Assert.Equal((key, shift, alt), (k, s, a));
    }

    /// <summary>
    /// One case for each way to fail: an unknown modifier, a missing key and an unknown key name.
    /// </summary>
    [Theory]
    [InlineData("Ctrl+Tab")]
    [InlineData("Shift+")]
    [InlineData("Shift+Nope")]
    public void Unknown_chords_are_refused(string name) => Assert.False(SceneDriver.TryParseChord(name, out _, out _, out _));
}
