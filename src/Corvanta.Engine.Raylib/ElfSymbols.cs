using System.Buffers.Binary;
using System.Text;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Looks up function symbols in the full symbol table of a 64-bit little-endian ELF shared object
/// (the table a library keeps unless it is stripped, which also names its local functions).
/// Anything that is not such a file answers nothing; nothing here throws on a bad file.
/// </summary>
internal static class ElfSymbols
{
    // A library far beyond this is not the one we look for; the tables are read, not the file.
    private const long MaxFileBytes = 256L << 20;
    private const int MaxTableBytes = 32 << 20;
    private const uint SymbolTableType = 2;
    private const int FunctionType = 2;

    /// <summary>The values (offsets from the load base) of the named function symbols found in
    /// <paramref name="path"/>; names not found are missing from the answer.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length is < 64 or > MaxFileBytes)
            {
                return found;
            }

            var header = Read(file, 0, 64);
            if (header is null || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
                || header[4] != 2 || header[5] != 1)
            {
                return found;
            }

            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            if (sectionSize < 64 || sectionCount == 0 || (long)sectionSize * sectionCount > MaxTableBytes)
            {
                return found;
            }

            var sections = Read(file, sectionsAt, sectionSize * sectionCount);
            if (sections is null)
            {
                return found;
            }

            for (var i = 0; i < sectionCount; i++)
            {
                var s = sections.AsSpan(i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTableType)
                {
                    continue;
                }

                var link = BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
                var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x38..]);
                if (link >= sectionCount || entrySize < 24)
                {
                    continue;
                }

                var table = ReadSection(file, s);
                var strings = ReadSection(file, sections.AsSpan((int)link * sectionSize, sectionSize));
                if (table is null || strings is null)
                {
                    continue;
                }

                Collect(table, entrySize, strings, names, found);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Not readable: nothing found.
        }

        return found;
    }

    private static void Collect(byte[] table, int entrySize, byte[] strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        for (var at = 0; at + entrySize <= table.Length; at += entrySize)
        {
            var entry = table.AsSpan(at, entrySize);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(entry);
            var type = entry[4] & 0xF;
            var value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            if (type != FunctionType || value == 0 || nameAt >= strings.Length)
            {
                continue;
            }

            var rest = strings.AsSpan((int)nameAt);
            var end = rest.IndexOf((byte)0);
            if (end < 0)
            {
                continue;
            }

            var name = Encoding.ASCII.GetString(rest[..end]);
            if (names.Contains(name))
            {
                found.TryAdd(name, value);
            }
        }
    }

    private static byte[]? ReadSection(FileStream file, ReadOnlySpan<byte> section)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        return size > MaxTableBytes || offset > (ulong)file.Length ? null : Read(file, (long)offset, (int)size);
    }

    private static byte[]? Read(FileStream file, long offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > file.Length)
        {
            return null;
        }

        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
