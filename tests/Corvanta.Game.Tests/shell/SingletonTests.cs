using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

public sealed class SingletonTests
{
    public static TheoryData<Type> Managers => new() { typeof(Globals), typeof(AudioManager), typeof(LocalizationManager) };

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_copy_in_a_later_scene_removes_its_whole_object_and_the_first_stays_registered(Type manager)
    {
        using var engine = new GameTestEngine();
        var scenes = engine.Context.Scenes;
        Component? first = null;
        TextLabel? neighbour = null;
        scenes.Register("A", _ => first = new SceneObject("First").AddComponent(manager));
        scenes.Register("B", _ =>
        {
            var copy = new SceneObject("Copy");
            copy.AddComponent(manager);
            neighbour = copy.AddComponent<TextLabel>();
        });

        scenes.LoadSceneNow("A");
        engine.Context.Step();
        scenes.LoadSceneNow("B");

        // Before the copy is gone at the end of the frame, a search already finds only the first.
        Assert.Same(first, SceneSearch.FindObjectsOfType<Component>().Single(c => c.GetType() == manager));
        engine.Context.Step();
        engine.Context.Step();

        Assert.True(first);
        Assert.Same(first, Registered(manager));
        Assert.False(neighbour);
        Assert.DoesNotContain(SceneSearch.AllObjects(), o => o.Name == "Copy");
        Assert.Same(scenes.Carried, first!.SceneObject.Scene);
    }

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_destroyed_instance_counts_as_none(Type manager)
    {
        using var engine = new GameTestEngine();
        var first = new SceneObject("First").AddComponent(manager);
        EngineObject.Destroy(first.SceneObject);
        engine.Context.Step();
        Assert.Null(Registered(manager));

        var second = new SceneObject("Second").AddComponent(manager);
        engine.Context.Step();

        Assert.True(second);
        Assert.Same(second, Registered(manager));
    }

    private static Component? Registered(Type manager) =>
        manager == typeof(Globals) ? Globals.Instance
        : manager == typeof(AudioManager) ? AudioManager.Instance
        : LocalizationManager.Instance;
}
