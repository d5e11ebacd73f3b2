namespace Corvanta.Engine;

/// <summary>
/// One game per data folder: a lock on a file in the folder, held while the process lives (the
/// system lets it go when the process ends, however it ends). Two runs on one folder would each
/// overwrite the other's saves.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".corvanta.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>How taking the lock went.</summary>
    public enum Outcome
    {
        Taken,
        InUse,

        /// <summary>No lock can be had in a folder where nothing can be written (a read-only disk): nothing can be saved there either.</summary>
        Unusable,

        /// <summary>
        /// Something other than a file (a folder, a pipe) has the lock's name in a folder that can be
        /// written: a second run would not see the lock, so no run may go on there unlocked.
        /// </summary>
        NotAFile,
    }

    /// <summary>Takes the lock of <paramref name="folder"/> (which must exist); <paramref name="why"/> says why not.</summary>
    public static DataFolderLock? TryTake(string folder, out Outcome outcome, out string why)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            switch (DataFile.Inspect(path))
            {
                case DataFile.Kind.Link:
                    // Never opened through: a link could point anywhere.
                    File.Delete(path);
                    break;
                case DataFile.Kind.Folder:
                    return NotAFile(folder, $"{path} is a folder, not a file", out outcome, out why);
            }

            var stream = Open(path);
            if (!stream.CanSeek)
            {
                // A pipe or a device: what is held on it is no lock another run would see.
                stream.Dispose();
                return NotAFile(folder, $"{path} is a pipe or a device, not a file", out outcome, out why);
            }

            outcome = Outcome.Taken;
            why = string.Empty;
            return new DataFolderLock(stream);
        }
        catch (HeldException)
        {
            outcome = Outcome.InUse;
            why = $"another run of the game uses {Path.GetDirectoryName(path)}";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            outcome = Outcome.Unusable;
            why = e.Message;
            return null;
        }
        catch (IOException e)
        {
            outcome = Outcome.Unusable;
            why = e.Message;
            return null;
        }
    }

    private static DataFolderLock? NotAFile(string folder, string what, out Outcome outcome, out string why)
    {
        outcome = DataFolder.CanWrite(folder, out _) ? Outcome.NotAFile : Outcome.Unusable;
        why = what;
        return null;
    }

    private static FileStream Open(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            if (DataFile.Exists(path))
            {
                // Opened for reading and writing first: a pipe opened for reading alone would wait
                // for a writer for ever, and one opened for both never waits (it is then told apart
                // from a file by its not seeking).
                try
                {
                    return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1);
                }
                catch (Exception e) when (e is UnauthorizedAccessException or IOException and not FileNotFoundException)
                {
                    // Not to be written here, or held by another run: the open for reading tells which.
                }

                // Read access is enough to hold the lock, so a folder that cannot be written (a
                // read-only disk) still tells a lock held by another run from one that is free.
                try
                {
                    return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1);
                }
                catch (IOException e) when (e is not FileNotFoundException && DataFile.Inspect(path) is DataFile.Kind.RegularFile or DataFile.Kind.Empty)
                {
                    throw new HeldException(e);
                }
                catch (FileNotFoundException) when (attempt == 0)
                {
                    // Gone meanwhile: make it.
                }
            }

            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException) when (attempt == 0 && DataFile.Exists(path))
            {
                // Another run made it first: try to take it as it is.
            }
        }
    }

    public void Dispose() => _stream.Dispose();

    /// <summary>The lock file is there and readable, yet cannot be had: another run holds it.</summary>
    private sealed class HeldException(IOException inner) : IOException(inner.Message, inner);
}
