/*
 * Checks the level catalogue's life: built and saved on first use, read back after a restart,
 * rewritten by unlocks, and looked up by level number. Each test works on its own TestData, which
 * supplies the repositories, the catalogue's path, a disk that can be made full, and a restart.
 * Unlocks act on the repository's current LevelNo, so tests set that first, and the outcome is
 * checked both in memory and in the file. The later tests cover the cached level settings, the
 * picture groups by level band, and the single registered instance.
 */
using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public class LevelRepositoryTests
{
    [Fact]
    public void First_run_builds_and_saves_the_catalogue()
    {
        using var t = new TestData();
        var repo = t.Levels();

        var levels = repo.GameData.Levels;

        Assert.Equal(Enumerable.Range(1, 60), levels.Select(l => l.LevelNo));
        Assert.Equal(LevelStatus.Unlocked, levels[0].Status);
        Assert.All(levels.Skip(1), l => Assert.Equal(LevelStatus.Locked, l.Status));
        // The list index is the level number minus one: this is level 8, and index 59 is level 60.
        Assert.Equal((6, 3, 12), (levels[7].CardCount, levels[7].ColumnCount, levels[7].LevelTime));
        Assert.Equal((30, 5, 60), (levels[59].CardCount, levels[59].ColumnCount, levels[59].LevelTime));
        Assert.All(levels, l => Assert.Equal(GameUtilities.GetCardCount(l.LevelNo), l.CardCount));
        Assert.Equal(60, repo.GameData.Version);
        // Comparing bytes demands that building and writing the catalogue give the same result
        // each time.
        Assert.Equal(CatalogueWriter.Write(LevelRepository.BuildCatalogue()), File.ReadAllBytes(t.CataloguePath));
    }

    [Fact]
    public void Second_run_reads_the_saved_lock_states()
    {
        using var t = new TestData();
        var repo = t.Levels();
        repo.LevelNo = 1;
        repo.UnlockNextLevel();
        repo.LevelNo = 2;
        repo.UnlockNextLevel();

        // The restart matters: without it the states could come from memory rather than the file.
        t.Restart();
        var levels = t.Levels().GameData.Levels;
        Assert.Equal([1, 2, 3], levels.Where(l => l.Status == LevelStatus.Unlocked).Select(l => l.LevelNo));
    }

    [Fact]
    public void Stored_records_are_used_as_they_are()
    {
        using var t = new TestData();
        var odd = LevelRepository.BuildCatalogue();
        // The build gives level 1 four cards, so a repository that rebuilt or corrected stored
        // records would not return 12.
        odd.Levels[0].CardCount = 12;
        PersistanceManager.SaveData(odd, StorageKeys.GameData);

        Assert.Equal(12, t.Levels().GameData.Levels[0].CardCount);
    }

    [Fact]
    public void Unlocking_rewrites_the_file_and_bumps_the_change_counter_every_time()
    {
        using var t = new TestData();
        var repo = t.Levels();
        repo.LevelNo = 5;

        Assert.True(repo.UnlockNextLevel());
        Assert.Equal(LevelStatus.Unlocked, repo.GameData.Levels[5].Status);
        // A fresh catalogue has version 60, so the first unlock makes 61 and the repeated one 62,
        // even though no status changes the second time.
        Assert.Equal(61, CatalogueReader.Read(File.ReadAllBytes(t.CataloguePath)).Version);

        // Winning level 5 again: nothing changes but the file is written anew.
        Assert.True(repo.UnlockNextLevel());
        var again = CatalogueReader.Read(File.ReadAllBytes(t.CataloguePath));
        Assert.Equal(62, again.Version);
        Assert.Equal(2, again.Levels.Count(l => l.Status == LevelStatus.Unlocked));
    }

    [Fact]
    public void Unlocking_after_the_last_level_answers_false_and_writes_nothing()
    {
        using var t = new TestData();
        var repo = t.Levels();
        // Reading the data makes the repository write its file, so there is something to compare
        // with.
        _ = repo.GameData;
        var before = File.ReadAllBytes(t.CataloguePath);
        // An old write time exposes a rewrite with identical bytes, which the content comparison
        // alone would miss.
        File.SetLastWriteTimeUtc(t.CataloguePath, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        repo.LevelNo = 60;

        Assert.False(repo.UnlockNextLevel());
        Assert.Equal(before, File.ReadAllBytes(t.CataloguePath));
        Assert.Equal(2001, File.GetLastWriteTimeUtc(t.CataloguePath).Year);
    }

    [Fact]
    public void An_unlock_whose_save_failed_answers_false_keeps_the_level_open_and_is_saved_by_the_next_unlock()
    {
        using var t = new TestData();
        var repo = t.Levels();
        _ = repo.GameData;
        var before = File.ReadAllBytes(t.CataloguePath);
        repo.LevelNo = 5;

        t.Disk.Full = true;
        // False here reports the failed save, not a locked level: level 6 is already open in
        // memory, while the file keeps its earlier bytes.
        Assert.False(repo.UnlockNextLevel());
        t.Disk.Full = false;

        Assert.Equal(LevelStatus.Unlocked, repo.GameData.Levels[5].Status);
        Assert.Equal(before, File.ReadAllBytes(t.CataloguePath));
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No space left", StringComparison.Ordinal));

        // The next win writes the whole catalogue, the earlier unlock with it.
        repo.LevelNo = 6;
        Assert.True(repo.UnlockNextLevel());
        t.Restart();
        // Level 6 comes from the unlock whose save failed, level 7 from the one that succeeded.
        Assert.Equal([1, 6, 7], t.Levels().GameData.Levels.Where(l => l.Status == LevelStatus.Unlocked).Select(l => l.LevelNo));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(61, null)]
    [InlineData(1, 1)]
    [InlineData(37, 37)]
    public void Current_level_settings_by_level_number(int levelNo, int? expected)
    {
        using var t = new TestData();
        var repo = t.Levels();
        // 0 and 61 lie just outside the catalogue's 1 to 60 and give null instead of throwing.
        repo.SetLevel(levelNo);
        Assert.Equal(expected, repo.CurrentLevelSettings?.LevelNo);
    }

    [Fact]
    public void Current_level_settings_is_a_cache_the_caller_clears()
    {
        using var t = new TestData();
        var repo = t.Levels();
        repo.LevelNo = 3;
        Assert.Equal(3, repo.CurrentLevelSettings!.LevelNo);

        // Setting LevelNo leaves the cached settings alone, so code that changes the level this
        // way must also set them to null, or it keeps working with the old level.
        repo.LevelNo = 4;
        Assert.Equal(3, repo.CurrentLevelSettings!.LevelNo);
        repo.CurrentLevelSettings = null;
        Assert.Equal(4, repo.CurrentLevelSettings!.LevelNo);
    }

    /// <summary>
    /// The rows sit on the band edges: group 2 joins at 10, 3 at 20, 4 replaces 1 at 30, 2 leaves
    /// at 40, 5 joins at 50 and 3 leaves at 60. Numbers below 1 use the first band, and those past
    /// 60 the last.
    /// </summary>
    [Theory]
    [InlineData(-3, "1")]
    [InlineData(0, "1")]
    [InlineData(9, "1")]
    [InlineData(10, "1,2")]
    [InlineData(19, "1,2")]
    [InlineData(20, "1,2,3")]
    [InlineData(30, "2,3,4")]
    [InlineData(40, "3,4")]
    [InlineData(50, "3,4,5")]
    [InlineData(59, "3,4,5")]
    [InlineData(60, "4,5")]
    [InlineData(1000, "4,5")]
    public void Level_sprites_are_whole_groups_by_band(int levelNo, string groups)
    {
        using var t = new TestData();
        var repo = t.Levels();
        // Distinct names and mixed sizes make a missing, swapped or cut group change the resulting
        // list.
        var sets = new[] { Group("a", 2), Group("b", 1), Group("c", 3), Group("d", 1), Group("e", 2) };
        (repo.randomAssets1, repo.randomAssets2, repo.randomAssets3, repo.randomAssets4, repo.randomAssets5) = (sets[0], sets[1], sets[2], sets[3], sets[4]);

        var expected = groups.Split(',').SelectMany(g => sets[int.Parse(g, CultureInfo.InvariantCulture) - 1]).ToList();
        Assert.Equal(expected, repo.GetLevelSprites(levelNo));
        // Joining groups must leave the source arrays as they were; the first still has its two
        // sprites.
        Assert.Equal(2, repo.randomAssets1.Length);
    }

    [Fact]
    public void Only_the_first_repository_registers()
    {
        using var t = new TestData();
        var first = t.Levels();
        var second = t.Levels();
        t.Context!.Step();

        Assert.Same(first, LevelRepository.Instance);
        // The == lets an operator of the type decide, where Assert.Null would look at the bare
        // reference.
        Assert.True(second == null);
    }

    private static Sprite[] Group(string name, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite($"{name}{i}", new Texture($"{name}{i}", 1, 1))).ToArray();
}
