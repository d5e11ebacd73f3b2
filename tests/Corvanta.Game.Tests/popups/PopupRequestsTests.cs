/*
 * Runs the popup manager in a popup-only scene and checks what it asks of the level side and how
 * its popups change state. The first test hands the manager a level that writes down each call as
 * text, so one list comparison covers kind, level number and order. The second follows the pause
 * popup through showing and hiding by reading its state between waits. Waits are built around the
 * manager's own constants, so retuning them leaves the first test valid.
 */
namespace Corvanta.Game.Tests.Popups;

/// <summary>The popups reach the level only by requests, which the level side handed to the manager answers.</summary>
public sealed class PopupRequestsTests
{
    private sealed class RecordingLevel : ILevelSide
    {
        public List<string> Requests { get; } = [];

        public bool CanPause { get; set; } = true;

        public void PlayLevel(int levelNo) => Requests.Add($"play {levelNo}");

        public void RestartLevel(int levelNo) => Requests.Add($"restart {levelNo}");

        public void Leave() => Requests.Add("leave");
    }

    [Fact]
    public void Next_restart_a_box_and_home_become_requests_after_their_waits_and_a_level_that_says_no_keeps_the_pause_closed()
    {
        using var game = PopupScene.Start();
        var level = new RecordingLevel();
        var manager = PopupScene.Manager;
        manager.Level = level;
        LevelRepository.Instance!.LevelNo = 4;

        manager.GoToNextLevel();
        // Stopping 0.1 s short catches a request sent too early; the next 0.2 s crosses the limit.
        game.Wait(PopupManager.NextLevelWait - 0.1);
        Assert.Empty(level.Requests);
        game.Wait(0.2);
        manager.RestartLevel();
        game.Wait(PopupManager.NavigationWait + 0.1);
        manager.StartLevelNow(7);
        manager.GoToHomeScene();
        // The stored level stays 4 throughout, so next asks for 5 while restart asks for 4. No
        // wait follows the last two calls, so their requests must be there at once.
        Assert.Equal(["play 5", "restart 4", "play 7", "leave"], level.Requests);

        level.CanPause = false;
        manager.PauseGame();
        game.Step();
        Assert.True(manager.PopupPauseGame!.IsHidden);
    }

    [Fact]
    public void The_manager_holds_its_popups_as_a_set_with_a_state_each_and_closes_them_all()
    {
        using var game = PopupScene.Start();
        var manager = PopupScene.Manager;
        var pause = manager.Get<PauseGamePopup>()!;
        Assert.Same(manager.PopupPauseGame, pause);
        Assert.Equal(4, manager.Popups.Count);
        Assert.All(manager.Popups, p => Assert.Equal(PopupState.Hidden, p.State));

        pause.ShowPopup();
        Assert.Equal(PopupState.Showing, pause.State);
        // The state turns to Showing within the call, but Shown needs the slide to end, which 0.3
        // s covers.
        game.Wait(0.3);
        Assert.Equal(PopupState.Shown, pause.State);

        manager.CloseAllPopups();
        Assert.Equal(PopupState.Hiding, pause.State);
        game.Wait(0.3);
        Assert.Equal(PopupState.Hidden, pause.State);
    }
}
