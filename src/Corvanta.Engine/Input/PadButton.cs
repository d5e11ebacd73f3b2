namespace Corvanta.Engine;

/// <summary>
/// The gamepad buttons the game answers, by their place on a standard pad (A is the bottom face
/// button, B the right one). The d-pad and the left stick both give the four directions.
/// </summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
    Start,
}
