namespace Corvanta.Engine;

/// <summary>
/// Marks a data folder as the game's, so that it never writes into a folder of the player's own
/// files: a folder is used when it is new or empty, holds the mark, or holds a file only the game
/// makes (an earlier build's folder, which gets the mark then). Any other folder is refused.
/// </summary>
public static class DataFolderMarker
{
    public const string FileName = ".corvanta-data";

    private const string Text = "This folder holds the saved data of Corvanta. The game writes only here and only its own files.\n";

    /// <summary>
    /// Why the game may not use <paramref name="folder"/> (one line), or null when it may: missing,
    /// empty, marked, or holding one of <paramref name="signatures"/>.
    /// </summary>
    public static string? Refusal(string folder, IReadOnlyCollection<string> signatures)
    {
        ArgumentNullException.ThrowIfNull(signatures);
        List<string> names;
        try
        {
            if (!Directory.Exists(folder))
            {
                return null;
            }

            names = [.. new DirectoryInfo(folder).EnumerateFileSystemInfos("*", new EnumerationOptions { AttributesToSkip = 0 }).Select(e => e.Name)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot even be listed is told about by what fails next.
            return null;
        }

        if (names.Count == 0 || names.Contains(FileName) || names.Exists(signatures.Contains))
        {
            return null;
        }

        names.Sort(StringComparer.Ordinal);
        var shown = string.Join(", ", names.Take(3)) + (names.Count > 3 ? $" and {names.Count - 3} more" : string.Empty);
        return $"The folder {folder} holds files that are not the game's ({shown}) and is not marked as a data folder of the game's; nothing is written there. Give an empty folder or one the game made.";
    }

    /// <summary>Writes the mark into <paramref name="folder"/> when it has none; null, or why it could not.</summary>
    public static string? Mark(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (DataFile.Inspect(path) is DataFile.Kind.RegularFile)
        {
            return null;
        }

        try
        {
            AtomicFile.WriteAllText(path, Text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder's mark {path} cannot be written: {e.Message}";
        }
    }
}
