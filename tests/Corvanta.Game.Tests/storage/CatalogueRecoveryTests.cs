/*
 * Damages or removes the stored level catalogue in a temporary folder and checks which levels are
 * open once the game has loaded it again. Most tests call StoreProgress to put play records into
 * Prefs, damage the catalogue file, then load it through LevelRepository and compare the open
 * levels with ExpectedUnlocked. TestData supplies the folder, engine context, log and fillable
 * disk, and its Restart stands for the next run on the same folder. It must exist before
 * StoreProgress runs, because the records go into the running context's Prefs.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public class CatalogueRecoveryTests
{
    // Won: 1 to 7, 12 and 60; level 20 has a record but was never won.
    private static readonly int[] ExpectedUnlocked = [1, 2, 3, 4, 5, 6, 7, 8, 12, 13, 60];

    [Fact]
    public void Unreadable_catalogue_is_kept_aside_and_rebuilt_with_the_progress_of_the_statistics()
    {
        using var t = new TestData();
        StoreProgress();
        // The first 300 bytes form a catalogue that starts correctly and then breaks off.
        var damaged = CatalogueWriter.Write(TestData.Catalogue())[..300];
        File.WriteAllBytes(t.CataloguePath, damaged);

        var repo = t.Levels();
        var levels = repo.GameData.Levels;

        Assert.Equal(ExpectedUnlocked, levels.Where(l => l.Status == LevelStatus.Unlocked).Select(l => l.LevelNo));
        var aside = Assert.Single(Directory.GetFiles(t.Folder, StorageKeys.GameData + ".unreadable-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var line = Assert.Single(t.Log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.Contains(t.CataloguePath, line, StringComparison.Ordinal);
        Assert.Contains("broken", line, StringComparison.Ordinal);

        // Saved: the next run reads the rebuilt catalogue without another recovery.
        t.Restart();
        // The log sink outlives the restart, so the error of the first run has to be cleared or
        // the last assertion would find it.
        t.Log.Clear();
        Assert.Equal(ExpectedUnlocked, t.Levels().GameData.Levels.Where(l => l.Status == LevelStatus.Unlocked).Select(l => l.LevelNo));
        Assert.DoesNotContain(t.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_catalogue_cut_at_any_byte_is_recovered()
    {
        using var t = new TestData();
        StoreProgress();
        // Levels 12, 13 and 60 are left locked here, so whatever a cut file still yields, they can
        // be open only through the statistics.
        var whole = CatalogueWriter.Write(CatalogueReaderTests.Unlocked(TestData.Catalogue(), 2, 3, 4, 5, 6, 7, 8));
        // Starts with an empty file and stops one byte short of the whole, so the intact catalogue
        // is never tried.
        for (var length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(t.CataloguePath, whole[..length]);

            var data = LevelRepository.LoadOrBuildCatalogue();

            var unlocked = data.Levels.Where(l => l.Status == LevelStatus.Unlocked).Select(l => l.LevelNo);
            Assert.True(ExpectedUnlocked.SequenceEqual(unlocked), $"cut at {length}");
            // The file must already hold the rebuilt catalogue, not just the returned object.
            Assert.Equal(CatalogueWriter.Write(data), File.ReadAllBytes(t.CataloguePath));
            foreach (var aside in Directory.GetFiles(t.Folder, StorageKeys.GameData + ".unreadable-*"))
            {
                Assert.Equal(length, new FileInfo(aside).Length);
                // Removed so that the next length finds only its own leftover, whose size is
                // compared with that length.
                File.Delete(aside);
            }
        }
    }

    [Fact]
    public void Without_statistics_only_level_one_is_unlocked()
    {
        using var t = new TestData();
        File.WriteAllText(t.CataloguePath, "not a catalogue");
        Assert.Equal([1], t.Levels().GameData.Levels.Where(l => l.Status == LevelStatus.Unlocked).Select(l => l.LevelNo));
    }

    [Fact]
    public void Progress_survives_a_recovery_whose_save_failed()
    {
        using var t = new TestData();
        StoreProgress();
        File.WriteAllText(t.CataloguePath, "not a catalogue");

        // The save fails after the file was moved aside (a write fault, as on a full disk).
        t.Disk.Full = true;
        Assert.Equal(ExpectedUnlocked, Unlocked(t.Levels().GameData));
        t.Disk.Full = false;

        // The damaged file was moved away and the failed write put nothing in its place.
        Assert.False(File.Exists(t.CataloguePath));

        // The next run finds no catalogue at all; the statistics still hold the progress.
        t.Restart();
        Assert.Equal(ExpectedUnlocked, Unlocked(t.Levels().GameData));
    }

    [Fact]
    public void A_level_after_a_won_one_that_a_failed_save_left_locked_is_open_on_the_next_run()
    {
        using var t = new TestData();
        StoreProgress();

        // Every won level is open, but the unlocks after 7 and 12 never reached the file.
        PersistanceManager.SaveData(CatalogueReaderTests.Unlocked(TestData.Catalogue(), 2, 3, 4, 5, 6, 7, 12, 60), StorageKeys.GameData);

        Assert.Equal(ExpectedUnlocked, Unlocked(t.Levels().GameData));
        // Reads the file itself, to show that the newly opened levels were saved and not just
        // opened in memory.
        Assert.Equal(ExpectedUnlocked, Unlocked(CatalogueReader.Read(File.ReadAllBytes(t.CataloguePath))));
        Assert.Empty(Directory.GetFiles(t.Folder, StorageKeys.GameData + ".unreadable-*"));
        var line = Assert.Single(t.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains("8, 13", line, StringComparison.Ordinal);
    }

    private static IEnumerable<int> Unlocked(GameData data) =>
        data.Levels.Where(l => l.Status == LevelStatus.Unlocked).Select(l => l.LevelNo);

    /// <summary>
    /// Winning a level opens the next: 1 to 7 open up to 8, and 12 opens 13. Level 60 is the last
    /// and opens nothing, 20 has no stars or moves and so is not won, and 75 lies beyond the
    /// catalogue and must add no level.
    /// </summary>
    private static void StoreProgress()
    {
        PlayStatistics[] records =
        [
            .. Enumerable.Range(1, 7).Select(l => StatisticsRepositoryTests.Record(l, 3, 10, 10)),
            StatisticsRepositoryTests.Record(12, 2, 17, 17),
            StatisticsRepositoryTests.Record(20, 0, 0, 0),
            StatisticsRepositoryTests.Record(60, 1, 80, 80),
            StatisticsRepositoryTests.Record(75, 1, 80, 80),
        ];
        Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson(records));
    }
}
