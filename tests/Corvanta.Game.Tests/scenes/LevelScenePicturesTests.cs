using Corvanta.Engine;
using Corvanta.Game.SceneLayout;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

/// <summary>The level scene decodes ahead what it shows, and only that.</summary>
public sealed class LevelScenePicturesTests
{
    [Fact]
    public void The_pictures_decoded_ahead_are_the_ones_the_built_scene_loads()
    {
        using var game = GameHarness.Start(Scenes.StandartLevel);
        game.Step(5);
        var loaded = EngineContext.Current.Assets.LoadedPictures.ToHashSet();
        var ahead = LevelScene.Pictures().ToList();

        // Nothing uploaded ahead that the scene never shows, and nothing it shows left to decode on the main thread.
        Assert.Equal([], ahead.Except(loaded).Order());
        Assert.Equal([], loaded.Except(ahead).Except(GameSetup.FirstPictures).Order());
    }
}
