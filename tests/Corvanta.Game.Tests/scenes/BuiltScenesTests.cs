using System.Reflection;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

/// <summary>Names that the built scenes bind (animation events, text keys) resolve, inactive parts included.</summary>
public sealed class BuiltScenesTests
{
    public static TheoryData<string> RegisteredScenes => new(GameHarness.RegisteredScenes());

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void Every_animation_event_of_a_built_scene_names_a_method_of_its_object(string scene)
    {
        using var game = new GameHarness();
        game.Load(scene, frames: 0);

        var controllers = game.All<AnimationController>(includeInactive: true);

        Assert.All(controllers, c => Assert.True(c.CheckEventTargets(), $"{c.SceneObject.Path}: {string.Join(" | ", game.Errors)}"));
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void Entering_a_built_scene_warns_of_no_object_left_behind(string scene)
    {
        // The managers placed inside a scene say so; a warning here is one placed there by mistake.
        using var game = new GameHarness();
        game.Load(scene, frames: 2);

        Assert.DoesNotContain(game.Warnings, w => w.Contains("not carried", StringComparison.Ordinal));
    }

    /// <summary>Every text key a built scene's labels show, and every key the code reads itself (<see cref="TextKeys"/>).</summary>
    public static SortedSet<string> UsedTextKeys()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            keys.Add((string)field.GetRawConstantValue()!);
        }

        foreach (var scene in GameHarness.RegisteredScenes())
        {
            using var game = new GameHarness();
            game.Load(scene, frames: 0);
            foreach (var label in game.All<GetLocalizedText>(includeInactive: true))
            {
                keys.Add(label.MessageKey);
            }
        }

        return keys;
    }

    [Fact]
    public void The_scenes_use_text_keys_at_all()
    {
        // Guards the collection itself: the home scene's labels must be found.
        Assert.Contains("HOME_STAGE_MODE", UsedTextKeys());
        Assert.Contains(TextKeys.PlayHeaderMove, UsedTextKeys());
    }
}
