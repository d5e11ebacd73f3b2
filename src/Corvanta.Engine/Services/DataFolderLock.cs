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
        Unusable,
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
                    outcome = Outcome.Unusable;
                    why = $"{path} is a folder";
                    return null;
            }

            var stream = Open(path);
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

    private static FileStream Open(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            if (DataFile.Exists(path))
            {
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
