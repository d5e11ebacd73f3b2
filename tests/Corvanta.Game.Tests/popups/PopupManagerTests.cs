/*
 * Checks how the popups, the dimming layer, the shared open flag and the time scale move together
 * when popups are shown and hidden and when the player goes to the map or home. Each test starts
 * PopupScene, calls the manager, a popup or the scene's button actions directly, and then lets
 * frames pass for slides and delayed loads. The time scale is global state that several calls
 * write, so some tests first set it to 0 by hand to see which call changes it.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Popups;

public sealed class PopupManagerTests
{
    private static readonly PopupScene.Vector2Text Hidden = new(0, 1700);
    private static readonly PopupScene.Vector2Text Shown = new(0, 0);

    [Fact]
    public void Every_popup_starts_hidden_and_none_counts_as_open()
    {
        using var game = PopupScene.Start();
        var m = PopupScene.Manager;
        game.Step();

        foreach (PopupBehaviour popup in new PopupBehaviour[] { m.PopupLevelCompleted!, m.PopupLevelSelection!, m.PopupPauseGame!, m.PopupTimeup! })
        {
            Assert.Equal(Hidden, PopupScene.Position(popup));
            Assert.True(popup.IsHidden);
        }

        Assert.False(Globals.Instance!.AnyPopupIsOpenCurrently);
        Assert.False(m.OverlayBackground!.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Every_popup_waits_wholly_above_the_canvas_and_shows_wholly_on_it()
    {
        using var game = PopupScene.Start();
        var m = PopupScene.Manager;
        game.Step();

        foreach (PopupBehaviour popup in new PopupBehaviour[] { m.PopupLevelCompleted!, m.PopupLevelSelection!, m.PopupPauseGame!, m.PopupTimeup! })
        {
            // The window's shadow reaches lowest.
            var shadow = popup.SceneObject.Find("Window")!.Find("Shadow")!.GetComponent<LayoutRect>()!;
            // Canvas y grows downwards from the top edge, so a bottom at or below 0 means that the
            // whole window lies above the canvas.
            var hidden = shadow.GetCanvasRect();
            Assert.True(hidden.Bottom <= 0, $"{popup.SceneObject.Name} shows {hidden.Bottom} units while hidden");

            // Moved by hand and not with ShowPopup, so that only the layout is measured, without a
            // slide or the effects of a real show such as frozen time.
            popup.PopupRect.AnchoredPosition = System.Numerics.Vector2.Zero;
            game.Step();
            var shown = shadow.GetCanvasRect();
            Assert.True(shown.Y >= 0 && shown.Bottom <= ReferenceCanvas.Height, $"{popup.SceneObject.Name} shown at {shown}");
            // Put back up, so that the next popup is measured with this one out of the way.
            popup.PopupRect.AnchoredPosition = new System.Numerics.Vector2(Hidden.X, Hidden.Y);
        }
    }

    [Fact]
    public void A_popup_rests_while_it_waits_hidden_and_wakes_from_its_show_until_it_is_hidden_again()
    {
        using var game = PopupScene.Start();
        var m = PopupScene.Manager;
        var pause = m.PopupPauseGame!;
        game.Step();
        Assert.All(new PopupBehaviour[] { m.PopupLevelCompleted!, m.PopupLevelSelection!, pause, m.PopupTimeup! }, p => Assert.True(p.PopupRect.Resting));

        pause.ShowPopup();
        game.Wait(0.3);
        // The slide is over by now, as the popup takes at most a quarter of a second to arrive,
        // yet it must stay awake for as long as it is shown.
        Assert.False(pause.PopupRect.Resting);

        pause.HidePopup();
        game.Wait(0.3);
        Assert.True(pause.IsHidden);
        Assert.True(pause.PopupRect.Resting);
    }

    [Fact]
    public void The_open_flag_and_the_dimming_layer_follow_the_popups()
    {
        using var game = PopupScene.Start();
        var m = PopupScene.Manager;

        m.PopupPauseGame!.ShowPopup();
        game.Step();
        Assert.True(Globals.Instance!.AnyPopupIsOpenCurrently);
        Assert.True(m.OverlayBackground!.ActiveSelf);

        // The map opens before the pause popup hides, so one popup is open throughout; the flag
        // must not drop when the first of the two goes.
        m.GoToLevelSelect();
        m.PopupPauseGame.HidePopup();
        game.Wait(0.2);
        Assert.True(Globals.Instance.AnyPopupIsOpenCurrently);

        m.PopupLevelSelection!.HidePopup();
        game.Wait(0.5);
        Assert.False(Globals.Instance.AnyPopupIsOpenCurrently);
        Assert.False(m.OverlayBackground.ActiveSelf);
    }

    [Fact]
    public void Opening_the_map_from_a_popup_leaves_that_popup_in_place_and_sets_the_game_running()
    {
        using var game = PopupScene.Start();
        var m = PopupScene.Manager;
        m.PopupPauseGame!.ShowPopup();
        game.Wait(0.3);
        Assert.Equal(0f, Time.TimeScale);

        m.GoToLevelSelect();
        game.Wait(0.6);

        // Time runs although the pause popup still stands in its place: the scale follows the last
        // call that set it, not whether a popup is open.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Shown, PopupScene.Position(m.PopupPauseGame));
        Assert.Equal(Shown, PopupScene.Position(m.PopupLevelSelection!));
        Assert.False(m.PopupLevelSelection!.IsCloseIconGoToHome);
    }

    [Fact]
    public void Home_closes_every_popup_at_once_and_loads_home_half_a_second_later_with_the_game_running()
    {
        using var game = PopupScene.Start();
        var m = PopupScene.Manager;
        m.PopupPauseGame!.ShowPopup();
        m.GoToLevelSelect();
        game.Wait(0.6);
        // Opening the map has already set the scale to 1, so it is put back to 0 to show that
        // going home restores it by itself.
        Time.TimeScale = 0;

        m.GoToHomeScene();

        Assert.Equal(1f, Time.TimeScale);
        // Just short of the half second: the popups are away but loading has not begun. The 0.2
        // seconds allowed below reach past it, to 0.65.
        game.Wait(0.45);
        Assert.Equal(Hidden, PopupScene.Position(m.PopupPauseGame));
        Assert.Equal(Hidden, PopupScene.Position(m.PopupLevelSelection!));
        Assert.False(ProgressSceneLoader.Instance!.IsLoading);

        game.WaitForScene(Scenes.Home, timeoutSeconds: 0.2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_navigation_wait_holds_while_the_game_is_frozen_again()
    {
        using var game = PopupScene.Start();
        var m = PopupScene.Manager;
        m.GoToHomeScene();
        game.Wait(0.2);
        m.PauseGame();

        // The delay before loading counts game time, so 0.2 of its 0.5 seconds have passed and
        // these two seconds add nothing. After the popup hides, the remaining 0.3 and the slide
        // must fit into 0.6.
        game.Wait(2);

        Assert.False(ProgressSceneLoader.Instance!.IsLoading);
        Assert.Equal(PopupScene.Name, game.ActiveScene);
        m.PopupPauseGame!.HidePopup();
        game.WaitForScene(Scenes.Home, timeoutSeconds: 0.6);
    }

    [Fact]
    public void The_overlay_fade_shows_the_dimming_layer_and_hides_it_away_in_real_time()
    {
        using var game = PopupScene.Start();
        var m = PopupScene.Manager;
        var image = m.OverlayBackground!.GetComponent<Image>()!;
        // With game time stopped, the fade can only reach its full alpha if it runs on real time.
        Time.TimeScale = 0;

        m.ShowHideOverlayBackground(isShow: true, useAnimation: true);
        Assert.True(m.OverlayBackground.ActiveSelf);
        game.Wait(0.35);
        Assert.Equal(PopupManager.OverlayAlpha, image.Color.A, 3);

        m.ShowHideOverlayBackground(isShow: false, useAnimation: false);
        // Without the animation a few frames are enough, so the alpha must be exactly 0 and not
        // merely close to it.
        game.Step(3);
        Assert.Equal(0f, image.Color.A);
        Assert.False(m.OverlayBackground.ActiveSelf);
    }

    [Fact]
    public void The_scene_button_actions_open_the_pause_popup_and_restore_time()
    {
        using var game = PopupScene.Start();
        var actions = game.Find<SceneButtonActions>("PopupManager");

        actions.PauseGame();
        game.Wait(0.3);
        Assert.Equal(Shown, PopupScene.Position(PopupScene.Manager.PopupPauseGame!));
        Assert.Equal(0f, Time.TimeScale);

        // The pause popup has not been hidden, so the 1 comes from this call and not from a
        // resume.
        actions.RestoreTimeScale();
        Assert.Equal(1f, Time.TimeScale);
    }
}
