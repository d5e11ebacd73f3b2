namespace Corvanta.Engine;

/// <summary>A typeface the text is drawn in (regular or bold). The backend keeps its glyph atlases.</summary>
public sealed class FontAsset(string name, string path, bool bold)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    public bool Bold { get; } = bold;

    public object? Native { get; set; }

    /// <summary>The face that draws, glyph by glyph, the characters this one lacks (or null: they show as its empty box).</summary>
    public FontAsset? Fallback { get; set; }

    public override string ToString() => Name;
}
