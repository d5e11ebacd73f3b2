/*
 * Checks the reader for the level catalogue, a binary NRBF stream, against streams from
 * CatalogueStreamBuilder and from CatalogueWriter. The same levels encoded with other valid record
 * choices must read back equal, while damaged, truncated or foreign input must end in a
 * CatalogueFormatException and no other exception. A round trip also covers list capacity and the
 * change counter, which are part of what is written back. Unlocked prepares the data, and Same
 * compares levels by value because reading creates new objects.
 */
using System.Text;

namespace Corvanta.Game.Tests;

public class CatalogueReaderTests
{
    /// <summary>
    /// Shared by the test data and the checks, so it must not be changed after this. It holds 60
    /// levels, the number on which the capacities and sizes below are based.
    /// </summary>
    private static readonly IReadOnlyList<LevelSettings> Levels = Unlocked(TestData.Catalogue(), 1, 2, 3).Levels;

    /// <summary>
    /// Each builder varies how the stream is laid out, not which levels it holds. A capacity of 64
    /// leaves 4 empty slots after the 60 levels, which is where the choices for writing nulls
    /// matter.
    /// </summary>
    public static TheoryData<string, CatalogueStreamBuilder> OtherRecordChoices => new()
    {
        { "full class records for every level", new CatalogueStreamBuilder { ClassWithIdForLevels = false, Capacity = 64 } },
        { "other ids", new CatalogueStreamBuilder { Id = i => (i * 7) + 1000, Capacity = 64 } },
        { "ids in another order", new CatalogueStreamBuilder { Id = i => 500 - i, Capacity = 64 } },
        { "another library id", new CatalogueStreamBuilder { LibraryId = 1000, Capacity = 64 } },
        { "each null its own record", new CatalogueStreamBuilder { Capacity = 64, Nulls = NullRun.EachObjectNull } },
        { "null run as ObjectNullMultiple", new CatalogueStreamBuilder { Capacity = 64, Nulls = NullRun.AlwaysMultiple } },
        { "larger capacity", new CatalogueStreamBuilder { Capacity = 300 } },
        { "no spare capacity", new CatalogueStreamBuilder { Capacity = 60 } },
        { "levels inline in the array", new CatalogueStreamBuilder { LevelsInline = true, Capacity = 64 } },
        { "status as a referenced record", new CatalogueStreamBuilder { StatusByReference = true, Capacity = 64 } },
        { "bytes after MessageEnd", new CatalogueStreamBuilder { Capacity = 64, Trailer = [1, 2, 3, 0xFF, 0] } },
        { "another library name", new CatalogueStreamBuilder { Capacity = 64, LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null" } },
    };

    /// <summary>
    /// The third value is a fragment that the message must contain, so each case proves that its
    /// own fault was reported. For example, a size of 62 with 60 levels in 64 slots makes slots 60
    /// and 61 count as levels though they are null, and the first of them, counted from zero, is
    /// the one named.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "empty file", [], "broken" },
        { "not NRBF", Encoding.UTF8.GetBytes("{\"Items\":[]}"), "broken" },
        { "header then end", [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 11], "broken" },
        { "another root class", new CatalogueStreamBuilder { RootClass = "SaveGame" }.Build(Levels), "SaveGame" },
        { "levels of another class", new CatalogueStreamBuilder { LevelClass = "Card" }.Build(Levels), "Card" },
        { "no _size member", new CatalogueStreamBuilder { MemberName = n => n == "_size" ? "_count" : n }.Build(Levels), "_size" },
        { "a level without its card count", new CatalogueStreamBuilder { MemberName = n => n == "<CardCount>k__BackingField" ? "Cards" : n }.Build(Levels), "CardCount" },
        { "size beyond the array", new CatalogueStreamBuilder { SizeOverride = 61 }.Build(Levels), "61 levels" },
        { "negative size", new CatalogueStreamBuilder { SizeOverride = -1 }.Build(Levels), "-1 levels" },
        { "a null level inside the size", new CatalogueStreamBuilder { Capacity = 64, SizeOverride = 62 }.Build(Levels), "slot 60" },
        { "absurd capacity", new CatalogueStreamBuilder { Capacity = 50_000_000, Nulls = NullRun.AlwaysMultiple }.Build(Levels), "slots" },
        { "a list of something else", new CatalogueStreamBuilder { ListTypeName = "System.Collections.Generic.List`1[[System.String, mscorlib]]" }.Build(Levels), "not a list of LevelSettings" },
    };

    [Theory]
    [MemberData(nameof(OtherRecordChoices))]
    public void Reads_the_other_record_choices_of_the_standard(string choice, CatalogueStreamBuilder builder)
    {
        var data = CatalogueReader.Read(builder.Build(Levels));

        Assert.True(Same(Levels, data.Levels), choice);
        Assert.Equal(60, data.Version);
    }

    [Fact]
    public void Round_trip_keeps_every_level_capacity_and_change_counter()
    {
        // Two levels are unlocked through Replace, so the change counter is put to the test along
        // with the changed statuses.
        var written = Unlocked(TestData.Catalogue(), 4, 9);
        var read = CatalogueReader.Read(CatalogueWriter.Write(written));

        Assert.True(Same(written.Levels, read.Levels));
        // More slots than the 60 levels need, so a reader that sized its list by the number of
        // levels would fail here and then write different bytes.
        Assert.Equal(64, read.Levels.Capacity);
        Assert.Equal(62, read.Version);

        // What the game writes back after loading is what it read.
        Assert.Equal(CatalogueWriter.Write(written), CatalogueWriter.Write(read));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Anything_else_is_a_format_error_that_says_what_was_wrong(string what, byte[] bytes, string named)
    {
        var e = Assert.Throws<CatalogueFormatException>(() => CatalogueReader.Read(bytes));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        // Only labels the case; the assertion makes sure that the label is not blank.
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Fact]
    public void Every_truncation_is_a_format_error()
    {
        var bytes = CatalogueWriter.Write(TestData.Catalogue());
        // Starts at the empty input and stops one byte short of the full stream, which is the one
        // length that must succeed.
        for (var length = 0; length < bytes.Length; length++)
        {
            var cut = bytes.AsSpan(0, length).ToArray();
            // Record.Exception returns null when nothing is thrown, so a cut that is wrongly
            // accepted fails with "no error" and its length instead of passing unnoticed.
            var e = Record.Exception(() => CatalogueReader.Read(cut));
            Assert.True(e is CatalogueFormatException, $"cut at {length}: {e?.GetType().Name ?? "no error"}");
        }
    }

    [Fact]
    public void Names_in_the_file_never_load_a_type()
    {
        // A type the runtime could load and run is named; the reader only compares names.
        var bytes = new CatalogueStreamBuilder
        {
            RootClass = "System.Diagnostics.Process",
            LibraryName = "System.Diagnostics.Process, Version=10.0.0.0, Culture=neutral, PublicKeyToken=b03f5f7f11d50a3a",
        }.Build(Levels);
        var e = Assert.Throws<CatalogueFormatException>(() => CatalogueReader.Read(bytes));
        Assert.Contains("System.Diagnostics.Process", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Changes the given data in place and returns the same instance for chaining, so callers pass
    /// a catalogue of their own. Each number must exist: FindIndex gives -1 for an unknown one, and
    /// indexing with that throws.
    /// </summary>
    internal static GameData Unlocked(GameData data, params int[] levelNos)
    {
        foreach (var no in levelNos)
        {
            var index = data.Levels.FindIndex(l => l.LevelNo == no);
            data.Levels[index].Status = LevelStatus.Unlocked;
            // Puts the same object back into its slot; the status is already set, so the call
            // serves to go through Replace as a list change does.
            data.Replace(index, data.Levels[index]);
        }

        return data;
    }

    /// <summary>
    /// The counts are compared first because Zip stops at the shorter list and would let missing
    /// levels at the end pass. Order matters, since levels are paired by position.
    /// </summary>
    internal static bool Same(IReadOnlyList<LevelSettings> a, IReadOnlyList<LevelSettings> b) =>
        a.Count == b.Count && a.Zip(b).All(p =>
            p.First.LevelNo == p.Second.LevelNo && p.First.CardCount == p.Second.CardCount && p.First.ColumnCount == p.Second.ColumnCount
            && p.First.LevelTime == p.Second.LevelTime && p.First.Status == p.Second.Status);
}
