/*
 * Turns the bytes of a stored level catalogue into a GameData. The byte array overload of Read
 * wraps its input in a stream for the other one, which decodes the records and hands the root to
 * Map. Map walks from the root to the level list, its item array and each level's status, with
 * ExpectClass and Member checking the shape before values are taken. The class keeps no state. The
 * member names asked for here are those CatalogueWriter writes, so the two must change together.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Corvanta.Game.Storage;

/// <summary>
/// Reads a catalogue [MS-NRBF] stream with the class library's safe decoder: records are matched by
/// class and member names and copied into new <see cref="GameData"/> and <see cref="LevelSettings"/>
/// objects; no type named in the file is ever loaded. Anything that is not this graph is a
/// <see cref="CatalogueFormatException"/>.
/// </summary>
internal static class CatalogueReader
{
    /// <summary>Far above the 60 levels of the game; a larger file or list is not a catalogue.</summary>
    public const int MaxLevels = 4096;

    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes. Read does not test it; PersistanceManager.ReadCatalogue
    /// passes it to DataFile.ReadBounded before the bytes get here.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    public static GameData Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        return Read(stream);
    }

    public static GameData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (IsDecodeFault(e))
        {
            throw new CatalogueFormatException($"the record stream is broken ({e.GetType().Name}: {e.Message})", e);
        }

        // The record getters throw too, for example InvalidCastException when a member holds text
        // instead of an int. Map's own CatalogueFormatException derives straight from Exception,
        // so the filter lets it through without a second wrapping.
        try
        {
            return Map(root);
        }
        catch (Exception e) when (IsDecodeFault(e))
        {
            throw new CatalogueFormatException($"the records do not form a catalogue ({e.GetType().Name}: {e.Message})", e);
        }
    }

    private static GameData Map(SerializationRecord root)
    {
        var gameData = ExpectClass(root, "GameData", "the root record");
        // No name is passed because the list's full name includes its type argument and that
        // argument's library; the prefix test below checks it instead.
        var list = ExpectClass(
            gameData.GetClassRecord(Member(gameData, "<Levels>k__BackingField")),
            null,
            "GameData.Levels");
        // The prefix ends at the comma after LevelSettings, so the library name and version behind
        // it are not compared.
        if (!list.TypeName.FullName.StartsWith("System.Collections.Generic.List`1[[LevelSettings,", StringComparison.Ordinal))
        {
            throw new CatalogueFormatException($"GameData.Levels is a {list.TypeName.FullName}, not a list of LevelSettings");
        }

        var size = list.GetInt32(Member(list, "_size"));
        var version = list.GetInt32(Member(list, "_version"));
        var items = list.GetArrayRecord(Member(list, "_items"))
            ?? throw new CatalogueFormatException("the level list has no item array");
        if (items is not SZArrayRecord<SerializationRecord> slots)
        {
            throw new CatalogueFormatException($"the level list's items are a {items.RecordType} of rank {items.Rank}, not a single-dimension array of records");
        }

        // Checked before GetArray allocates: a run of nulls takes only a few bytes in the file, so
        // a small file can still claim a huge array.
        var capacity = slots.Length;
        if (capacity > MaxLevels)
        {
            throw new CatalogueFormatException($"the level array has {capacity} slots, more than {MaxLevels}");
        }

        if (size < 0 || size > capacity)
        {
            throw new CatalogueFormatException($"the level list claims {size} levels in an array of {capacity} slots");
        }

        var records = slots.GetArray(allowNulls: true);
        var levels = new List<LevelSettings>(capacity);
        // Only the first size slots are levels; the rest is spare capacity. A null slot below size
        // fails in ExpectClass.
        for (var i = 0; i < size; i++)
        {
            var level = ExpectClass(records[i], "LevelSettings", $"level slot {i}");
            // An enum is stored as a class record with the single member value__. The cast accepts
            // any int; CatalogueSense judges the range later.
            var status = ExpectClass(
                level.GetClassRecord(Member(level, "<Status>k__BackingField")),
                "LevelStatus",
                $"the status of level slot {i}");
            levels.Add(new LevelSettings
            {
                LevelNo = level.GetInt32(Member(level, "<LevelNo>k__BackingField")),
                CardCount = level.GetInt32(Member(level, "<CardCount>k__BackingField")),
                ColumnCount = level.GetInt32(Member(level, "<ColumnCount>k__BackingField")),
                LevelTime = level.GetInt32(Member(level, "<LevelTime>k__BackingField")),
                Status = (LevelStatus)status.GetInt32(Member(status, "value__")),
            });
        }

        return new GameData(levels, version);
    }

    private static ClassRecord ExpectClass(SerializationRecord? record, string? name, string what)
    {
        if (record is not ClassRecord c)
        {
            throw new CatalogueFormatException($"{what} is {(record is null ? "null" : "a " + record.RecordType + " record")}, not a class record");
        }

        if (name is not null && c.TypeName.FullName != name)
        {
            throw new CatalogueFormatException($"{what} is a {c.TypeName.FullName}, not a {name}");
        }

        return c;
    }

    /// <summary>
    /// Hands the name back so the check can sit inside the getter call, and a missing member is
    /// reported with its record's type.
    /// </summary>
    private static string Member(ClassRecord record, string name) =>
        record.HasMember(name)
            ? name
            : throw new CatalogueFormatException($"the {record.TypeName.FullName} record has no member {name}");

    /// <summary>
    /// Exceptions that count as bad content. Others, such as an IOException that is not an
    /// EndOfStreamException, reach the caller unchanged.
    /// </summary>
    private static bool IsDecodeFault(Exception e) =>
        e is SerializationException or NotSupportedException or EndOfStreamException or InvalidOperationException
            or InvalidCastException or ArgumentException or FormatException or OverflowException or KeyNotFoundException;
}
