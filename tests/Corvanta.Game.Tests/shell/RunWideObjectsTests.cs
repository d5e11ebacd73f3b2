using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Shell;

/// <summary>Every scene can be started on its own (<c>--scene</c>) and then holds the run-wide objects.</summary>
public sealed class RunWideObjectsTests
{
    public static TheoryData<string> RegisteredScenes => new(GameHarness.RegisteredScenes());

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void A_scene_started_directly_has_one_of_each_run_wide_object_and_runs_without_an_error(string scene)
    {
        using var game = GameHarness.Start(scene);
        game.Wait(0.5);

        // The engine's widget demo is no game scene and needs none of the game's managers.
        var expected = scene == GameSetup.DemoScene ? 0 : 1;
        foreach (var type in RunWideObjects.Types)
        {
            Assert.True(expected == Count(game, type), $"{scene} ({game.ActiveScene} after 0.5 s) holds {Count(game, type)} {type.Name}, not {expected}");
        }

        Assert.Empty(game.Errors);

        // Its texts are there too: no label of a scene started on its own reads the missing-text string.
        Assert.DoesNotContain(game.All<TextLabel>(), l => l.Text.Contains("Localized text not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_run_wide_objects_of_the_first_scene_are_carried_home_and_home_keeps_no_copies()
    {
        using var game = GameHarness.Start(Scenes.LoadingScreen);
        var first = RunWideObjects.Types.Select(t => Instances(game, t).Single()).ToList();

        game.WaitForScene(Scenes.Home);
        game.Step();

        Assert.Equal(first, RunWideObjects.Types.Select(t => Instances(game, t).Single()));
    }

    private static int Count(GameHarness game, Type type) => Instances(game, type).Count();

    private static IEnumerable<Component> Instances(GameHarness game, Type type) =>
        game.All<Component>(includeInactive: true).Where(c => type.IsInstanceOfType(c) && c != null);
}
