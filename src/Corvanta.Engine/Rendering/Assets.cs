namespace Corvanta.Engine;

/// <summary>A picture loaded by the backend. <see cref="Native"/> is the backend's own handle.</summary>
public sealed class Texture(string name, int width, int height, object? native = null)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public object? Native { get; internal set; } = native;

    public override string ToString() => Name;
}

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

/// <summary>A typeface the text is drawn in (regular or bold). The backend keeps its glyph atlases.</summary>
public sealed class FontAsset(string name, string path, bool bold)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    public bool Bold { get; } = bold;

    public object? Native { get; set; }

    public override string ToString() => Name;
}

/// <summary>A sound asset, named after its file without the extension.</summary>
public sealed class AudioClip(string name, string path, float length = 0)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; } = length;

    public object? Native { get; set; }

    public override string ToString() => Name;
}
