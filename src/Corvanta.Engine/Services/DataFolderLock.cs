namespace Corvanta.Engine;

/// <summary>
/// One game per data folder: a lock on a file in the folder, held while the process lives (the
/// system lets it go when the process ends, however it ends). Two runs on one folder would each
/// overwrite the other's saves.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".corvanta.lock";

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string _path;
    private FileStream _stream;
    private string? _held;
    private string? _lost;

    private DataFolderLock(FileStream stream, string folder)
    {
        _stream = stream;
        _folder = Path.GetFullPath(folder);
        _path = Path.Combine(_folder, FileName);
        _held = OpenPath(stream);
    }

    /// <summary>Set once another run took the folder while this one ran: why this run writes nothing more there.</summary>
    public string? Lost
    {
        get
        {
            lock (_gate)
            {
                return _lost;
            }
        }
    }

    /// <summary>Called (once, on the writing thread) when the lock is lost to another run, with the reason.</summary>
    public Action<string>? OnLost { get; set; }

    /// <summary>Called when the lock was gone (the folder or the lock file removed) and was taken again.</summary>
    public Action<string>? OnRetaken { get; set; }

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

        /// <summary>
        /// The lock file cannot be opened (another user's, no permission) in a folder that can be
        /// written: a second run would fail the same way and both would save there, so none goes on.
        /// </summary>
        Unopenable,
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
            return new DataFolderLock(stream, folder);
        }
        catch (HeldException)
        {
            outcome = Outcome.InUse;
            why = $"another run of the game uses {Path.GetDirectoryName(path)}";
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // Going on unlocked is only right where nothing can be written at all.
            outcome = DataFolder.CanWrite(folder, out _) ? Outcome.Unopenable : Outcome.Unusable;
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Before a write to <paramref name="path"/>: null when it may go ahead, else why not. A write
    /// into the folder first makes sure the lock is still this run's: a folder deleted meanwhile is
    /// made again and a lock file removed or replaced is taken again; when another run holds the
    /// folder by then, this run writes nothing more there (<see cref="Lost"/>).
    /// </summary>
    public string? CheckWrite(string path)
    {
        string? lostNow = null;
        string? retaken = null;
        lock (_gate)
        {
            if (_lost is not null)
            {
                return _lost;
            }

            if (!IsWithin(Path.GetFullPath(path)) || StillHeld())
            {
                return null;
            }

            try
            {
                Directory.CreateDirectory(_folder);
                var again = TryTake(_folder, out var outcome, out var why);
                if (again is not null)
                {
                    _stream.Dispose();
                    _stream = again._stream;
                    _held = again._held;
                    retaken = $"The lock of the data folder {_folder} was gone (the folder or its lock file was removed or replaced); it was taken again before writing.";
                }
                else
                {
                    _lost = outcome == Outcome.InUse
                        ? $"another run of the game took the data folder {_folder} while this one ran"
                        : $"the lock of the data folder {_folder} is gone and cannot be taken again ({why})";
                    lostNow = _lost;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _lost = $"the lock of the data folder {_folder} is gone and cannot be taken again ({e.Message})";
                lostNow = _lost;
            }
        }

        if (retaken is not null)
        {
            OnRetaken?.Invoke(retaken);
        }

        if (lostNow is not null)
        {
            OnLost?.Invoke(lostNow);
        }

        return lostNow;
    }

    /// <summary>
    /// The lock file this run holds is still the one under the lock's name. On Linux the open file's
    /// own path tells (a removed file shows as deleted, a replaced one under another name); elsewhere
    /// a regular file under the name is taken as it.
    /// </summary>
    private bool StillHeld()
    {
        var kind = DataFile.Inspect(_path);
        if (kind is not (DataFile.Kind.RegularFile or DataFile.Kind.Empty))
        {
            return false;
        }

        return _held is null || OpenPath(_stream) is not { } now || now == _held;
    }

    /// <summary>Where the system says the open file is (Linux; links resolved, " (deleted)" once removed), or null where it cannot tell.</summary>
    private static string? OpenPath(FileStream stream)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return new FileInfo($"/proc/self/fd/{stream.SafeFileHandle.DangerousGetHandle().ToInt64()}").LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return null;
        }
    }

    private bool IsWithin(string full)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(_folder + Path.DirectorySeparatorChar, comparison);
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

    public void Dispose()
    {
        lock (_gate)
        {
            _stream.Dispose();
        }
    }

    /// <summary>The lock file is there and readable, yet cannot be had: another run holds it.</summary>
    private sealed class HeldException(IOException inner) : IOException(inner.Message, inner);
}
