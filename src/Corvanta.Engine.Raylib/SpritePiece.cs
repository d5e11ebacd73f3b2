namespace Corvanta.Engine.Raylib;

/// <summary>
/// One quad of a sprite: where it goes (relative to the top-left of the sprite's rectangle) and
/// which texels it shows. A negative source width shows them mirrored, as raylib draws it.
/// </summary>
internal readonly record struct SpritePiece(RectF Dest, RectF Source);
