namespace Corvanta.Engine;

/// <summary>
/// Read-only text resources under assets/Resources/ next to the executable, addressed by a relative
/// path without extension ("Localization/localizedText_en" finds localizedText_en.json).
/// A path that would leave the resources folder finds nothing.
/// </summary>
public sealed class TextResources(string root)
{
    private static readonly string[] Extensions = ["", ".json", ".txt", ".bytes"];

    /// <summary>The largest resource read: the text tables are a few kilobytes.</summary>
    public const long MaxBytes = 1 << 20;

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>
    /// The whole text of the resource, or null when there is none. A resource larger than
    /// <see cref="MaxBytes"/> is not read: <see cref="InvalidDataException"/> says so.
    /// </summary>
    public string? LoadText(string path)
    {
        var file = Locate(path);
        if (file is null)
        {
            return null;
        }

        var length = new FileInfo(file).Length;
        if (length > MaxBytes)
        {
            throw new InvalidDataException($"The text resource \"{path}\" has {length} bytes, more than the {MaxBytes} a resource can have.");
        }

        return File.ReadAllText(file);
    }

    /// <summary>The file behind a resource path, or null when there is none or the path leaves the folder.</summary>
    public string? Locate(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0') || Path.IsPathRooted(path))
        {
            return null;
        }

        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        foreach (var ext in Extensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(Root, path + ext));
            if (!candidate.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
