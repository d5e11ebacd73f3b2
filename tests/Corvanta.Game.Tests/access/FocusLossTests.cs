/*
 * Sets the input's WindowFocused flag by hand and checks the pause popup, the time scale and the
 * arcade timer. The cases cover losing the focus in mid-level, losing it before the level has
 * started, and losing it where no level is running. Every change of the flag is followed by a
 * wait, because the game reacts only in the frames that run afterwards.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests.Access;

/// <summary>A level being played pauses when the window loses the focus; nothing else does.</summary>
public sealed class FocusLossTests
{
    [Fact]
    public void Losing_the_focus_during_an_arcade_level_opens_the_pause_popup_and_freezes_the_timer()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        play.Game.Wait(1);
        var pause = PopupManager.Instance!.PopupPauseGame!;
        Assert.True(pause.IsHidden);

        play.Game.Context.Input.WindowFocused = false;
        play.Game.Wait(0.5);
        // Read only after the wait, when the pause has taken hold; the half second before it may
        // still have cost the timer a little.
        var left = play.Timer.TimeLeft;
        Assert.False(pause.IsHidden);
        Assert.Equal(0f, Time.TimeScale);

        play.Game.Wait(3);
        // Exact equality is intended: with the time scale at 0 the timer must not move at all
        // during the three seconds.
        Assert.Equal(left, play.Timer.TimeLeft);

        // Coming back does not resume by itself: the player does, from the popup.
        play.Game.Context.Input.WindowFocused = true;
        play.Game.Wait(1);
        Assert.False(pause.IsHidden);
        Assert.Equal(left, play.Timer.TimeLeft);
        pause.ResumeButtonAction();
        play.Game.Wait(1.5);
        Assert.True(play.Timer.TimeLeft < left);
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void A_player_away_since_the_start_show_finds_the_arcade_level_paused_once_it_starts()
    {
        using var play = LevelPlay.Arcade();
        play.Game.Wait(0.5);
        // The focus goes while the start show is still running and is never given back, so the
        // pause has to come from the level's start and not from a fresh change of the flag.
        play.Game.Context.Input.WindowFocused = false;
        play.WaitForShow();
        var left = play.Timer.TimeLeft;
        play.Game.Wait(3);

        var pause = PopupManager.Instance!.PopupPauseGame!;
        Assert.False(pause.IsHidden);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(left, play.Timer.TimeLeft);
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void Losing_the_focus_outside_a_level_or_before_its_start_changes_nothing()
    {
        // The braces dispose the home game before the stage game starts, so the two never overlap.
        using (var home = GameHarness.Start(Scenes.Home))
        {
            home.Wait(1);
            // State is compared with itself before and after, so the test does not depend on
            // whether home opens with a screen showing.
            var before = (_CanvasScreens.Instance!.IsAnyScreenIsOpened(), Time.TimeScale);
            home.Context.Input.WindowFocused = false;
            home.Wait(1);
            Assert.Equal(before, (_CanvasScreens.Instance!.IsAnyScreenIsOpened(), Time.TimeScale));
        }

        using var play = LevelPlay.Stage();
        play.Game.Wait(1);
        play.Game.Context.Input.WindowFocused = false;
        play.Game.Wait(1);
        Assert.True(PopupManager.Instance!.PopupPauseGame!.IsHidden);
    }
}
