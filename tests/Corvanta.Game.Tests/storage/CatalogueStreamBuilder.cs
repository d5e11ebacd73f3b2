/*
 * Assembles a catalogue stream record by record, without a formatter or an object graph. Build
 * writes the header, library, root, list and item array in that order, then the levels and
 * statuses not already nested in an earlier record, and last the end record. Ids are worked out
 * from positions, so a reference can be written before the record it points to. WriteLevel passes
 * postponed statuses back to Build through the pendingStatus list.
 */
using System.Text;

namespace Corvanta.Game.Tests;

/// <summary>
/// Writes catalogue streams with the other record choices the [MS-NRBF] standard allows (and, for the
/// failure tests, with names or numbers that are wrong), so the reader can be tried on them.
/// </summary>
public sealed class CatalogueStreamBuilder
{
    private const byte Primitive = 0;
    private const byte SystemClass = 3;
    private const byte Class = 4;
    private const byte Int32Type = 8;

    /// <summary>
    /// Written as it stands, not passed through Id. The default takes 2, the position Build leaves
    /// free between the root at 1 and the list at 3.
    /// </summary>
    public int LibraryId { get; init; } = 2;

    public string LibraryName { get; init; } = CatalogueWriter.LibraryName;

    /// <summary>Object ids: root, list, array, then one per level and one per status (by position).</summary>
    public Func<int, int> Id { get; init; } = i => i;

    /// <summary>
    /// When true, the first level and the first status carry the full member description and later
    /// ones point back to it. When false, the description is repeated in each record. Despite the
    /// name, it governs statuses too.
    /// </summary>
    public bool ClassWithIdForLevels { get; init; } = true;

    /// <summary>Levels written inside the array instead of after it by reference.</summary>
    public bool LevelsInline { get; init; }

    /// <summary>The status as its own top-level record with a positive id, referenced from the level.</summary>
    public bool StatusByReference { get; init; }

    /// <summary>
    /// Length of the item array, or the number of levels when null. A larger value leaves empty
    /// slots for WriteNulls: 64 with 60 levels leaves 4.
    /// </summary>
    public int? Capacity { get; init; }

    public NullRun Nulls { get; init; }

    /// <summary>
    /// Changes the list's _size alone. The array length and the levels written stay as they are, so
    /// the two can be made to disagree.
    /// </summary>
    public int? SizeOverride { get; init; }

    /// <summary>
    /// The default is the version of a list that had 60 items added and none replaced.
    /// </summary>
    public int VersionValue { get; init; } = 60;

    public string RootClass { get; init; } = "GameData";

    public string LevelClass { get; init; } = "LevelSettings";

    public string ListTypeName { get; init; } = CatalogueWriter.ListTypeName;

    /// <summary>
    /// Runs over the member names of the root, list, level and status, so a test can alter a single
    /// one and return the others unchanged.
    /// </summary>
    public Func<string, string> MemberName { get; init; } = n => n;

    public byte[] Trailer { get; init; } = [];

    /// <summary>
    /// With 60 levels the positions passed to Id are 1 for the root, 3 for the list, 4 for the
    /// array, 5 to 64 for the levels and 65 to 124 for the statuses.
    /// </summary>
    public byte[] Build(IReadOnlyList<LevelSettings> levels)
    {
        var n = levels.Count;
        var capacity = Capacity ?? n;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, new UTF8Encoding(false));
        w.Write((byte)0);
        w.Write(Id(1));
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        w.Write((byte)12);
        w.Write(LibraryId);
        w.Write(LibraryName);

        w.Write((byte)5);
        w.Write(Id(1));
        w.Write(RootClass);
        w.Write(1);
        w.Write(MemberName("<Levels>k__BackingField"));
        // A system class is described by its name alone, so the library id after the name belongs
        // to the root class.
        w.Write(SystemClass);
        w.Write(ListTypeName);
        w.Write(LibraryId);
        Reference(w, Id(3));

        w.Write((byte)4);
        w.Write(Id(3));
        w.Write(ListTypeName);
        w.Write(3);
        w.Write(MemberName("_items"));
        w.Write(MemberName("_size"));
        w.Write(MemberName("_version"));
        // The three type bytes come first and their details follow in the same order: class name
        // and library for the items, then a type code for each number. As a system class, the list
        // has no library id of its own.
        w.Write(Class);
        w.Write(Primitive);
        w.Write(Primitive);
        w.Write(LevelClass + "[]");
        w.Write(LibraryId);
        w.Write(Int32Type);
        w.Write(Int32Type);
        Reference(w, Id(4));
        w.Write(SizeOverride ?? n);
        w.Write(VersionValue);

        w.Write((byte)7);
        w.Write(Id(4));
        w.Write((byte)0);
        w.Write(1);
        w.Write(capacity);
        w.Write(Class);
        w.Write(LevelClass);
        w.Write(LibraryId);
        var pendingStatus = new List<(int Id, LevelStatus Status)>();
        if (LevelsInline)
        {
            for (var k = 0; k < n; k++)
            {
                WriteLevel(w, levels, k, pendingStatus);
            }
        }
        else
        {
            for (var k = 0; k < n; k++)
            {
                Reference(w, Id(5 + k));
            }
        }

        // The nulls are elements of the array, so they must follow its last level or reference
        // before any record outside the array begins.
        WriteNulls(w, capacity - n);
        if (!LevelsInline)
        {
            for (var k = 0; k < n; k++)
            {
                WriteLevel(w, levels, k, pendingStatus);
            }
        }

        // Postponed statuses go out in level order, so the first one, written in full, precedes
        // those that name it as their description.
        for (var i = 0; i < pendingStatus.Count; i++)
        {
            WriteStatus(w, pendingStatus[i].Id, pendingStatus[i].Status, first: i == 0 || !ClassWithIdForLevels, metadataId: pendingStatus[0].Id);
        }

        w.Write((byte)11);
        w.Write(Trailer);
        w.Flush();
        return stream.ToArray();
    }

    private static void Reference(BinaryWriter w, int id)
    {
        w.Write((byte)9);
        w.Write(id);
    }

    private void WriteLevel(BinaryWriter w, IReadOnlyList<LevelSettings> levels, int k, List<(int, LevelStatus)> pendingStatus)
    {
        var n = levels.Count;
        var level = levels[k];
        // The short form holds the level's own id and that of the level at position 5, whose
        // description it reuses. Level 0 must therefore be written in full.
        if (k == 0 || !ClassWithIdForLevels)
        {
            w.Write((byte)5);
            w.Write(Id(5 + k));
            w.Write(LevelClass);
            w.Write(5);
            foreach (var name in new[] { "LevelNo", "CardCount", "ColumnCount", "LevelTime", "Status" })
            {
                w.Write(MemberName($"<{name}>k__BackingField"));
            }

            // Five type bytes are followed by their details: four integer codes, then the status's
            // class name and library id. The second library id belongs to the level class itself.
            w.Write([Primitive, Primitive, Primitive, Primitive, Class, Int32Type, Int32Type, Int32Type, Int32Type]);
            w.Write("LevelStatus");
            w.Write(LibraryId);
            w.Write(LibraryId);
        }
        else
        {
            w.Write((byte)1);
            w.Write(Id(5 + k));
            w.Write(Id(5));
        }

        w.Write(level.LevelNo);
        w.Write(level.CardCount);
        w.Write(level.ColumnCount);
        w.Write(level.LevelTime);
        if (StatusByReference)
        {
            var statusId = Id(5 + n + k);
            Reference(w, statusId);
            pendingStatus.Add((statusId, level.Status));
        }
        else
        {
            // A nested status takes a negated id, -65 for the first of 60 levels, and later ones
            // refer back to that one.
            WriteStatus(w, -Id(5 + n + k), level.Status, first: k == 0 || !ClassWithIdForLevels, metadataId: -Id(5 + n));
        }
    }

    private void WriteStatus(BinaryWriter w, int id, LevelStatus status, bool first, int metadataId)
    {
        if (first)
        {
            w.Write((byte)5);
            w.Write(id);
            w.Write("LevelStatus");
            w.Write(1);
            w.Write(MemberName("value__"));
            w.Write(Primitive);
            w.Write(Int32Type);
            w.Write(LibraryId);
        }
        else
        {
            w.Write((byte)1);
            w.Write(id);
            w.Write(metadataId);
        }

        w.Write((int)status);
    }

    /// <summary>
    /// By default one null gets a single record, 2 to 255 share a record with a one-byte count, and
    /// from 256 the count needs four bytes. AlwaysMultiple uses the four-byte count even for one
    /// null.
    /// </summary>
    private void WriteNulls(BinaryWriter w, int count)
    {
        if (count <= 0)
        {
            return;
        }

        switch (Nulls)
        {
            case NullRun.EachObjectNull:
                for (var i = 0; i < count; i++)
                {
                    w.Write((byte)10);
                }

                break;
            case NullRun.AlwaysMultiple:
                w.Write((byte)14);
                w.Write(count);
                break;
            default:
                if (count == 1)
                {
                    w.Write((byte)10);
                }
                else if (count < 256)
                {
                    w.Write((byte)13);
                    w.Write((byte)count);
                }
                else
                {
                    w.Write((byte)14);
                    w.Write(count);
                }

                break;
        }
    }
}
