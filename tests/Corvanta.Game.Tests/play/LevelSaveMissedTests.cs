using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>A won stage level whose saves miss the disk: one warning, and the result shows as always.</summary>
public sealed class LevelSaveMissedTests
{
    public static TheoryData<string, int, int> Faults => new()
    {
        // what misses the disk, the level won, warnings from the controller
        { "nothing", 1, 0 },
        { "nothing", 60, 0 },
        { "the statistics", 1, 1 },
        { "the catalogue", 1, 1 },
        { "both", 1, 1 },
        { "the statistics", 60, 1 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_save_that_misses_the_disk_is_one_warning_and_nothing_else_changes(string fault, int level, int warnings)
    {
        using var play = LevelPlay.StageLevel(level);
        var game = play.Game;
        play.WaitForShow();

        // Something took the file's place: every write of it fails until it goes.
        if (fault is "the statistics" or "both")
        {
            Block(Path.Combine(game.DataPath, "prefs.json"));
        }

        if (fault is "the catalogue" or "both")
        {
            Block(Path.Combine(game.DataPath, StorageKeys.GameData));
        }

        play.Solve();
        game.WaitUntil(() => !PopupManager.Instance!.PopupLevelCompleted!.IsHidden, "the level completed popup opens");

        Assert.Equal(warnings, game.Warnings.Count(w => w.Contains("did not reach the disk", StringComparison.Ordinal)));
        Assert.Equal("Moves: " + play.BestText, play.ScoreText);
        if (level < 60)
        {
            Assert.Equal(LevelStatus.Unlocked, LevelRepository.Instance!.GameData.Levels.Single(l => l.LevelNo == level + 1).Status);
        }
    }

    private static void Block(string file)
    {
        File.Delete(file);
        Directory.CreateDirectory(file);
    }
}
