/*
 * Drives menus and levels through the harness's key input and reads the result from the UI
 * system's focus, the popups and the score text. FocusOn steers the ring to a target one arrow at
 * a time, and PlayPairByKeys uses it to turn two cards. Within decides whether the focus lies
 * inside a card or popup by climbing its parents. A test that plays a level first waits for the
 * opening show and for the cards to be hidden again, and only then presses cards.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests.Access;

/// <summary>Levels played with the keys alone: the focus walks over the map and the board, Enter turns a card as a click would.</summary>
public sealed class KeyboardPlayTests
{
    private static KeyboardFocus Focus(GameHarness h) => h.Context.GetSystem<UiSystem>()!.Focus;

    /// <summary>
    /// Throws with the object's path when it has no canvas rectangle, so a target that is not laid
    /// out fails by name instead of sending the focus in a wrong direction.
    /// </summary>
    private static RectF Rect(GameHarness h, SceneObject o) =>
        h.Context.GetSystem<UiSystem>()!.TryGetCanvasRect(o, out var r) ? r : throw new InvalidOperationException($"{o.Path} has no place on screen");

    /// <summary>
    /// Moves the focus to <paramref name="target"/> with the arrow keys only (or the pad's d-pad),
    /// one step at a time toward it.
    /// </summary>
    internal static void FocusOn(GameHarness h, SceneObject target, bool pad = false)
    {
        var focus = Focus(h);
        if (!focus.RingVisible)
        {
            // A pad has no Tab: its first button only brings the focus into view.
            if (pad)
            {
                h.Pad("down");
            }
            else
            {
                h.Key("Tab");
            }
        }

        // Forty steps bound the walk. If the focus gets stuck or circles, the loop ends and the
        // assertion after it fails instead of the test hanging.
        for (var i = 0; i < 40 && !ReferenceEquals(focus.FocusedObject, target); i++)
        {
            // Both places are measured again at each step, since the focus has moved and a
            // scrolling view may have moved the target too.
            var from = Rect(h, focus.FocusedObject!).Center;
            var to = Rect(h, target).Center;
            var d = to - from;
            // The longer axis wins and a tie goes to the vertical one; Y grows downwards. For d =
            // (30, -50), 30 is not greater than 50, so the vertical branch is taken, and -50 gives
            // "Up".
            var way = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? "Right" : "Left") : (d.Y > 0 ? "Down" : "Up");
            if (pad)
            {
                h.Pad(way.ToLowerInvariant());
            }
            else
            {
                h.Key(way);
            }
        }

        Assert.Same(target, focus.FocusedObject);
    }

    /// <summary>Turns a pair by keys: each card focused by arrows and pressed with Enter.</summary>
    internal static void PlayPairByKeys(LevelPlay play, SceneObject a, SceneObject b)
    {
        FocusOn(play.Game, a);
        play.Game.Key("Enter");
        FocusOn(play.Game, b);
        // The second card is pressed with Space, so one pair tries both keys that press a focused
        // control.
        play.Game.Key("Space");
        play.Game.Wait(LevelPlay.PairSeconds);
    }

    /// <summary>
    /// Climbs from the object to the root, counting the object itself as within. A null focus gives
    /// false, so asserting on it also proves that something is focused.
    /// </summary>
    private static bool Within(SceneObject? o, SceneObject ancestor)
    {
        for (; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void The_ring_stays_on_the_card_the_player_turned()
    {
        using var play = LevelPlay.StageLevel(5);
        play.WaitForShow();
        var (a, b) = play.Mismatch();

        FocusOn(play.Game, a);
        play.Game.Key("Enter");
        // The focus is checked after each single frame, so a jump away and back while the card
        // turns would be caught, which one check after a wait would miss.
        for (var i = 0; i < 30; i++)
        {
            play.Game.Step();
            Assert.True(Within(Focus(play.Game).FocusedObject, a), Focus(play.Game).FocusedObject?.Path);
        }

        Assert.True(Focus(play.Game).RingVisible);
        FocusOn(play.Game, b);
        play.Game.Key("Enter");
        play.Game.Wait(LevelPlay.PairSeconds);
        // By now the mismatch has been played out, and the ring must still be on the second card.
        Assert.True(Within(Focus(play.Game).FocusedObject, b), Focus(play.Game).FocusedObject?.Path);
    }

    [Fact]
    public void A_stage_level_is_chosen_on_the_map_and_played_to_its_end_with_keys_only()
    {
        using var play = LevelPlay.Stage();
        var game = play.Game;
        var map = PopupManager.Instance!.PopupLevelSelection!;
        game.WaitUntil(() => !map.IsHidden, "the level map opens");
        game.Wait(0.5);

        // The map traps the focus: the header's buttons behind it are out of reach.
        game.Key("Tab");
        Assert.All(Focus(game).ReachableObjects(), o => Assert.True(Within(o, map.SceneObject), o.Path));
        var box = game.All<LevelSelectBox>().Single(b => b.LevelNo == 1).SceneObject;
        var pressable = box.GetComponentInChildren<Button>()!.SceneObject;
        FocusOn(game, pressable);
        game.Key("Enter");
        // The level number alone does not show that the board is running, so the wait also asks
        // for StopCardClick, which holds card clicks off while the level begins.
        game.WaitUntil(() => play.Controller.StopCardClick && LevelRepository.Instance!.LevelNo == 1, "level 1 starts");
        play.WaitForShow();
        game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);

        var (x, y) = play.Mismatch();
        PlayPairByKeys(play, x, y);
        // The two wrong cards stay up for MismatchShowSeconds and need TurnSeconds to turn back;
        // the extra 0.1 is slack. Without this wait the first real pair could be pressed while the
        // board is still busy.
        game.Wait(PanelCardTemplate.MismatchShowSeconds + PanelCardTemplate.TurnSeconds + 0.1);
        var pairs = play.Pairs();
        foreach (var (a, b) in pairs)
        {
            PlayPairByKeys(play, a, b);
        }

        Assert.All(play.Cards(), c => Assert.True(LevelPlay.Matched(c)));
        // The counter goes up by one per turned card, not per pair: 2 for the mismatch and 2 for
        // each pair, so 4 pairs give "Moves: 10".
        Assert.Equal($"Moves: {2 + (2 * pairs.Count)}", play.ScoreText);
        var done = PopupManager.Instance!.PopupLevelCompleted!;
        game.WaitUntil(() => !done.IsHidden, "the level completed popup opens");
        game.Wait(3);

        // The popup holds the focus: Tab and the arrows never leave it.
        foreach (var key in new[] { "Tab", "Tab", "Down", "Left", "Up", "Right", "Shift+Tab" })
        {
            game.Key(key);
            Assert.True(Within(Focus(game).FocusedObject, done.SceneObject), $"{key}: {Focus(game).FocusedObject?.Path}");
        }

        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Every_box_of_the_level_map_is_reached_with_the_arrows_the_map_scrolling_along()
    {
        using var game = Popups.PopupScene.Start();
        var levels = LevelRepository.Instance!;
        var data = levels.GameData;
        // Locked boxes would stand in the way of the walk to the last level, so the levels are
        // unlocked and the data assigned back before the map is shown.
        foreach (var level in data.Levels)
        {
            level.Status = LevelStatus.Unlocked;
        }

        levels.GameData = data;
        var map = PopupManager.Instance!.PopupLevelSelection!;
        map.ShowPopup(false);
        game.Wait(0.6);
        var view = game.Find<ScrollView>("LevelScrollView");
        var last = game.All<LevelSelectBox>().Single(b => b.LevelNo == 60);
        game.Key("Tab");
        // Only Down is pressed, at most 40 times. The walk has to reach box 60 without sideways
        // steps, and a focus that stops early fails the assertion below.
        for (var i = 0; i < 40 && !Within(Focus(game).FocusedObject, last.SceneObject); i++)
        {
            game.Key("Down");
        }

        Assert.True(Within(Focus(game).FocusedObject, last.SceneObject) || ReferenceEquals(Focus(game).FocusedObject, last.SceneObject), Focus(game).FocusedObject?.Path);
        // An offset above zero shows that the view followed the focus; otherwise the ring could
        // sit on a box outside the visible part of the map.
        Assert.True(view.ScrollOffset > 0);
        game.Key("Enter");

        // The popups' own scene has no level to start: the box says which one it would.
        Assert.Contains(game.Warnings, w => w.Contains("start level 60", StringComparison.Ordinal));
    }

    [Fact]
    public void An_arcade_level_is_played_with_keys_only_and_the_next_one_follows()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);
        foreach (var (a, b) in play.Pairs())
        {
            PlayPairByKeys(play, a, b);
        }

        Assert.All(play.Cards(), c => Assert.True(LevelPlay.Matched(c)));
        // The next level comes without a key press, so the test waits for its label instead of
        // confirming a popup.
        play.Game.WaitUntil(() => play.LevelText == "Level: 2", "level 2 follows");
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void The_pause_popup_opens_and_closes_by_keys_and_the_ring_shows_in_the_dump()
    {
        using var play = LevelPlay.StageLevel(3);
        play.WaitForShow();
        var game = play.Game;
        game.Key("Escape");
        var pause = PopupManager.Instance!.PopupPauseGame!;
        game.Wait(0.5);
        Assert.False(pause.IsHidden);
        game.Key("Tab");
        var focused = Focus(game).FocusedObject!;
        Assert.True(Within(focused, pause.SceneObject));
        // Objects may lack the "focused" property, hence TryGetProperty. Comparing with a
        // one-element list proves that exactly one object is marked and that it is the one the UI
        // system reports.
        var dumped = game.Dump().RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("focused", out var v) && v.GetBoolean())
            .Select(o => o.GetProperty("path").GetString()).ToList();
        Assert.Equal([focused.Path], dumped);

        // The button is found by the method its click calls, so a new caption or object name does
        // not break the test.
        var resume = game.All<Button>().First(b => Within(b.SceneObject, pause.SceneObject) && b.ClickCalls.Any(c => c.Method == nameof(PauseGamePopup.ResumeButtonAction))).SceneObject;
        FocusOn(game, resume);
        game.Key("Enter");
        game.Wait(0.5);
        Assert.True(pause.IsHidden);
        // Closing the popup must also set time running again, or the level behind it would stay
        // frozen.
        Assert.Equal(1f, Time.TimeScale);
    }
}
