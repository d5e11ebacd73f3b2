/*
 * Runs an engine context whose data path is null, empty or blank. Preferences then work in memory,
 * the catalogue is still built, and its save ends in one warning rather than an error. The context
 * must exist before the static Prefs, Platform and LevelRepository calls, which work on it.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public sealed class NoDataFolderTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void A_context_without_a_data_folder_writes_no_file_and_says_so_when_the_catalogue_is_saved(string? dataPath)
    {
        var log = new RecordingLogSink();
        // A blank path joined to the file name could land in the root or the working folder, so
        // both are watched.
        var rootFile = Path.Combine(Path.GetPathRoot(Environment.CurrentDirectory)!, StorageKeys.GameData);
        var workingFile = Path.Combine(Environment.CurrentDirectory, StorageKeys.GameData);
        Assert.False(File.Exists(rootFile));
        using var context = new EngineContext(new EngineOptions { DataPath = dataPath, LogSink = log, SystemLanguageCode = "en" });

        Prefs.SetInt("SOUND", 1);
        var catalogue = LevelRepository.LoadOrBuildCatalogue();

        Assert.False(context.HasDataFolder);
        Assert.False(Platform.HasPersistentDataPath);
        Assert.Equal(string.Empty, Platform.PersistentDataPath);
        Assert.Null(context.Preferences.FilePath);
        Assert.Equal(1, Prefs.GetInt("SOUND"));
        Assert.NotEmpty(catalogue.Levels);
        Assert.False(PersistanceManager.IsFileExists(StorageKeys.GameData));
        Assert.False(File.Exists(rootFile));
        Assert.False(File.Exists(workingFile));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(StorageKeys.GameData) && l.Message.Contains("not saved"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
