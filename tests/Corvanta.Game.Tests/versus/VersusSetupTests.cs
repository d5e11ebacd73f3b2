/*
 * Presses one opponent and one deck size in the setup scene, then inspects all seven buttons, so a
 * mark left on an earlier choice fails just as a missing one does.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

/// <summary>The versus setup's choices: the chosen option of each row wears the bright pill and the tick, the others neither.</summary>
public sealed class VersusSetupTests
{
    private static readonly string[] OpponentRow = ["TwoPlayersButton", "EasyButton", "NormalButton", "HardButton"];
    private static readonly string[] SizeRow = ["Cards12Button", "Cards20Button", "Cards30Button"];

    [Theory]
    [InlineData("HardButton", "Cards20Button")]
    [InlineData("TwoPlayersButton", "Cards30Button")]
    [InlineData("EasyButton", "Cards12Button")]
    public void Only_the_chosen_option_of_each_row_is_marked(string opponent, string size)
    {
        using var game = GameHarness.Start(Scenes.VersusSetup);
        game.Press(opponent);
        game.Press(size);
        game.Step(2);

        // Both rows are checked in one pass, so exactly two of the seven names count as chosen.
        foreach (var name in OpponentRow.Concat(SizeRow))
        {
            var chosen = name == opponent || name == size;
            var button = game.Find<Button>(name);
            var body = (Image)button.TargetGraphic!;
            // The name is part of the compared tuple only so that a failure tells which button was
            // wrong.
            Assert.Equal((name, chosen, chosen ? Look.Sunflower : Look.SecondaryButton), (name, body.SceneObject.Find("Tick")!.ActiveSelf, body.Color));
            Assert.Equal(chosen ? Look.Ink : Look.Text, button.GetComponentInChildren<TextLabel>()!.Color);
        }
    }
}
