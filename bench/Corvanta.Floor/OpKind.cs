/*
 * Tells which drawing command an Op holds, clip changes included.
 */
namespace Corvanta.Floor;

internal enum OpKind
{
    Rect,
    RoundedRect,
    Sprite,
    Text,
    PushClip,
    PopClip,
}
