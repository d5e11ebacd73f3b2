using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Polls raylib's gamepads into the frame's input: the d-pad, the left stick, A, B and Start of
/// every connected pad. A pad plugged in or pulled out is seen at the next frame, without a restart.
/// </summary>
internal sealed class GamepadInput
{
    private const int MaxPads = 4;

    /// <summary>raylib's buttons for the game's, in the standard layout (A bottom, B right).</summary>
    internal static readonly (GamepadButton Native, PadButton Button)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    private readonly bool[] _present = new bool[MaxPads];
    private readonly StickDirections[] _sticks = [new(), new(), new(), new()];

    public void Poll(InputState state)
    {
        var any = false;
        for (var pad = 0; pad < MaxPads; pad++)
        {
            var now = RL.IsGamepadAvailable(pad);
            if (now != _present[pad])
            {
                _present[pad] = now;
                Log.Info(now ? $"Gamepad {pad} connected." : $"Gamepad {pad} disconnected.");
                if (!now)
                {
                    state.PadRemoved = true;
                    foreach (var held in _sticks[pad].Release())
                    {
                        state.PadReleased(held);
                    }
                }
            }

            if (!now)
            {
                continue;
            }

            any = true;
            foreach (var (native, button) in Buttons)
            {
                if (RL.IsGamepadButtonPressed(pad, native))
                {
                    state.PadPressed(button);
                }

                if (RL.IsGamepadButtonReleased(pad, native))
                {
                    state.PadReleased(button);
                }
            }

            foreach (var (button, down) in _sticks[pad].Next(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)))
            {
                if (down)
                {
                    state.PadPressed(button);
                }
                else
                {
                    state.PadReleased(button);
                }
            }
        }

        state.PadConnected = any;
    }
}
