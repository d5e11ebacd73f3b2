/*
 * Builds bare scenes in a GameTestEngine and asks CardLevel.Current which level the sprite cards
 * belong to. A practice board comes before a level controller, a controller alone is wrapped in a
 * LevelControllerCardLevel, and with neither the answer is null.
 */
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Play;

/// <summary>Which level the sprite-card engine talks to, and when play is open in the level scene.</summary>
public sealed class CardLevelTests
{
    /// <summary>
    /// The rows are the full truth table of the two flags: play is open only when the level has
    /// started and taps are not locked.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void In_the_level_scene_cards_are_picked_only_once_the_level_started_and_taps_are_not_locked(bool started, bool locked, bool open)
    {
        using var engine = new GameTestEngine();
        var controller = GameTestEngine.Add<LevelController>("LevelController");
        controller.IsLevelStarted = started;
        controller.StopCardClick = locked;

        var level = CardLevel.Current;

        Assert.IsType<LevelControllerCardLevel>(level);
        Assert.Equal(open, level.IsPlayOpen);
    }

    [Fact]
    public void A_practice_board_is_the_level_even_beside_a_level_controller_so_a_practice_win_saves_nothing()
    {
        using var engine = new GameTestEngine();
        // The controller is added first, so being there earlier does not win it the choice.
        GameTestEngine.Add<LevelController>("LevelController");
        var board = GameTestEngine.Add<PracticeBoard>("PracticeBoard");

        Assert.Same(board, CardLevel.Current);
    }

    [Fact]
    public void Without_either_there_is_no_level_and_no_pick()
    {
        using var engine = new GameTestEngine();

        Assert.Null(CardLevel.Current);
    }
}
