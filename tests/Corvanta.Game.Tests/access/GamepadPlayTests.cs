/*
 * Plays the game through the harness's pad input and checks what the screens, the score and the
 * time scale show afterwards. The focus walk is borrowed from KeyboardPlayTests with its pad
 * switch on, so both ways of playing share one steering rule. TurnPair builds on it: focus a card,
 * press, focus the other, press, then wait for the pair to settle. The remaining tests press
 * single buttons on a running level or at home.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests.Access;

/// <summary>The game by gamepad alone: the d-pad walks the focus, A presses, B is back, Start pauses, a pad pulled out pauses.</summary>
public sealed class GamepadPlayTests
{
    private static void FocusOn(GameHarness h, SceneObject target) => KeyboardPlayTests.FocusOn(h, target, pad: true);

    /// <summary>
    /// Waits PairSeconds after the second press, so the next pair starts only when this one has
    /// been dealt with. The button is sent once as "a" and once as "A".
    /// </summary>
    private static void TurnPair(LevelPlay play, SceneObject a, SceneObject b)
    {
        FocusOn(play.Game, a);
        play.Game.Pad("a");
        FocusOn(play.Game, b);
        play.Game.Pad("A");
        play.Game.Wait(LevelPlay.PairSeconds);
    }

    [Fact]
    public void A_stage_level_is_chosen_on_the_map_and_played_to_its_completed_popup_by_pad_alone()
    {
        using var play = LevelPlay.Stage();
        var game = play.Game;
        var map = PopupManager.Instance!.PopupLevelSelection!;
        game.WaitUntil(() => !map.IsHidden, "the level map opens");
        game.Wait(0.5);

        var box = game.All<LevelSelectBox>().Single(b => b.LevelNo == 1).SceneObject;
        FocusOn(game, box.GetComponentInChildren<Button>()!.SceneObject);
        game.Pad("a");
        game.WaitUntil(() => play.Controller.StopCardClick && LevelRepository.Instance!.LevelNo == 1, "level 1 starts");
        play.WaitForShow();
        game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);

        var (x, y) = play.Mismatch();
        TurnPair(play, x, y);
        // The mismatched cards must be shown and turned back before the pairs are read and played.
        game.Wait(PanelCardTemplate.MismatchShowSeconds + PanelCardTemplate.TurnSeconds + 0.1);
        var pairs = play.Pairs();
        foreach (var (a, b) in pairs)
        {
            TurnPair(play, a, b);
        }

        // Each turned card counts as one move: the mismatch gives 2 and each pair 2 more, so 3
        // pairs end at "Moves: 8".
        Assert.Equal($"Moves: {2 + (2 * pairs.Count)}", play.ScoreText);
        var done = PopupManager.Instance!.PopupLevelCompleted!;
        game.WaitUntil(() => !done.IsHidden, "the level completed popup opens");
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("b")]
    [InlineData("disconnect")]
    public void Start_B_or_a_pad_pulled_out_pause_a_running_level(string button)
    {
        using var play = LevelPlay.StageLevel(1);
        play.WaitForShow();
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.2);
        Assert.True(Time.TimeScale > 0);
        // Connecting comes first so that the "disconnect" case has a pad to pull out.
        play.Game.Pad("connect");

        play.Game.Pad(button);
        play.Game.Wait(0.5);

        Assert.Equal(0, Time.TimeScale);
        Assert.False(PopupManager.Instance!.PopupPauseGame!.IsHidden);
    }

    [Fact]
    public void At_home_B_asks_to_exit_and_start_does_nothing()
    {
        using var game = Menus.MenuGame.Home();

        // Start is tried before B, because once B has opened the exit screen its absence could no
        // longer be checked.
        game.Pad("start");
        Assert.False(Menus.MenuGame.IsOpen<ExitScreen>());

        game.Pad("b");
        Assert.True(Menus.MenuGame.IsOpen<ExitScreen>());
    }
}
