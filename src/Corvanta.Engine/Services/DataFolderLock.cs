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

            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            outcome = Outcome.Taken;
            why = string.Empty;
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            outcome = Outcome.Unusable;
            why = e.Message;
            return null;
        }
        catch (IOException e)
        {
            // The lock file is there and readable, yet cannot be had: another run holds it.
            var held = DataFile.Inspect(path) is DataFile.Kind.RegularFile or DataFile.Kind.Empty;
            outcome = held ? Outcome.InUse : Outcome.Unusable;
            why = held ? $"another run of the game uses {Path.GetDirectoryName(path)}" : e.Message;
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
