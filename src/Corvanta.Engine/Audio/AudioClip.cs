namespace Corvanta.Engine;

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
