/*
 * Opens popups and screens without a mouse and checks that the focus ring is visible and inside
 * what was opened. Send turns a case such as "pad start" into one harness call, and
 * AssertRingWithin makes the final check using Within. No key is sent between the opening and that
 * check, since a further key could itself bring the ring up and hide a failure.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Menus;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests.Access;

/// <summary>
/// A popup or screen opened by a key or a pad button shows the focus ring on one of its own controls
/// at once, without a further key: the player who opened it with keys goes on with keys.
/// </summary>
public sealed class PopupFocusTests
{
    private static KeyboardFocus Focus(GameHarness h) => h.Context.GetSystem<UiSystem>()!.Focus;

    [Theory]
    [InlineData("key Escape")]
    [InlineData("pad b")]
    [InlineData("pad start")]
    public void The_pause_popup_opened_by_a_key_or_the_pad_shows_its_focus_at_once(string how)
    {
        using var play = LevelPlay.StageLevel(3);
        play.WaitForShow();
        var game = play.Game;

        Send(game, how);
        game.Wait(0.8);

        var pause = PopupManager.Instance!.PopupPauseGame!;
        Assert.False(pause.IsHidden);
        AssertRingWithin(game, pause.SceneObject);
    }

    [Theory]
    [InlineData("key Escape", typeof(ExitScreen))]
    [InlineData("pad b", typeof(ExitScreen))]
    [InlineData("SettingsButton", typeof(SettingsScreen))]
    [InlineData("AboutButton", typeof(AboutScreen))]
    public void A_home_screen_opened_by_a_key_or_the_pad_shows_its_focus_at_once(string how, Type screen)
    {
        using var game = MenuGame.Home();
        game.Wait(1);
        // A space marks a case as direct input, as in "key Escape"; a case without one is the name
        // of a home button to be walked to.
        if (how.Contains(' ', StringComparison.Ordinal))
        {
            Send(game, how);
        }
        else
        {
            // Reached with Tab and pressed with Enter, as a player without a mouse does.
            var target = game.Find(how);
            // Thirty Tabs bound the search, and the assertion after the loop names the button that
            // was not reached.
            for (var i = 0; i < 30 && !Within(Focus(game).FocusedObject, target); i++)
            {
                game.Key("Tab");
            }

            Assert.True(Within(Focus(game).FocusedObject, target), $"Tab never reached {how}");
            game.Key("Enter");
        }

        game.Wait(0.8);

        // Compares the exact type, because the screen arrives as a Type value and the search
        // itself is made for the base class Behaviour. First throws if the screen is missing.
        var shown = _CanvasScreens.Instance!.PanelScreen!.GetComponentsInChildren<Behaviour>().First(b => b.GetType() == screen).SceneObject;
        Assert.True(shown.ActiveInHierarchy);
        AssertRingWithin(game, shown);
    }

    /// <summary>
    /// The object itself counts as within root, and a null focus gives false.
    /// </summary>
    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Expects two words: "pad b" becomes Pad("b"), and a first word other than "pad" sends the
    /// second one as a key.
    /// </summary>
    private static void Send(GameHarness game, string how)
    {
        var (kind, what) = (how.Split(' ')[0], how.Split(' ')[1]);
        if (kind == "pad")
        {
            game.Pad(what);
        }
        else
        {
            game.Key(what);
        }
    }

    private static void AssertRingWithin(GameHarness game, SceneObject popup)
    {
        var focus = Focus(game);
        // Visibility is checked first, because an object can hold the focus while its ring is
        // hidden.
        Assert.True(focus.RingVisible, $"no ring; focused: {focus.FocusedObject?.Path ?? "nothing"}");
        Assert.True(Within(focus.FocusedObject, popup), $"the ring is on {focus.FocusedObject!.Path}, outside {popup.Path}");
    }
}
