/*
 * Tags a DrawCommand, deciding which of its fields DrawList fills.
 */
namespace Corvanta.Engine;

public enum DrawKind : byte
{
    Rect,
    RoundedRect,
    Sprite,
    Text,
    PushClip,
    PopClip,
}
