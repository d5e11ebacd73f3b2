using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// The input of one frame: pointer position in window pixels, primary button held, pressed and
/// released this frame, wheel movement and the keys pressed this frame. The backend (or the
/// automation driver) fills it before the frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly System.Text.StringBuilder _typed = new();
    private bool _startReleased;

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls the content down (towards its top).</summary>
    public float WheelDelta { get; set; }

    /// <summary>The back key (Escape) was released this frame; reported once per release.</summary>
    public bool BackPressed => _released.Contains(Key.Escape);

    /// <summary>A Shift key is held (Shift+Tab moves the keyboard focus back).</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>An Alt key is held (Alt+Enter toggles full screen).</summary>
    public bool AltHeld { get; set; }

    /// <summary>
    /// The window has the keyboard focus and is not minimised. The backend clears it when the player
    /// switches away, so a running game can pause; runs without a window always have it.
    /// </summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>
    /// The pointer is a real one inside the window (a mouse over it). Hover feedback needs it; the
    /// automation driver's taps leave it false, so scripted runs look the same whatever the last tap.
    /// </summary>
    public bool PointerInWindow { get; set; }

    /// <summary>A gamepad is connected (the backend keeps it up to date; the driver may change it).</summary>
    public bool PadConnected { get; set; }

    /// <summary>The last connected gamepad went away this frame (a level being played pauses).</summary>
    public bool PadRemoved { get; set; }

    /// <summary>The pad's Start button was released this frame: pause.</summary>
    public bool PausePressed => _startReleased;

    /// <summary>The characters typed this frame, in order (for a text field; keys still report as keys).</summary>
    public string TypedText => _typed.ToString();

    public bool HasTypedText => _typed.Length > 0;

    public void Typed(string text) => _typed.Append(text);

    public bool IsKeyPressed(Key key) => _pressed.Contains(key);

    /// <summary>
    /// A pad button went down. The pad joins the keyboard's path: the directions are the arrow
    /// keys, A is Enter (press the focused control) and B is Escape (back), so every screen that
    /// answers keys answers the pad; Start is its own (<see cref="PausePressed"/>).
    /// </summary>
    public void PadPressed(PadButton button)
    {
        if (KeyOf(button) is { } key)
        {
            KeyPressed(key);
        }
    }

    /// <summary>A pad button went up (see <see cref="PadPressed"/>).</summary>
    public void PadReleased(PadButton button)
    {
        if (KeyOf(button) is { } key)
        {
            KeyReleased(key);
        }
        else
        {
            _startReleased = true;
        }
    }

    private static Key? KeyOf(PadButton button) => button switch
    {
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        PadButton.Left => Key.Left,
        PadButton.Right => Key.Right,
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        _ => null,
    };

    public bool IsKeyReleased(Key key) => _released.Contains(key);

    public void KeyPressed(Key key) => _pressed.Add(key);

    public void KeyReleased(Key key) => _released.Add(key);

    /// <summary>Takes a key's press and release of this frame away, so that nothing after the taker sees them.</summary>
    public void ConsumeKey(Key key)
    {
        _pressed.Remove(key);
        _released.Remove(key);
    }

    /// <summary>Clears what belongs to one frame only; position, pointer held and focus stay (modifiers are polled anew).</summary>
    public void BeginFrame()
    {
        ShiftHeld = false;
        AltHeld = false;
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0;
        PadRemoved = false;
        _startReleased = false;
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
    }
}
