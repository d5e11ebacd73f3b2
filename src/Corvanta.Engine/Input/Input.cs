using System.Numerics;

namespace Corvanta.Engine;

/// <summary>The input of the current frame.</summary>
public static class Input
{
    private static InputState State => EngineContext.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PointerPressed => State.PointerPressed;

    public static bool PointerReleased => State.PointerReleased;

    public static bool PointerHeld => State.PointerHeld;

    /// <summary>The back key was released this frame.</summary>
    public static bool BackPressed => State.BackPressed;

    public static bool IsKeyPressed(Key key) => State.IsKeyPressed(key);

    /// <summary>The characters typed this frame.</summary>
    public static string TypedText => State.TypedText;

    public static bool HasTypedText => State.HasTypedText;

    /// <summary>The pad's Start button was released this frame.</summary>
    public static bool PausePressed => State.PausePressed;

    /// <summary>The last gamepad was disconnected this frame.</summary>
    public static bool PadRemoved => State.PadRemoved;

    /// <summary>The window has the keyboard focus and is not minimised (always true without a window).</summary>
    public static bool WindowFocused => State.WindowFocused;
}
