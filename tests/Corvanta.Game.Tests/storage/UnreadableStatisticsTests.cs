/*
 * Seeds prefs.json with a malformed statistics entry, starts the game on it and checks the
 * warnings logged by the home scene.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Storage;

public sealed class UnreadableStatisticsTests
{
    [Theory]
    [InlineData("PlayStatisticsv5", "stage statistics")]
    [InlineData("ArcadeStatisticsv5", "arcade statistics")]
    public void Statistics_that_cannot_be_read_are_said_once_at_the_start_of_a_run(string key, string what)
    {
        // Only triple braces interpolate here, so the file stays valid JSON and just the string
        // under the key is malformed.
        using var game = GameHarness.Start(Scenes.LoadingScreen, seedData: dir =>
            File.WriteAllText(Path.Combine(dir, "prefs.json"), $$$"""{"{{{key}}}":{"string":"{not json"}}"""));
        game.WaitForScene(Scenes.Home);
        game.Step(5);

        // Fails on zero matches as well as on two.
        var line = Assert.Single(game.Warnings, l => l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Contains(what, line, StringComparison.Ordinal);
        Assert.Contains(key, line, StringComparison.Ordinal);
    }
}
