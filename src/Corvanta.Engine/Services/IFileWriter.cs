namespace Corvanta.Engine;

/// <summary>Writes a whole stored file; an <see cref="IOException"/> when the bytes do not reach the disk (a full disk, a folder in the file's place).</summary>
public interface IFileWriter
{
    void WriteAllBytes(string path, ReadOnlySpan<byte> bytes);
}

/// <summary>The disk itself: each file is replaced in one step (see <see cref="AtomicFile"/>).</summary>
public sealed class AtomicFileWriter : IFileWriter
{
    public static readonly AtomicFileWriter Shared = new();

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);
}
