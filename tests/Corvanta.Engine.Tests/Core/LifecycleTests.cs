/*
 * Steps the engine frame by frame through TestEngine and checks when behaviour callbacks run, from
 * creation to destruction. The tests build scene objects directly or in a registered scene
 * builder, advance with Frames, then compare counters or a journal. Behaviours append to the
 * journal as they are called, so comparing the list checks order as well as number. The engine
 * must be made first, because SceneObject is given no context. The expected numbers fit 60 frames
 * and 50 fixed steps per second of scaled time.
 */
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_and_start_comes_once_before_the_first_update()
    {
        using var engine = new TestEngine();
        var journal = new List<string>();
        var obj = new SceneObject("A");
        var a = obj.AddComponent<JournalBehaviour>();
        a.Journal = journal;

        // The creation callback ran inside AddComponent, before the journal was handed over.
        Assert.Empty(journal);
        engine.Frames(2);
        // Fixed steps are filtered out because they do not fall evenly on frames, so their place
        // in the journal is not what is tested.
        Assert.Equal(["b.start", "b.update", "b.update"], journal.Where(j => !j.EndsWith("fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Phases_call_behaviours_in_registration_order_and_batches_create_after_the_whole_subtree()
    {
        using var engine = new TestEngine();
        var journal = new List<string>();
        engine.Context.Scenes.Register("Batch", _ =>
        {
            // Inside a scene build the creation callback waits until the builder has returned, so
            // the journal and label set after AddComponent are in place when it runs. The object
            // called Second is made first, which tells creation order from name order.
            var second = new SceneObject("Second").AddComponent<ProbeBehaviour>();
            second.Journal = journal;
            second.Label = "second";
            var first = new SceneObject("First").AddComponent<ProbeBehaviour>();
            first.Journal = journal;
            first.Label = "first";
        });
        engine.Context.Scenes.LoadSceneNow("Batch");
        engine.Frames(1);

        // Both saw the other object at creation, and the update order follows creation order.
        Assert.Equal(["second.create sees 2", "first.create sees 2", "second.update", "first.update"], journal);
    }

    [Fact]
    public void Deactivating_stops_updates_and_routines_and_reactivating_resumes_updates_only()
    {
        using var engine = new TestEngine();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.SetParent(parent);
        var b = child.AddComponent<CountingBehaviour>();
        b.StartRoutine(b.CountFrames());
        engine.Frames(3);
        Assert.Equal(3, b.Updates);
        // StartRoutine runs the first step at once and each frame adds one: 1 + 3 = 4.
        Assert.Equal(4, b.RoutineSteps);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent was switched off, so the child keeps its own flag and is inactive merely
        // through the hierarchy.
        Assert.True(child.ActiveSelf);
        engine.Frames(3);
        Assert.Equal(3, b.Updates);

        parent.SetActive(true);
        engine.Frames(2);
        Assert.Equal(5, b.Updates);
        // Updates went on from 3 to 5, but the routine is still at 4: deactivation ended it rather
        // than pausing it.
        Assert.Equal(4, b.RoutineSteps);
        Assert.Equal(1, b.Disables);
    }

    [Fact]
    public void Components_added_to_an_inactive_object_come_alive_when_it_is_activated()
    {
        using var engine = new TestEngine();
        var journal = new List<string>();
        var obj = new SceneObject("Off");
        // Must come before AddComponent, which would otherwise run the creation callback at once,
        // before the journal is handed over.
        obj.SetActive(false);
        var b = obj.AddComponent<JournalBehaviour>();
        b.Journal = journal;
        engine.Frames(1);
        Assert.Empty(journal);
        obj.SetActive(true);
        engine.Frames(1);
        Assert.Equal(["b.create", "b.enable", "b.start", "b.update"], journal.Where(j => !j.EndsWith("fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroyed_object_and_its_components_equal_null_from_the_end_of_the_frame()
    {
        using var engine = new TestEngine();
        var obj = new SceneObject("Doomed");
        var child = new SceneObject("Child");
        child.SetParent(obj);
        var b = child.AddComponent<JournalBehaviour>();
        EngineObject.Destroy(obj);

        // Still there until the frame ends.
        Assert.True(obj != null);
        engine.Frames(1);
        Assert.True(obj == null);
        Assert.True(b == null);
        Assert.False(child);
        // The C# object outlives its destruction; only the overloaded comparison calls it null, so
        // its journal can still be read.
        Assert.Contains("b.destroy", b!.Journal);
        Assert.DoesNotContain(obj, engine.Context.Scenes.Active.RootObjects);
    }

    [Fact]
    public void Delayed_destruction_waits_for_scaled_time()
    {
        using var engine = new TestEngine();
        var obj = new SceneObject("Later");
        // Half a second is 30 frames at full speed.
        EngineObject.Destroy(obj, 0.5f);
        engine.Context.Time.TimeScale = 0;
        // Sixty frames at scale 0 add no scaled time, so the whole delay is still to come.
        engine.Frames(60);
        Assert.True(obj != null);
        engine.Context.Time.TimeScale = 1;
        // 29 frames make about 0.483 s and the two further ones about 0.517 s, which leaves a
        // frame on either side of 0.5 for rounding.
        engine.Frames(29);
        Assert.True(obj != null);
        engine.Frames(2);
        Assert.True(obj == null);
    }

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, int frames, int expectedSteps)
    {
        using var engine = new TestEngine();
        var b = new SceneObject("F").AddComponent<CountingBehaviour>();
        engine.Context.Time.TimeScale = scale;
        engine.Frames(frames);
        // Summing frame times can leave the last step just short, so one fewer is accepted. At
        // scale 0 the count cannot go below zero, so that row is exact.
        Assert.InRange(b.FixedSteps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_but_not_its_routines()
    {
        using var engine = new TestEngine();
        var b = new SceneObject("E").AddComponent<CountingBehaviour>();
        b.StartRoutine(b.CountFrames());
        engine.Frames(1);
        b.Enabled = false;
        engine.Frames(2);
        Assert.Equal(1, b.Updates);
        // One step at the start, one in the enabled frame and two in the disabled ones;
        // deactivating the object would have stopped the routine instead.
        Assert.Equal(4, b.RoutineSteps);
        Assert.Equal(1, b.Disables);
    }

    [Fact]
    public void A_clone_made_in_a_creation_callback_of_a_scene_build_comes_alive_inside_it_without_enabling_its_maker_early()
    {
        using var engine = new TestEngine();
        var journal = new List<string>();
        engine.Context.Scenes.Register("Board", _ =>
        {
            var shelf = new SceneObject("Shelf");
            // With the shelf inactive the template card does not come alive, so the card entries
            // in the journal can only come from the copy.
            shelf.SetActive(false);
            var card = new SceneObject("Card");
            card.SetParent(shelf);
            var dealer = new SceneObject("Dealer").AddComponent<Dealer>();
            dealer.Journal = journal;
            dealer.Template = card;
            card.AddComponent<DealtCard>().Dealer = dealer;
        });
        engine.Context.Scenes.LoadSceneNow("Board");

        // The copy is created and enabled inside the Instantiate call, although the build holds
        // back other callbacks. The dealer's own enabling still waits until its creation callback
        // has finished.
        Assert.Equal(["dealer.create begins", "card.create", "card.enable", "dealer.create ends", "dealer.enable"], journal);
    }

    [Theory]
    [InlineData("component", false)]
    [InlineData("child", false)]
    [InlineData("component", true)]
    [InlineData("root", true)]
    public void What_a_destruction_callback_makes_on_its_way_out_is_destroyed_with_it(string what, bool bySceneLoad)
    {
        using var engine = new TestEngine();
        // An empty scene, so anything found alive at the end was left over by the spawner.
        engine.Context.Scenes.Register("Next", _ => { });
        var spawner = new SceneObject("Spawner").AddComponent<SpawnOnDestroy>();
        spawner.What = what;
        if (bySceneLoad)
        {
            engine.Context.Scenes.LoadScene("Next");
        }
        else
        {
            EngineObject.Destroy(spawner.SceneObject);
        }

        engine.Frames(3);
        // This looks at the plain reference and so proves that OnDestroy ran; the next line uses
        // the engine's comparison, which is true once the object is destroyed.
        Assert.NotNull(spawner.Spawned);
        Assert.True(spawner.Spawned == null, "what was made during destruction is still alive");
        Assert.Equal(0, spawner.Spawned!.Updates);
        Assert.Empty(SceneSearch.AllObjects());
        // A count above zero would mean the late component was left registered for callbacks after
        // its object had gone.
        Assert.Equal(0, engine.Context.Lifecycle.BehaviourCount);
    }

    /// <summary>Deals a card from its template while it is being created, journalling around it.</summary>
    private sealed class Dealer : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public SceneObject? Template { get; set; }

        /// <summary>
        /// Needs Template to be set already, which holds because the scene build delays creation
        /// until its builder has returned.
        /// </summary>
        protected internal override void OnCreate()
        {
            Journal.Add("dealer.create begins");
            EngineObject.Instantiate(Template!);
            Journal.Add("dealer.create ends");
        }

        protected internal override void OnEnable() => Journal.Add("dealer.enable");
    }

    private sealed class DealtCard : Behaviour
    {
        // A reference outside the cloned subtree, so every copy journals to the same dealer.
        public Dealer? Dealer;

        protected internal override void OnCreate() => Dealer!.Journal.Add("card.create");

        protected internal override void OnEnable() => Dealer!.Journal.Add("card.enable");
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        public string What = "";

        public CountingBehaviour? Spawned { get; private set; }

        /// <summary>
        /// Covers three places for a late arrival: on the dying object itself, on a new child under
        /// it, or on a separate root that no dying parent takes along.
        /// </summary>
        protected internal override void OnDestroy()
        {
            var target = What switch
            {
                "component" => SceneObject,
                "child" => new SceneObject("Child"),
                _ => new SceneObject("Root"),
            };
            if (What == "child")
            {
                target.SetParent(SceneObject);
            }

            Spawned = target.AddComponent<CountingBehaviour>();
        }
    }

    private sealed class ProbeBehaviour : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public string Label { get; set; } = "";

        /// <summary>
        /// Counts the root objects at the moment of the call, which shows whether the whole scene
        /// had been built by then.
        /// </summary>
        protected internal override void OnCreate() =>
            Journal.Add($"{Label}.create sees {EngineContext.Current.Scenes.Active.RootObjects.Count}");

        protected internal override void OnUpdate() => Journal.Add(Label + ".update");
    }
}

/// <summary>
/// Its counters only go up, so tests compare them with the number of frames run so far.
/// </summary>
internal sealed class CountingBehaviour : Behaviour
{
    public int Updates { get; private set; }

    public int FixedSteps { get; private set; }

    public int RoutineSteps { get; private set; }

    public int Disables { get; private set; }

    /// <summary>
    /// Counts before it yields, so after n frames it stands at n + 1. It has no end of its own and
    /// runs until the engine drops it.
    /// </summary>
    public System.Collections.IEnumerator CountFrames()
    {
        while (true)
        {
            RoutineSteps++;
            yield return null;
        }
    }

    protected internal override void OnUpdate() => Updates++;

    protected internal override void OnFixedUpdate() => FixedSteps++;

    protected internal override void OnDisable() => Disables++;
}
