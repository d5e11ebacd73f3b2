using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The catalogue file store: files directly in the persistent data folder, in [MS-NRBF].</summary>
public static class PersistanceManager
{
    public static bool IsFileExists(string filename) => File.Exists(FullPath(filename));

    /// <summary>
    /// Writes <paramref name="data"/> (a <see cref="GameData"/>) to the file. The file is replaced in
    /// one step, so a crash mid-write leaves the previous catalogue rather than a torn one.
    /// </summary>
    public static void SaveData<T>(T data, string filename)
    {
        ArgumentNullException.ThrowIfNull(data);

        // Without a data folder the path would fall back to the filesystem root.
        if (!Platform.HasPersistentDataPath)
        {
            Log.Warning($"There is no data folder, so {filename} is not saved.");
            return;
        }

        var path = FullPath(filename);
        if (data is not GameData gameData)
        {
            throw new NotSupportedException($"Only the level catalogue is stored in files, not a {data.GetType().Name}.");
        }

        AtomicFile.WriteAllBytes(path, CatalogueWriter.Write(gameData));
    }

    /// <summary>
    /// Reads the file back; a missing file logs an error and answers none. A file that is not a
    /// catalogue throws <see cref="CatalogueFormatException"/>.
    /// </summary>
    public static T? LoadData<T>(string filename)
    {
        var path = FullPath(filename);
        if (!File.Exists(path))
        {
            Log.Error("Save file not found in " + path);
            return default;
        }

        object data = ReadCatalogue(path);
        if (data is not T result)
        {
            throw new InvalidCastException($"The file {filename} holds a GameData, not a {typeof(T).Name}.");
        }

        return result;
    }

    internal static string FullPath(string filename)
    {
        ArgumentException.ThrowIfNullOrEmpty(filename);
        if (filename.IndexOfAny(['/', '\\']) >= 0 || filename is "." or "..")
        {
            throw new ArgumentException("A file name without a folder is expected.", nameof(filename));
        }

        return Platform.PersistentDataPath + "/" + filename;
    }

    internal static GameData ReadCatalogue(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > CatalogueReader.MaxFileBytes)
        {
            throw new CatalogueFormatException($"the file has {stream.Length} bytes, more than a catalogue can have");
        }

        return CatalogueReader.Read(stream);
    }
}
