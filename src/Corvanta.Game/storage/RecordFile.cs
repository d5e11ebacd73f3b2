using System.Text;
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Storage;

/// <summary>
/// A small JSON record file of its own in the data folder (the versus and daily records): read
/// bounded and only when it is a regular file, replaced atomically. A damaged one is kept aside
/// with one log line and reads as fresh, so it never takes other progress with it.
/// </summary>
public static class RecordFile
{
    /// <summary>The file in the data folder, or null when the run has none.</summary>
    public static string? PathOf(string fileName) => Platform.HasPersistentDataPath ? Path.Combine(Platform.PersistentDataPath, fileName) : null;

    /// <summary>
    /// Reads the record at <paramref name="path"/>. Missing: a fresh one. Damaged: when
    /// <paramref name="setAside"/>, moved aside and logged once; either way a fresh one, with the fault in <paramref name="fault"/>.
    /// </summary>
    public static T Read<T>(string? path, long maxBytes, bool setAside, out string? fault)
        where T : new()
    {
        fault = null;
        if (path is null || !DataFile.Exists(path))
        {
            return new T();
        }

        try
        {
            return RecordJson.FromJson<T>(Encoding.UTF8.GetString(DataFile.ReadBounded(path, maxBytes)));
        }
        catch (FileNotFoundException)
        {
            return new T();
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damage: the player may not read it, and the game must not write over it either.
            fault = $"The file {path} cannot be read ({e.Message}).";
            Log.Warning(fault);
            return new T();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or InvalidDataException or DecoderFallbackException)
        {
            fault = $"The file {path} cannot be read: {e.Message}";
            if (setAside)
            {
                string aside;
                try
                {
                    aside = AtomicFile.KeepAside(path, "broken");
                }
                catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
                {
                    aside = $"nowhere (it could not be moved: {moveEx.Message})";
                }

                Log.Warning($"{fault}; it was kept as {aside} and starts afresh.");
            }

            return new T();
        }
    }

    /// <summary>Writes <paramref name="record"/> atomically; false (logged) when there is no data folder or the write failed.</summary>
    public static bool Write(string? path, object record)
    {
        if (path is null)
        {
            Log.Warning("There is no data folder; the record is kept for this run only.");
            return false;
        }

        try
        {
            AtomicFile.WriteAllText(path, RecordJson.ToJson(record, prettyPrint: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Log.Error($"The file {path} cannot be written ({e.Message}); the record is kept for this run and written again at the next change.");
            return false;
        }
    }
}
