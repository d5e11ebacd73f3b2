namespace Corvanta.Engine;

/// <summary>A typeface the text is drawn in (regular or bold). The backend keeps its glyph atlases.</summary>
public sealed class FontAsset(string name, string path, bool bold)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    public bool Bold { get; } = bold;

    public object? Native { get; set; }

    public override string ToString() => Name;
}
