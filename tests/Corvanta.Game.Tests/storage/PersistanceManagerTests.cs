/*
 * Exercises the catalogue's file storage through PersistanceManager: round trip, missing file,
 * replacement, wrong type, refused names and size limit. A TestData comes first in each test, and
 * the static calls then work in its folder. Where exact content matters, the expected bytes come
 * from CatalogueWriter.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public class PersistanceManagerTests
{
    [Fact]
    public void Save_then_load_gives_the_same_catalogue()
    {
        using var t = new TestData();
        var data = CatalogueReaderTests.Unlocked(TestData.Catalogue(), 2, 7);

        PersistanceManager.SaveData(data, StorageKeys.GameData);

        Assert.True(PersistanceManager.IsFileExists(StorageKeys.GameData));
        var read = PersistanceManager.LoadData<GameData>(StorageKeys.GameData)!;
        Assert.True(CatalogueReaderTests.Same(data.Levels, read.Levels));
    }

    [Fact]
    public void Loading_a_missing_file_logs_and_answers_none_without_creating_it()
    {
        using var t = new TestData();

        Assert.Null(PersistanceManager.LoadData<GameData>("nothing.dat"));
        Assert.True(t.Log.Contains(LogLevel.Error, "Save file not found in " + t.Folder + "/nothing.dat"));
        Assert.False(File.Exists(Path.Combine(t.Folder, "nothing.dat")));
    }

    [Fact]
    public void Saving_replaces_the_file_instead_of_writing_over_it()
    {
        using var t = new TestData();
        // If the old content is longer than the new, a write in place without truncation leaves
        // 0x5A bytes at the end, and the byte comparison below fails.
        var longer = new byte[20_000];
        Array.Fill(longer, (byte)0x5A);
        File.WriteAllBytes(t.CataloguePath, longer);

        // A reader that has the old file open keeps seeing the old file: it was replaced, not rewritten.
        using var old = new FileStream(t.CataloguePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // FileShare.Delete on the handle above lets the name be replaced on Windows while that
        // handle is open.
        PersistanceManager.SaveData(TestData.Catalogue(), StorageKeys.GameData);

        Assert.Equal(CatalogueWriter.Write(TestData.Catalogue()), File.ReadAllBytes(t.CataloguePath));
        var first = new byte[16];
        old.ReadExactly(first);
        Assert.All(first, b => Assert.Equal(0x5A, b));
        Assert.Empty(Directory.GetFiles(t.Folder, "*.tmp"));
    }

    [Fact]
    public void Load_of_another_type_is_an_invalid_cast()
    {
        using var t = new TestData();
        PersistanceManager.SaveData(TestData.Catalogue(), StorageKeys.GameData);
        // The stored root object is a GameData, so the wrong type argument fails in the cast
        // instead of answering null as a missing file does.
        Assert.Throws<InvalidCastException>(() => PersistanceManager.LoadData<LevelSettings>(StorageKeys.GameData));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../gamedata_v09.dat")]
    [InlineData("sub/gamedata_v09.dat")]
    public void File_names_without_a_folder_only(string name)
    {
        using var t = new TestData();
        Assert.ThrowsAny<ArgumentException>(() => PersistanceManager.IsFileExists(name));
    }

    [Fact]
    public void Only_the_catalogue_is_stored_in_files()
    {
        using var t = new TestData();
        // The refusal depends on the type of the data, and it must come before a file is created.
        Assert.Throws<NotSupportedException>(() => PersistanceManager.SaveData(new PlayStatistics(), "stats.dat"));
        Assert.False(File.Exists(Path.Combine(t.Folder, "stats.dat")));
    }

    [Fact]
    public void Oversized_file_is_a_format_error()
    {
        using var t = new TestData();
        // A valid catalogue plus MaxFileBytes zeros is over the limit by the catalogue's own
        // length, so the start of the file is well formed.
        var bytes = CatalogueWriter.Write(TestData.Catalogue()).Concat(new byte[CatalogueReader.MaxFileBytes]).ToArray();
        File.WriteAllBytes(t.CataloguePath, bytes);
        Assert.Throws<CatalogueFormatException>(() => PersistanceManager.LoadData<GameData>(StorageKeys.GameData));
    }
}
