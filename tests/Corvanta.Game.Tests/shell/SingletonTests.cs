/*
 * Pins down the life of MakeSingleton components: which instance stays registered, which object is
 * removed, and whether the instance outlives its scene. The tests register small scenes as
 * factories, load them with LoadSceneNow and step the engine, because destruction is completed by
 * a step and not by the call itself. The game's managers are tested as root objects that are
 * carried between scenes, while two private timer types cover nested singletons and those that
 * live with their scene.
 */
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
        // The factories hand their components out through captured locals, so the test can still
        // examine them after the scene has changed.
        scenes.Register("A", _ => first = new SceneObject("First").AddComponent(manager));
        scenes.Register("B", _ =>
        {
            var copy = new SceneObject("Copy");
            copy.AddComponent(manager);
            // A label beside the duplicate manager shows whether the whole object goes: if just
            // the manager component were removed, this neighbour would survive.
            neighbour = copy.AddComponent<TextLabel>();
        });

        scenes.LoadSceneNow("A");
        engine.Context.Step();
        scenes.LoadSceneNow("B");

        // Before the copy is gone at the end of the frame, a search already finds only the first.
        Assert.Same(first, SceneSearch.FindObjectsOfType<Component>().Single(c => c.GetType() == manager));
        engine.Context.Step();
        engine.Context.Step();

        // Tests the engine's own conversion to bool, which turns false once an object is
        // destroyed; the C# reference itself stays non-null, so a null check on the reference
        // would prove nothing.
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
        // Destroying the first instance must also free its place, or the second would be taken for
        // a copy and removed.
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

    /// <summary>
    /// Only a root object can be carried on its own here. A nested singleton stays under its
    /// parent, logs one warning that names its path, and is destroyed with its scene, so the next
    /// visit must be able to register a fresh instance.
    /// </summary>
    [Fact]
    public void A_singleton_inside_another_object_stays_there_ends_with_its_scene_and_the_next_visits_copy_registers()
    {
        using var engine = new GameTestEngine();
        var scenes = engine.Context.Scenes;
        scenes.Register("Level", _ =>
        {
            var timerBar = new SceneObject("TimerBar");
            timerBar.SetParent(new SceneObject("Canvas"));
            var timer = new SceneObject("Timer");
            timer.SetParent(timerBar);
            timer.AddComponent<NestedTimer>();
        });
        scenes.Register("Home", _ => new SceneObject("HomeRoot"));

        scenes.LoadSceneNow("Level");
        engine.Context.Step();
        // Kept across both scene changes, so that the later checks can tell a new instance from a
        // leftover reference to the old one.
        var first = NestedTimer.Instance;

        Assert.NotNull(first);
        Assert.Equal("Canvas/TimerBar/Timer", first.SceneObject.Path);
        Assert.Same(scenes.Active, first.SceneObject.Scene);
        Assert.Single(engine.Lines(LogLevel.Warning), l => l.Contains("\"Canvas/TimerBar/Timer\"") && l.Contains("not carried"));

        scenes.LoadSceneNow("Home");
        engine.Context.Step();

        Assert.False(first);
        Assert.Null(NestedTimer.Instance);

        scenes.LoadSceneNow("Level");
        engine.Context.Step();
        var second = NestedTimer.Instance;

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("Canvas/TimerBar/Timer", second.SceneObject.Path);
        Assert.Same(scenes.Active, second.SceneObject.Scene);
        Assert.Single(SceneSearch.FindObjectsOfType<NestedTimer>());
        // The counter belongs to the instance, so 1 means that the creation hook ran exactly once
        // for the second timer, whatever the first one did.
        Assert.Equal(1, second.SingletonCreates);
        Assert.Empty(engine.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The opt-out must hold at the root as well, where a singleton would otherwise be carried. As
    /// staying is intended, the warning expected for NestedTimer must not appear.
    /// </summary>
    [Theory]
    [InlineData("inside another object")]
    [InlineData("at the root")]
    public void A_singleton_that_lives_with_its_scene_is_never_carried_and_says_nothing_about_it(string where)
    {
        using var engine = new GameTestEngine();
        var scenes = engine.Context.Scenes;
        scenes.Register("Level", _ =>
        {
            var timer = new SceneObject("Timer");
            if (where == "inside another object")
            {
                timer.SetParent(new SceneObject("Canvas"));
            }

            timer.AddComponent<SceneTimer>();
        });
        scenes.Register("Home", _ => new SceneObject("HomeRoot"));

        scenes.LoadSceneNow("Level");
        engine.Context.Step();
        var first = SceneTimer.Instance;
        Assert.NotNull(first);
        Assert.Same(scenes.Active, first.SceneObject.Scene);

        scenes.LoadSceneNow("Home");
        engine.Context.Step();
        Assert.False(first);
        Assert.Null(SceneTimer.Instance);

        scenes.LoadSceneNow("Level");
        engine.Context.Step();
        Assert.NotNull(SceneTimer.Instance);
        Assert.NotSame(first, SceneTimer.Instance);
        Assert.Empty(engine.Lines(LogLevel.Warning));
        Assert.Empty(engine.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Covers the gap between Destroy and the end of the frame, when the old instance is still
    /// registered though already doomed. A newcomer judged against it as a duplicate would be
    /// removed too, and no instance would be left.
    /// </summary>
    [Theory]
    [InlineData("its object")]
    [InlineData("its parent")]
    [InlineData("itself")]
    public void A_copy_made_in_the_frame_its_registered_instance_is_destroyed_takes_its_place(string destroyed)
    {
        using var engine = new GameTestEngine();
        var bar = new SceneObject("TimerBar");
        var timerObject = new SceneObject("Timer");
        timerObject.SetParent(bar);
        var old = timerObject.AddComponent<NestedTimer>();
        engine.Context.Step();
        Assert.Same(old, NestedTimer.Instance);

        // The three targets reach the old timer by different routes: through its own object,
        // through the parent above it, or as the component alone, which leaves its object in
        // place.
        EngineObject.Destroy(destroyed switch
        {
            "its object" => timerObject,
            "its parent" => bar,
            _ => old,
        });
        var newBar = new SceneObject("TimerBar");
        var newTimer = new SceneObject("Timer");
        newTimer.SetParent(newBar);
        var replacement = newTimer.AddComponent<NestedTimer>();
        engine.Context.Step();

        Assert.False(old);
        Assert.True(replacement);
        Assert.Same(replacement, NestedTimer.Instance);
        Assert.Equal(1, replacement.SingletonCreates);
    }

    /// <summary>
    /// Any type other than the first two falls through to LocalizationManager, so a type added to
    /// Managers needs its own branch here.
    /// </summary>
    private static Component? Registered(Type manager) =>
        manager == typeof(Globals) ? Globals.Instance
        : manager == typeof(AudioManager) ? AudioManager.Instance
        : LocalizationManager.Instance;

    /// <summary>
    /// Uses the default lifetime and counts its creation hook, so a test can tell a proper
    /// registration from a skipped or repeated one.
    /// </summary>
    private sealed class NestedTimer : MakeSingleton<NestedTimer>
    {
        public int SingletonCreates { get; private set; }

        protected override void OnSingletonCreate() => SingletonCreates++;
    }

    /// <summary>
    /// Differs from NestedTimer in one override, which ties the instance to its scene and keeps it
    /// from being carried.
    /// </summary>
    private sealed class SceneTimer : MakeSingleton<SceneTimer>
    {
        protected override bool LivesWithItsScene => true;
    }
}
