/*
 * Puts two sprite cards of the same picture into a running stage level in place of its dealt
 * cards, then matches them. The level's own move count, timer, stored statistics and best label
 * must follow, although the level didn't deal these cards itself.
 */
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>Sprite cards placed under the level scene's card area play through the real level controller.</summary>
public sealed class SpriteCardsInLevelTests
{
    [Fact]
    public void A_matched_sprite_board_in_a_stage_level_counts_moves_and_completes_the_level_as_the_panel_flow_does()
    {
        using var play = LevelPlay.StageLevel(1);
        play.WaitForShow();

        // The dealt panel board makes way for two sprite cards of one picture and their engine.
        play.Controller.RemoveCardsIfAvailableInScene();
        play.Game.Step();
        var area = play.Controller.PanelCardArea!;
        var template = SpriteCardTemplate.Build(SpriteCardTemplate.Holder(), 200);
        var cards = new[] { -200f, 200f }.Select(x =>
        {
            var card = EngineObject.Instantiate(template.SceneObject, area);
            card.Name = x < 0 ? "SpriteA" : "SpriteB";
            card.LocalPosition = new Vector3(x, 0, 0);
            SpriteCardTemplate.SetPicture(card, UiBuild.Picture("Pictures/Cards/Animals/cat.png"));
            return card.GetComponent<CardController>()!;
        }).ToArray();
        // The manager joins once both cards stand in the area, and gets a frame before the first
        // press.
        new SceneObject("CardManager").AddComponent<CardManager>();
        play.Game.Step();

        play.Game.Press("SpriteA");
        // The second press waits for the first card's animation flag to clear, so it can't land in
        // the middle of the turn.
        play.Game.WaitUntil(() => !cards[0].IsAnimationProcess, "card A up");
        play.Game.Press("SpriteB");

        // Moves count turned cards, not pairs, so one pair gives 2.
        Assert.Equal("Moves: 2", play.ScoreText);
        Assert.False(play.Timer.IsTimerActive());
        play.Game.Wait(1.5);

        var stored = StatisticsRepository.ReadStored().Value.Single(r => r.Level == 1);
        Assert.Equal(2, stored.PlayerBestMoveCount);
        Assert.Equal("2", play.BestText);
        Assert.Empty(play.Game.Errors);
    }
}
