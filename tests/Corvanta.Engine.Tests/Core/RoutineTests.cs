/*
 * Pins down when routines run: at once on start up to the first yield, then again in later frames
 * according to what they yielded. Small Behaviours own the routines, and the tests step a
 * TestEngine by exact frame counts and compare the logs or counters the bodies leave behind.
 * Stopping, destroying the owner, starting by name and starting during a disable or destroy
 * callback are covered too. Time-based tests change TimeScale between runs of frames, so their
 * frame counts depend on one another.
 */
using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

public class RoutineTests
{
    [Fact]
    public void A_started_routine_runs_at_once_up_to_its_first_suspension()
    {
        using var engine = new TestEngine();
        var owner = new SceneObject("R").AddComponent<RoutineOwner>();
        var log = new List<string>();
        owner.StartRoutine(Steps(log));
        // No frame has run yet, so "before" can only come from StartRoutine itself.
        Assert.Equal(["before"], log);
        engine.Frames(1);
        Assert.Equal(["before", "after"], log);

        static IEnumerator Steps(List<string> log)
        {
            log.Add("before");
            yield return null;
            log.Add("after");
        }
    }

    [Fact]
    public void Real_time_waits_run_at_time_scale_zero_while_scaled_waits_hold()
    {
        using var engine = new TestEngine();
        var owner = new SceneObject("R").AddComponent<RoutineOwner>();
        var done = new List<string>();
        owner.StartRoutine(After(new WaitRealSeconds(1f), "real", done));
        owner.StartRoutine(After(new WaitSeconds(1f), "scaled", done));
        engine.Context.Time.TimeScale = 0;
        // The counts fit frames of a sixtieth of a second: 61 frames pass one real second, while
        // at scale 0 the scaled wait gains nothing.
        engine.Frames(61);
        Assert.Equal(["real"], done);

        engine.Context.Time.TimeScale = 1;
        // Only scaled time counts for the second wait: 59 frames stay just short of its second,
        // and two more pass it. Had the 61 paused frames counted, it would have ended already.
        engine.Frames(59);
        Assert.Equal(["real"], done);
        engine.Frames(2);
        Assert.Equal(["real", "scaled"], done);
    }

    [Fact]
    public void Routines_wait_for_other_routines_nested_enumerators_and_the_end_of_the_frame()
    {
        using var engine = new TestEngine();
        var owner = new SceneObject("R").AddComponent<RoutineOwner>();
        var log = new List<string>();
        owner.StartRoutine(Outer(owner, log));
        engine.Frames(5);
        // "outer" and "inner 0" are logged during the start, before any frame. Outer resumes only
        // when Inner has finished, then runs Nested to its end as part of itself, though Nested
        // yields nothing, and logs "eof" after the end-of-frame wait.
        Assert.Equal(["outer", "inner 0", "inner 1", "after inner", "nested", "after nested", "eof"], log);

        static IEnumerator Outer(RoutineOwner owner, List<string> log)
        {
            log.Add("outer");
            yield return owner.StartRoutine(Inner(log));
            log.Add("after inner");
            yield return Nested(log);
            log.Add("after nested");
            yield return Wait.EndOfFrame;
            log.Add("eof");
        }

        static IEnumerator Inner(List<string> log)
        {
            log.Add("inner 0");
            yield return null;
            log.Add("inner 1");
        }

        static IEnumerator Nested(List<string> log)
        {
            log.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void A_routine_ends_with_its_object_and_can_be_stopped()
    {
        using var engine = new TestEngine();
        var obj = new SceneObject("R");
        var owner = obj.AddComponent<CountingBehaviour>();
        var routine = owner.StartRoutine(owner.CountFrames());
        var other = owner.StartRoutine(owner.CountFrames());
        owner.StopRoutine(other);
        engine.Frames(2);
        // Each routine counts one step when started, making 2. The stopped one adds no more, and
        // the other adds one in each of the two frames, making 4.
        Assert.Equal(4, owner.RoutineSteps);
        EngineObject.Destroy(obj);
        engine.Frames(3);
        Assert.True(routine.IsDone);
        // Destroy does not cut the routine off at once: it takes one more step in the next frame,
        // 5 in all, and none in the two after.
        Assert.Equal(5, owner.RoutineSteps);
    }

    [Fact]
    public void Delayed_calls_by_name_use_scaled_time_and_a_missing_method_is_an_error()
    {
        using var engine = new TestEngine();
        var owner = new SceneObject("R").AddComponent<RoutineOwner>();
        owner.Invoke(nameof(RoutineOwner.Ping), 0.5f);
        owner.Invoke("NoSuchMethod", 0.1f);
        // No frame has run, so the missing name is reported by the Invoke call itself and not when
        // the delay is over.
        Assert.True(engine.Log.Contains(LogLevel.Error, "NoSuchMethod"));
        engine.Context.Time.TimeScale = 0;
        engine.Frames(60);
        Assert.Equal(0, owner.Pings);
        engine.Context.Time.TimeScale = 1;
        // 31 frames are about 0.517 seconds, just past the 0.5 second delay; the 60 frames at
        // scale 0 added nothing to it.
        engine.Frames(31);
        Assert.Equal(1, owner.Pings);
    }

    [Fact]
    public void A_routine_started_by_name_runs_like_one_started_directly()
    {
        using var engine = new TestEngine();
        var owner = new SceneObject("R").AddComponent<RoutineOwner>();
        // Lookup by name gives back the running routine, already past its first Ping. An unknown
        // name gives null and an error line instead of an exception.
        Assert.NotNull(owner.StartRoutine(nameof(RoutineOwner.PingTwice)));
        Assert.Equal(1, owner.Pings);
        engine.Frames(1);
        Assert.Equal(2, owner.Pings);
        Assert.Null(owner.StartRoutine("Missing"));
        Assert.True(engine.Log.Contains(LogLevel.Error, "Missing"));
    }

    /// <summary>
    /// Destroying the object passes through both OnDisable and OnDestroy, so it appears twice, with
    /// the routine started from a different callback each time.
    /// </summary>
    [Theory]
    [InlineData("deactivate", nameof(Behaviour.OnDisable))]
    [InlineData("destroy object", nameof(Behaviour.OnDisable))]
    [InlineData("destroy object", nameof(Behaviour.OnDestroy))]
    [InlineData("destroy component", nameof(Behaviour.OnDestroy))]
    public void A_routine_started_on_the_way_out_does_not_run_and_the_callback_goes_on(string how, string callback)
    {
        using var engine = new TestEngine();
        var owner = new SceneObject("Leaving").AddComponent<StartsOnTheWayOut>();
        owner.In = callback;
        switch (how)
        {
            case "deactivate":
                owner.SceneObject.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(owner.SceneObject);
                break;
            default:
                EngineObject.Destroy(owner);
                break;
        }

        engine.Frames(3);
        Assert.Equal(0, owner.Steps);
        // Returned is nullable and a null would fail here too, so StartRoutine must hand back a
        // routine that is already done.
        Assert.True(owner.Returned?.IsDone);
        Assert.True(owner.WentOn);
        Assert.True(engine.Log.Contains(LogLevel.Error, "routine"));
    }

    private static IEnumerator After(object wait, string name, List<string> done)
    {
        yield return wait;
        done.Add(name);
    }

    private sealed class StartsOnTheWayOut : Behaviour
    {
        /// <summary>
        /// Name of the one callback that starts the routine; the test sets it before the object
        /// leaves.
        /// </summary>
        public string In = "";

        public int Steps { get; private set; }

        public Routine? Returned { get; private set; }

        public bool WentOn { get; private set; }

        protected internal override void OnDisable() => StartIf(nameof(OnDisable));

        protected internal override void OnDestroy() => StartIf(nameof(OnDestroy));

        private void StartIf(string callback)
        {
            if (callback == In)
            {
                Returned = StartRoutine(Body());
                // Reached only if StartRoutine returns normally, so the flag shows that the
                // refusal did not throw into the callback.
                WentOn = true;
            }
        }

        /// <summary>
        /// The count rises before the first yield, so even a single entry into the body would show
        /// up as a step.
        /// </summary>
        private IEnumerator Body()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Its methods are public and are also reached by name, through Invoke and the StartRoutine
    /// overload that takes a string.
    /// </summary>
    private sealed class RoutineOwner : Behaviour
    {
        public int Pings { get; private set; }

        public void Ping() => Pings++;

        public IEnumerator PingTwice()
        {
            Pings++;
            yield return null;
            Pings++;
        }
    }
}
