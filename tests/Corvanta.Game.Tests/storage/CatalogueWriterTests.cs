/*
 * Holds the catalogue writer to byte-exact output by comparing it with two independent sources:
 * FormatterOracle, which runs the real binary formatter, and CatalogueStreamBuilder, which lays
 * the records out by hand. Streams are compared as hex text, so a failure shows where they part.
 */
namespace Corvanta.Game.Tests;

public class CatalogueWriterTests
{
    /// <summary>
    /// Values are list indexes, not level numbers. Index 5 is repeated because a replacement raises
    /// the version even when the status doesn't change: seven entries give 67.
    /// </summary>
    public static TheoryData<int[]> Unlocks => new()
    {
        Array.Empty<int>(),
        new[] { 1 },
        new[] { 1, 2, 3, 4, 5, 5, 5 },
        Enumerable.Range(1, 59).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Catalogue_matches_the_binary_formatter_byte_for_byte(int[] unlockedIndexes)
    {
        // The same operations on the game's catalogue and on the oracle's real List<T>.
        var data = TestData.Catalogue();
        foreach (var index in unlockedIndexes)
        {
            data.Levels[index].Status = LevelStatus.Unlocked;
            data.Replace(index, data.Levels[index]);
        }

        var ours = CatalogueWriter.Write(data);
        Assert.Equal(Convert.ToHexString(FormatterOracle.Serialize(data, unlockedIndexes)), Convert.ToHexString(ours));
        Assert.Equal(60 + unlockedIndexes.Length, data.Version);
    }

    [Fact]
    public void Stream_starts_with_the_header_and_library_two()
    {
        var bytes = CatalogueWriter.Write(TestData.Catalogue());
        // The header takes 17 bytes, one for the record type and four for each of four integers,
        // so the library record starts at offset 17 and its id at 18.
        Assert.Equal("0001000000FFFFFFFF0100000000000000", Convert.ToHexString(bytes, 0, 17));
        Assert.Equal(12, bytes[17]);
        Assert.Equal(2, BitConverter.ToInt32(bytes, 18));
        Assert.Equal(11, bytes[^1]);
    }

    [Fact]
    public void Record_sequence_is_the_documented_one()
    {
        // The reference layout, written independently; a capacity of 64 leaves a run of 4 nulls.
        var data = TestData.Catalogue();
        var expected = new CatalogueStreamBuilder { Capacity = 64 }.Build(data.Levels);
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(CatalogueWriter.Write(data)));
    }

    /// <summary>
    /// The cases leave 0, 1 and 256 empty slots; 256 is the first count that no longer fits in one
    /// byte.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(60, 61)]
    [InlineData(3, 259)]
    public void Null_runs_follow_the_formatter_choice(int levels, int capacity)
    {
        var data = new GameData(new List<LevelSettings>(capacity), 0);
        foreach (var level in TestData.Catalogue().Levels.Take(levels))
        {
            data.Add(level);
        }

        // Makes sure that adding the levels did not grow the list, or the null run would not have
        // the intended length.
        Assert.Equal(capacity, data.Levels.Capacity);
        Assert.Equal(Convert.ToHexString(FormatterOracle.SerializeWithCapacity(data, capacity)), Convert.ToHexString(CatalogueWriter.Write(data)));
    }
}
