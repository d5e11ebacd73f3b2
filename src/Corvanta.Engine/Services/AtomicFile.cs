using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvanta.Engine;

/// <summary>
/// Replaces a file's content in one step: the bytes go to a temporary file in the same folder, are
/// flushed to disk, and the temporary file is renamed over the target. A crash at any point leaves
/// either the old file or the new one, never a mix.
/// The temporary file has an unpredictable name and is created exclusively, so nothing placed in
/// the folder beforehand (a link above all) is ever opened or written through; the rename replaces
/// whatever entry has the target's name, a link included, and never follows it.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>
    /// Test seam: called after the temporary file is written and before the rename. Per thread, so a
    /// test that sets it does not reach the writes of tests running beside it.
    /// </summary>
    [ThreadStatic]
    internal static Action<string>? BeforeRename;

    /// <summary>
    /// Asked before every write (the run's folder lock): null lets it go ahead, a reason refuses it,
    /// and the write fails as on a full disk. Set once by the host for the whole process.
    /// </summary>
    public static Func<string, string?>? WriteGuard { get; set; }

    /// <summary>Throws the <see cref="IOException"/> of a write the guard refuses.</summary>
    public static void CheckGuard(string fullPath)
    {
        if (WriteGuard?.Invoke(fullPath) is { } refused)
        {
            throw new IOException($"{fullPath} is not written: {refused}");
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        CheckGuard(full);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var kind = DataFile.Inspect(full);
        if (kind == DataFile.Kind.Folder)
        {
            throw new IOException($"{full} is a folder, so the file cannot be written there");
        }

        var temp = TemporaryPath(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // A write past the process's file-size limit comes back so (EFBIG); it fails like a full disk.
            TryDelete(temp);
            throw new IOException($"{full} cannot be written past the file-size limit ({e.Message})", e);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        if (kind == DataFile.Kind.Link)
        {
            Log.Warning($"{full} was a symbolic link; it was replaced by the game's own file, and what it pointed to was left untouched.");
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>A new temporary name beside <paramref name="fullPath"/>: hidden, unpredictable, ending in .tmp.</summary>
    public static string TemporaryPath(string fullPath) =>
        Path.Combine(Path.GetDirectoryName(fullPath)!, "." + Path.GetFileName(fullPath) + "." + SystemRandom.Hex(16) + ".tmp");

    /// <summary>
    /// Removes the temporary files a killed run left in <paramref name="folder"/> (only names this
    /// writer makes for one of <paramref name="ownNames"/>, only files or links, never what a link
    /// points to): a temporary of any other name may be the player's. Answers how many went.
    /// Only call it while holding the folder's lock, or a running game's write could be cut.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder, IReadOnlyCollection<string> ownNames)
    {
        ArgumentNullException.ThrowIfNull(ownNames);
        var removed = 0;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(".*.tmp"))
            {
                if (TemporaryName().Match(entry.Name) is not { Success: true } match || !ownNames.Contains(match.Groups["name"].Value) || entry is DirectoryInfo && entry.LinkTarget is null)
                {
                    continue;
                }

                try
                {
                    entry.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Cannot remove the stale temporary file {entry.FullName}: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder to clean.
        }

        return removed;
    }

    /// <summary>Moves a damaged file (or whatever entry has its name) out of the way under a new, unused name and answers that name.</summary>
    public static string KeepAside(string path, string reason)
    {
        var stamp = StopwatchClock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{reason}-{stamp}";
        for (var i = 1; DataFile.Exists(aside); i++)
        {
            aside = $"{path}.{reason}-{stamp}-{i}";
        }

        if (DataFile.Inspect(path) == DataFile.Kind.Folder)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }

    // Names of temporary files, of this writer (random hex) and of earlier builds (process id).
    [GeneratedRegex(@"^\.(?<name>.+)\.([0-9a-f]{32}|[0-9]+)\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next start removes it.
        }
    }
}
