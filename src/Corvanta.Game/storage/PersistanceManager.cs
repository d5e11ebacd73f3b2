using Corvanta.Engine;

namespace Corvanta.Game.Storage;

/// <summary>The catalogue file store: files directly in the persistent data folder, in [MS-NRBF].</summary>
public static class PersistanceManager
{
    /// <summary>True when anything is there under the name: a folder or a link in its place is read as damaged, not as no file.</summary>
    public static bool IsFileExists(string filename) => DataFile.Exists(FullPath(filename));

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

        EngineContext.Current.FileWriter.WriteAllBytes(path, CatalogueWriter.Write(gameData));
    }

    /// <summary>
    /// Reads the file back; a missing file logs an error and answers none. A file that is not a
    /// catalogue, or a catalogue that makes no sense (see <see cref="CatalogueSense"/>), throws
    /// <see cref="CatalogueFormatException"/>.
    /// </summary>
    public static T? LoadData<T>(string filename)
    {
        var path = FullPath(filename);
        if (!DataFile.Exists(path))
        {
            Log.Error("Save file not found in " + path);
            return default;
        }

        var catalogue = ReadCatalogue(path);
        if (catalogue is not T result)
        {
            throw new InvalidCastException($"The file {filename} holds a GameData, not a {typeof(T).Name}.");
        }

        if (SenseProblems(catalogue) is { Count: > 0 } problems)
        {
            throw new CatalogueFormatException("the catalogue reads but makes no sense: " + string.Join("; ", problems));
        }

        return result;
    }

    /// <summary>What makes no sense in <paramref name="catalogue"/>, judged against the stored stage statistics.</summary>
    internal static List<string> SenseProblems(GameData catalogue) =>
        CatalogueSense.Problems(catalogue, StatisticsRepository.ReadStored().Value.Where(r => r.PlayerBestMoveCount > 0).Select(r => r.Level).ToHashSet());

    internal static string FullPath(string filename)
    {
        ArgumentException.ThrowIfNullOrEmpty(filename);
        if (filename.IndexOfAny(['/', '\\']) >= 0 || filename is "." or "..")
        {
            throw new ArgumentException("A file name without a folder is expected.", nameof(filename));
        }

        return Platform.PersistentDataPath + "/" + filename;
    }

    /// <summary>The catalogue in the regular file at <paramref name="path"/>; anything else there is a <see cref="CatalogueFormatException"/>.</summary>
    internal static GameData ReadCatalogue(string path)
    {
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadBounded(path, CatalogueReader.MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            throw new CatalogueFormatException(e.Message, e);
        }

        return CatalogueReader.Read(bytes);
    }
}
