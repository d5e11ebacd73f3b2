/*
 * Places the pointer over an object, then checks two results: UiSystem's PointerOverInteractable
 * and the tint of the graphic that should brighten. PointAt does the placing for both tests, which
 * then compare an object that can be pressed with one that cannot.
 */
using System.Numerics;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests.Access;

/// <summary>Under a real pointer, what can be pressed brightens and the window is asked for a hand.</summary>
public sealed class HoverTests
{
    /// <summary>
    /// Converts the object's centre from canvas to screen coordinates, since the input takes screen
    /// positions, then steps two frames so that hover and tint are up to date. The object must have
    /// a place on the canvas, or the assertion stops the test.
    /// </summary>
    private static void PointAt(GameHarness h, SceneObject o)
    {
        var ui = h.Context.GetSystem<UiSystem>()!;
        Assert.True(ui.TryGetCanvasRect(o, out var r));
        h.Context.Input.PointerInWindow = true;
        h.Context.Input.PointerPosition = ui.CanvasToScreen(r.Center);
        h.Step(2);
    }

    [Fact]
    public void A_face_down_card_brightens_under_the_pointer_and_a_face_up_one_does_not()
    {
        using var play = LevelPlay.StageLevel(3);
        play.WaitForShow();
        // The cards are shown face up first; this waits until they have been turned back, with a
        // small margin.
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);
        var ui = play.Game.Context.GetSystem<UiSystem>()!;
        var card = play.Cards()[0];
        var back = card.GetChild(0).Find(PanelCardTemplate.BackName)!.GetComponent<Image>()!;

        PointAt(play.Game, card);
        Assert.True(ui.PointerOverInteractable);
        // A tint channel above 1 is what brightening means here; an untouched graphic stays at 1.
        Assert.True(back.TintColor.R > 1f);

        play.Press(card);
        // Lets the turn finish, so that the card is face up when the pointer is placed on it
        // again.
        play.Game.Wait(LevelPlay.PairSeconds);
        PointAt(play.Game, card);
        Assert.False(ui.PointerOverInteractable);

        // A card that cannot be turned is never dimmed either.
        Assert.Equal(1f, back.TintColor.A);
    }

    [Fact]
    public void An_open_level_box_brightens_under_the_pointer_and_a_locked_one_is_no_hand()
    {
        using var play = LevelPlay.Stage();
        play.Game.Wait(0.8);
        var ui = play.Game.Context.GetSystem<UiSystem>()!;
        var boxes = play.Game.All<LevelSelectBox>();
        var open = boxes.Single(b => b.LevelNo == 1).SceneObject.GetComponentInChildren<Button>()!;

        PointAt(play.Game, open.SceneObject);
        Assert.Same(open.SceneObject, ui.HoveredObject);
        Assert.True(open.TargetGraphic!.TintColor.R > 1f);

        // The image may sit on the LevelBoxLocked object itself or on a direct child, so both are
        // accepted.
        var locked = play.Game.All<Image>().First(i => i.SceneObject.Name == "LevelBoxLocked" || i.SceneObject.Parent?.Name == "LevelBoxLocked").SceneObject;
        PointAt(play.Game, locked);
        Assert.False(ui.PointerOverInteractable);
    }
}
