/*
 * Runs FlipProcess as a routine on the board's manager and advances the game by counted frames, so
 * that the angle, the visible flag and the animation flag can be checked at an exact step. The
 * same request serves both directions: from 0 the card turns its face up, and from there the next
 * request takes it back to 0. The first step runs inside StartRoutine, before any frame is
 * stepped, so the frame counts are one lower than the step counts.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The turn of one sprite card, stepped frame by frame (1/60 s a frame, a fixed step of 0.02 s).</summary>
public sealed class CardControllerTests
{
    /// <summary>
    /// A step turns the card by speed × 3.6°, and the second number is the first step that gets
    /// past 170°. At speed 5 that is 18° a step: 9 steps reach 162°, the 10th reaches 180°. At
    /// speed 3 it is 10.8°, and the 16th step reaches 172.8°.
    /// </summary>
    [Theory]
    [InlineData(5f, 10)]
    [InlineData(3f, 16)]
    [InlineData(7f, 7)]
    [InlineData(10f, 5)]
    public void A_turn_shows_the_face_in_the_step_that_passes_170_and_ends_back_on_exactly_0(float speed, int steps)
    {
        using var board = new SpriteBoard();
        var card = board.Card(1);
        card.Speed = speed;

        // Step 1 runs in the frame the turn is asked for; one step a frame after that.
        board.Manager.StartRoutine(card.FlipProcess());
        // With the step done at the start this makes steps - 1, the last one that still leaves the
        // card at or below the threshold.
        board.Game.Step(steps - 2);
        Assert.False(card.IsCardVisible);
        Assert.True(card.Angle <= CardController.FrontThreshold);
        board.Game.Step();
        Assert.True(card.IsCardVisible);
        Assert.True(card.Angle > CardController.FrontThreshold, $"{card.Angle}");
        Assert.True(card.IsAnimationProcess, "the flag clears one suspension later");
        board.Game.Step();
        Assert.False(card.IsAnimationProcess);

        board.Manager.StartRoutine(card.FlipProcess());
        board.Game.Step(steps - 1);
        Assert.False(card.IsCardVisible);
        Assert.Equal(0f, card.Angle);
        board.Game.Step();
        Assert.False(card.IsAnimationProcess);
        Assert.Equal(0f, card.Angle);
    }

    [Fact]
    public void A_second_request_in_the_same_frame_is_dropped()
    {
        using var board = new SpriteBoard();
        var card = board.Card(1);

        board.Manager.StartRoutine(card.FlipProcess());
        board.Manager.StartRoutine(card.FlipProcess());
        // Enough frames for two turns of 10 steps. A queued second turn would have brought the
        // card back to 0.
        board.Game.Step(20);

        // One turn of 10 steps of 18°, not two.
        Assert.Equal(180f, card.Angle);
        Assert.True(card.IsCardVisible);
        Assert.False(card.IsAnimationProcess);
    }

    [Fact]
    public void A_speed_given_with_a_request_stays_for_later_turns()
    {
        using var board = new SpriteBoard();
        var card = board.Card(1);

        board.Manager.StartRoutine(card.FlipProcess(10f));
        // Five steps of 36° and the frame that clears the flag, so that the next request is not
        // dropped.
        board.Game.Step(6);
        board.Manager.StartRoutine(card.FlipProcess());
        // Five steps in all with the one at the start, which is a full turn only at speed 10. At
        // the usual 18° a step the card would still stand at 90°.
        board.Game.Step(4);

        Assert.Equal(10f, card.Speed);
        Assert.False(card.IsCardVisible);
        Assert.Equal(0f, card.Angle);
    }

    [Fact]
    public void A_completed_card_does_not_turn()
    {
        using var board = new SpriteBoard();
        var card = board.Card(1);
        card.IsCompleted = true;

        board.Manager.StartRoutine(card.FlipProcess());
        board.Game.Step(3);

        Assert.False(card.IsAnimationProcess);
        Assert.Equal(0f, card.Angle);
        Assert.True(card.IsProcessing);
    }

    [Fact]
    public void The_face_is_the_second_sprite_renderer_and_shows_only_while_turned_away()
    {
        using var board = new SpriteBoard();
        var card = board.Card(1);
        var renderers = card.GetComponentsInChildren<SpriteRenderer>();

        Assert.Equal("cat", card.FrontSprite?.Name);
        // Index 1 rests on the order in which the renderers are returned, so adding or moving a
        // renderer on the card can change which one counts as the face.
        Assert.Same(card.FrontSprite, renderers[1].Sprite);
        Assert.Equal([false, false, true], renderers.Select(r => r.FacesCamera));

        board.Manager.StartRoutine(card.FlipProcess());
        board.Game.Step(12);

        Assert.Equal([true, true, false], renderers.Select(r => r.FacesCamera));
    }
}
