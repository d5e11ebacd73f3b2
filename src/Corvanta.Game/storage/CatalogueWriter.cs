/*
 * Lays out a GameData as one forward pass of binary records: header, library, root object, level
 * list, item array, then each level with its status, and an end mark. Objects point to each other
 * by id, and a reference may come before the object it names, so the ids are fixed by arithmetic
 * before anything is written. The order of the writes is the format itself: one value moved,
 * dropped or written in another width shifts all that follows. CatalogueReader reads the result
 * back by member name.
 */
using System.Text;

namespace Corvanta.Game.Storage;

/// <summary>
/// Writes the catalogue as an [MS-NRBF] record stream, record for record as the class library's binary
/// formatter lays out this graph, so files stay readable by every earlier build of the game.
/// </summary>
internal static class CatalogueWriter
{
    /// <summary>The library every class of the catalogue is declared in; the same text in every file.</summary>
    public const string LibraryName = "Corvanta.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string ListTypeName = "System.Collections.Generic.List`1[[LevelSettings, " + LibraryName + "]]";

    /// <summary>
    /// These codes must stay bytes: BinaryWriter picks the overload by type, so an int constant
    /// would write four bytes where the format has one.
    /// </summary>
    internal const byte SerializedStreamHeader = 0;
    internal const byte ClassWithId = 1;
    internal const byte SystemClassWithMembersAndTypes = 4;
    internal const byte ClassWithMembersAndTypes = 5;
    internal const byte BinaryArray = 7;
    internal const byte MemberReference = 9;
    internal const byte ObjectNull = 10;
    internal const byte MessageEnd = 11;
    internal const byte BinaryLibrary = 12;
    internal const byte ObjectNullMultiple256 = 13;
    internal const byte ObjectNullMultiple = 14;

    /// <summary>
    /// Member type codes. In the records below, a primitive is completed by its kind, a system
    /// class by its name, and a class by its name and library id.
    /// </summary>
    internal const byte TypePrimitive = 0;
    internal const byte TypeClass = 4;
    internal const byte TypeSystemClass = 3;
    internal const byte PrimitiveInt32 = 8;

    /// <summary>
    /// Level i has id 5 + i, and statuses count down from -(5 + n). With 60 levels, the levels are
    /// 5 to 64 and the statuses -65 to -124, so no two ids meet.
    /// </summary>
    private const int LibraryId = 2;
    private const int GameDataId = 1;
    private const int ListId = 3;
    private const int ArrayId = 4;
    private const int FirstLevelId = 5;

    public static byte[] Write(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new MemoryStream(4096);
        Write(data, stream);
        return stream.ToArray();
    }

    public static void Write(GameData data, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(stream);
        var levels = data.Levels;
        var n = levels.Count;
        // The list's capacity, not its count, becomes the array length; the unused slots are
        // written as nulls.
        var capacity = levels.Capacity;
        // The stream stays open because it belongs to the caller.
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

        // The header: the root object's id (GameDataId), a header id of -1, then format version
        // 1.0.
        w.Write(SerializedStreamHeader);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        // The library comes before the class records that refer to it by id.
        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(GameDataId);
        w.Write("GameData");
        w.Write(1);
        w.Write("<Levels>k__BackingField");
        w.Write(TypeSystemClass);
        w.Write(ListTypeName);
        // This id closes the GameData record as its own library; a system class member is
        // described by its name alone.
        w.Write(LibraryId);
        w.Write(MemberReference);
        w.Write(ListId);

        w.Write(SystemClassWithMembersAndTypes);
        w.Write(ListId);
        w.Write(ListTypeName);
        w.Write(3);
        w.Write("_items");
        w.Write("_size");
        w.Write("_version");
        // The three type codes come first, then their details in the same order, then the values.
        // The library id here belongs to LevelSettings[], since a system class record has none of
        // its own.
        w.Write(TypeClass);
        w.Write(TypePrimitive);
        w.Write(TypePrimitive);
        w.Write("LevelSettings[]");
        w.Write(LibraryId);
        w.Write(PrimitiveInt32);
        w.Write(PrimitiveInt32);
        w.Write(MemberReference);
        w.Write(ArrayId);
        w.Write(n);
        w.Write(data.Version);

        w.Write(BinaryArray);
        w.Write(ArrayId);
        w.Write((byte)0); // single-dimension array
        w.Write(1);
        w.Write(capacity);
        w.Write(TypeClass);
        w.Write("LevelSettings");
        w.Write(LibraryId);
        // The slots hold references only; the level records follow after the array. A null level
        // stops the write with part of the stream already written.
        for (var i = 0; i < n; i++)
        {
            if (levels[i] is null)
            {
                throw new ArgumentException($"The catalogue holds no record at index {i}.", nameof(data));
            }

            w.Write(MemberReference);
            w.Write(FirstLevelId + i);
        }

        // For 60 levels in a capacity of 64 this writes one record standing for 4 nulls.
        WriteNulls(w, capacity - n);

        var firstStatusId = -(FirstLevelId + n);
        for (var k = 1; k <= n; k++)
        {
            var level = levels[k - 1];
            // The first level spells out the class layout. Later ones name its id instead and give
            // only their values, so they must keep the same member order.
            if (k == 1)
            {
                w.Write(ClassWithMembersAndTypes);
                w.Write(FirstLevelId);
                w.Write("LevelSettings");
                w.Write(5);
                w.Write("<LevelNo>k__BackingField");
                w.Write("<CardCount>k__BackingField");
                w.Write("<ColumnCount>k__BackingField");
                w.Write("<LevelTime>k__BackingField");
                w.Write("<Status>k__BackingField");
                w.Write(TypePrimitive);
                w.Write(TypePrimitive);
                w.Write(TypePrimitive);
                w.Write(TypePrimitive);
                w.Write(TypeClass);
                w.Write(PrimitiveInt32);
                w.Write(PrimitiveInt32);
                w.Write(PrimitiveInt32);
                w.Write(PrimitiveInt32);
                w.Write("LevelStatus");
                w.Write(LibraryId);
                // The library id above completes the Status member's type; this one is the library
                // of LevelSettings itself.
                w.Write(LibraryId);
            }
            else
            {
                w.Write(ClassWithId);
                w.Write(FirstLevelId + k - 1);
                w.Write(FirstLevelId);
            }

            w.Write(level.LevelNo);
            w.Write(level.CardCount);
            w.Write(level.ColumnCount);
            w.Write(level.LevelTime);

            // The status is a value type: written inline, with a negative id.
            if (k == 1)
            {
                w.Write(ClassWithMembersAndTypes);
                w.Write(firstStatusId);
                w.Write("LevelStatus");
                w.Write(1);
                w.Write("value__");
                w.Write(TypePrimitive);
                w.Write(PrimitiveInt32);
                w.Write(LibraryId);
            }
            else
            {
                w.Write(ClassWithId);
                // For the second of 60 levels this is -66, with the layout taken from -65.
                w.Write(firstStatusId - (k - 1));
                w.Write(firstStatusId);
            }

            w.Write((int)level.Status);
        }

        w.Write(MessageEnd);
    }

    /// <summary>
    /// Uses the shortest record for the run: nothing for 0, a single null for 1, a byte count up to
    /// 255 and an int count from 256, which no longer fits a byte.
    /// </summary>
    private static void WriteNulls(BinaryWriter w, int count)
    {
        if (count == 1)
        {
            w.Write(ObjectNull);
        }
        else if (count > 1 && count < 256)
        {
            w.Write(ObjectNullMultiple256);
            w.Write((byte)count);
        }
        else if (count >= 256)
        {
            w.Write(ObjectNullMultiple);
            w.Write(count);
        }
    }
}
