namespace Corvanta.Engine;

/// <summary>A part of a texture with a name, and an optional nine-slice border (left, top, right, bottom) in texture pixels.</summary>
public sealed class Sprite(string name, Texture texture, RectF? source = null, (float L, float T, float R, float B)? border = null)
{
    public string Name { get; } = name;

    public Texture Texture { get; } = texture;

    public RectF Source { get; } = source ?? new RectF(0, 0, texture.Width, texture.Height);

    public (float L, float T, float R, float B) Border { get; } = border ?? (0, 0, 0, 0);

    public bool HasBorder => Border != (0, 0, 0, 0);

    public override string ToString() => Name;
}
