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

    public bool IsKeyPressed(Key key) => _pressed.Contains(key);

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
        _pressed.Clear();
        _released.Clear();
    }
}
