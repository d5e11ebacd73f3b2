using Corvanta.Engine;

namespace Corvanta.Game.Tests;

/// <summary>The real disk, until it fills: while <see cref="Full"/>, every write fails as on a full disk and leaves the folder as it was.</summary>
public sealed class FillingDisk : IFileWriter
{
    public bool Full { get; set; }

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (Full)
        {
            throw new IOException("No space left on device");
        }

        AtomicFileWriter.Shared.WriteAllBytes(path, bytes);
    }
}
