/*
 * Pauses a stage level while its cards lie face up, once in the show at the start and once in a
 * hint, and checks that the pause uses up none of the show. Each pause lasts longer than what is
 * left of the show, so a show that ran on would end during it and fail the checks.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The start show and the hint's show hold while the game is paused and go on for what was left of them.</summary>
public sealed class ShowUnderPauseTests
{
    [Fact]
    public void A_pause_during_the_start_show_holds_the_show_and_resume_gives_it_its_remaining_time()
    {
        using var play = LevelPlay.StageLevel(1);
        play.Game.Wait(1.2);
        var cards = play.Cards();
        Assert.All(cards, c => Assert.True(LevelPlay.FaceUp(c)));

        PopupManager.Instance!.PauseGame();
        play.Game.Wait(5);
        Assert.All(cards, c => Assert.True(LevelPlay.FaceUp(c)));
        Assert.False(play.Controller.IsLevelStarted);

        PopupManager.Instance.PopupPauseGame!.ResumeButtonAction();
        play.Game.Wait(1.0);
        Assert.All(cards, c => Assert.True(LevelPlay.FaceUp(c)));
        Assert.False(play.Controller.IsLevelStarted);
        // The pause is over, yet time stands still: the start show keeps the scale at 0 itself
        // until the level starts.
        Assert.Equal(0, Time.TimeScale);

        play.Game.Wait(1.6);
        Assert.True(play.Controller.IsLevelStarted);
        Assert.Equal(1, Time.TimeScale);
        play.Game.Wait(0.5);
        Assert.All(cards, c => Assert.False(LevelPlay.FaceUp(c)));
    }

    [Fact]
    public void A_pause_during_the_hint_holds_the_hint_until_resume()
    {
        using var play = LevelPlay.StageLevel(1);
        play.WaitForShow();
        // The cards are still turning down when the start show ends; the hint is pressed only
        // after that, with a small margin.
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);
        play.Game.Press(LevelPlay.HeaderPath + "/HintButton");
        play.Game.Wait(1.0);
        Assert.All(play.Cards(), c => Assert.True(LevelPlay.FaceUp(c), "before"));
        Assert.True(play.Controller.StopCardClick, "hint on");

        PopupManager.Instance!.PauseGame();
        play.Game.Wait(4);
        Assert.All(play.Cards(), c => Assert.True(LevelPlay.FaceUp(c), "paused"));
        PopupManager.Instance.PopupPauseGame!.ResumeButtonAction();
        play.Game.Wait(1.0);
        Assert.All(play.Cards(), c => Assert.True(LevelPlay.FaceUp(c)));
        Assert.True(play.Controller.StopCardClick);

        play.Game.Wait(2.0);
        Assert.False(play.Controller.StopCardClick);
        Assert.Equal(1, Time.TimeScale);
    }
}
