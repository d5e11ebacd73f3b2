using System.Globalization;

namespace Corvanta.Engine;

/// <summary>
/// Replaces a file's content in one step: the bytes go to a temporary file in the same folder, are
/// flushed to disk, and the temporary file is renamed over the target. A crash at any point leaves
/// either the old file or the new one, never a mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Test seam: called after the temporary file is written and before the rename. Per thread, so a
    /// test that sets it does not reach the writes of tests running beside it.
    /// </summary>
    [ThreadStatic]
    internal static Action<string>? BeforeRename;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>Moves a damaged file out of the way under a new, unused name and answers that name.</summary>
    public static string KeepAside(string path, string reason)
    {
        var stamp = StopwatchClock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{reason}-{stamp}";
        for (var i = 1; File.Exists(aside); i++)
        {
            aside = $"{path}.{reason}-{stamp}-{i}";
        }

        File.Move(path, aside);
        return aside;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: a stray temporary file is harmless and is overwritten by the next write.
        }
    }
}
