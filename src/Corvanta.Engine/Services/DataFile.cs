namespace Corvanta.Engine;

/// <summary>
/// Reads the data folder's files defensively: only a regular file (not a link, a folder, a named
/// pipe or a device) within a size bound is opened, so an odd entry in the folder can neither
/// hang the game nor exhaust its memory. A pipe or device is told apart by its size, which such
/// entries report as zero; an empty regular file has nothing to read either.
/// </summary>
public static class DataFile
{
    /// <summary>
    /// Test seam: a fault to raise instead of opening a path (lack of permission cannot be shown to
    /// a test running as root). Per thread, so it never reaches tests running beside it.
    /// </summary>
    [ThreadStatic]
    internal static Func<string, Exception?>? OpenFault;

    /// <summary>What is at a path of the data folder.</summary>
    public enum Kind
    {
        Missing,
        RegularFile,
        Empty,
        Link,
        Folder,
    }

    /// <summary>What is at <paramref name="path"/>, without following a link.</summary>
    public static Kind Inspect(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                return Kind.Link;
            }

            if (Directory.Exists(path))
            {
                return Kind.Folder;
            }

            if (!info.Exists)
            {
                return Kind.Missing;
            }

            return info.Length == 0 ? Kind.Empty : Kind.RegularFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Kind.Missing;
        }
    }

    /// <summary>True when something (a file, a link, a folder, anything) is at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => Inspect(path) != Kind.Missing;

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/>.
    /// Throws <see cref="InvalidDataException"/> for anything that is not such a file (the caller
    /// treats it as damaged), <see cref="FileNotFoundException"/> when nothing is there, and lets
    /// <see cref="UnauthorizedAccessException"/> through: a file the player may not read is not damaged.
    /// </summary>
    public static byte[] ReadBounded(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        switch (Inspect(path))
        {
            case Kind.Missing:
                throw new FileNotFoundException($"{path} does not exist", path);
            case Kind.Link:
                throw new InvalidDataException("it is a symbolic link, not a file of the game's own");
            case Kind.Folder:
                throw new InvalidDataException("it is a folder, not a file");
            case Kind.Empty:
                throw new InvalidDataException("it is empty (or not a regular file: a pipe or a device)");
        }

        if (OpenFault?.Invoke(path) is { } fault)
        {
            throw fault;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (stream.Length > maxBytes)
        {
            throw new InvalidDataException($"it has {stream.Length} bytes, more than the {maxBytes} such a file can have");
        }

        // The length is read again while reading: a file that grows meanwhile is still cut at the bound.
        var buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }

            total += n;
        }

        if (total == buffer.Length)
        {
            throw new InvalidDataException("it holds more than it said it had (it grew while read, or is not a regular file)");
        }

        return buffer.AsSpan(0, total).ToArray();
    }
}
