/*
 * Plays animator definitions on scene objects frame by frame and checks the resulting states,
 * poses, events and log lines. A test builds a definition from states, clips and transitions,
 * gives it to a controller, sets parameters, steps the engine and then looks at the controller or
 * the objects its curves move. The clock is manual, so a number of frames is an exact stretch of
 * clip time. The context and the log are shared by the helpers within one test, and a definition
 * must have its parameters declared before a transition tests them.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.Animation;

/// <summary>
/// xUnit makes a new instance for each test case, so the context, the clock and the recorded log
/// start fresh and Dispose ends the context after each one.
/// </summary>
public sealed class AnimationControllerTests : IDisposable
{
    /// <summary>
    /// Keeps what the engine logs, so that tests can count errors and warnings as well as look for
    /// them.
    /// </summary>
    private readonly RecordingLogSink _log = new();
    private readonly EngineContext _ctx;

    public AnimationControllerTests()
    {
        // Each step moves time on by a sixtieth of a second whatever the real speed of the
        // machine, so 30 frames are half a second of a clip.
        _ctx = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = _log });
        _ctx.AddSystem(new AnimationSystem());
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The two values for each condition sit on either side of its boundary: Greater 0 refuses 0
    /// and Less 3 refuses 3, so both comparisons are strict.
    /// </summary>
    public static TheoryData<string, int, bool> ConditionCases => new()
    {
        { "bool-true", 1, true },
        { "bool-true", 0, false },
        { "int-equal-2", 2, true },
        { "int-equal-2", 3, false },
        { "int-greater-0", 1, true },
        { "int-greater-0", 0, false },
        { "int-less-3", 2, true },
        { "int-less-3", 3, false },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void A_transition_fires_exactly_when_its_condition_holds(string condition, int value, bool expectSwitch)
    {
        // Both parameters are declared whichever one the row uses, because testing an undeclared
        // one throws while the transition is being built.
        var def = new AnimatorDefinition().AddBool("flag").AddInteger("count");
        // The state added first is the one a controller starts in. A null clip gives a state that
        // plays nothing, which is enough where only the switching matters.
        var idle = def.AddState("Idle", null);
        var target = def.AddState("Target", null);
        var t = idle.AddTransition(target);
        // The discard is there because a switch expression must yield a value; what counts is the
        // condition each arm adds to the transition. The last arm serves "int-less-3".
        _ = condition switch
        {
            "bool-true" => t.WhenBool("flag", true),
            "int-equal-2" => t.WhenInteger("count", IntegerComparison.Equal, 2),
            "int-greater-0" => t.WhenInteger("count", IntegerComparison.Greater, 0),
            _ => t.WhenInteger("count", IntegerComparison.Less, 3),
        };
        var c = Make(def);
        if (condition.StartsWith("bool", StringComparison.Ordinal))
        {
            c.SetBool("flag", value != 0);
        }
        else
        {
            c.SetInteger("count", value);
        }

        // "less than 3" holds for the default 0 as well, so only judge after the value is set.
        _ctx.Step();
        Assert.Equal(expectSwitch ? "Target" : "Idle", c.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var def = new AnimatorDefinition().AddTrigger("go");
        var a = def.AddState("A", null);
        var b = def.AddState("B", null);
        a.AddTransition(b).WhenTrigger("go");
        // The way back tests the same trigger, so a trigger that outlived its first transition
        // would send the controller to A again.
        b.AddTransition(a).WhenTrigger("go");
        var c = Make(def);

        c.SetTrigger("go");

        // One trigger, one transition: it must not bounce back to A in any later frame.
        for (var frame = 0; frame < 4; frame++)
        {
            _ctx.Step();
            Assert.Equal("B", c.CurrentStateName);
        }

        Assert.False(c.IsTriggerSet("go"));
    }

    /// <summary>
    /// A trigger is kept until a transition uses it, however many states pass in between. Here it
    /// is set in Down, whose one transition looks at the exit time alone, and is used up in Shown.
    /// </summary>
    [Fact]
    public void A_trigger_nobody_tests_waits_until_a_state_that_tests_it()
    {
        var def = new AnimatorDefinition().AddTrigger("matched");
        var down = def.AddState("Down", new AnimationClip("down", 0.1f));
        var shown = def.AddState("Shown", null);
        var gone = def.AddState("Gone", null);
        down.AddTransition(shown).AfterExitTime(1f);
        shown.AddTransition(gone).WhenTrigger("matched");
        var c = Make(def);

        c.SetTrigger("matched");
        // One frame is a sixth of the 0.1 s clip, so Down cannot have reached its exit time yet.
        _ctx.Step();
        Assert.Equal("Down", c.CurrentStateName);
        Assert.True(c.IsTriggerSet("matched"));

        // Down needs about six frames to run out. Twelve leave room for that and for the step from
        // Shown to Gone, which the waiting trigger allows.
        Step(12);
        Assert.Equal("Gone", c.CurrentStateName);
        Assert.False(c.IsTriggerSet("matched"));
    }

    [Fact]
    public void ResetTrigger_cancels_a_pending_trigger()
    {
        var def = new AnimatorDefinition().AddTrigger("go");
        var a = def.AddState("A", null);
        a.AddTransition(def.AddState("B", null)).WhenTrigger("go");
        var c = Make(def);

        c.SetTrigger("go");
        c.ResetTrigger("go");
        // Several frames are stepped so that a transition merely delayed by the reset would still
        // show up.
        Step(3);

        Assert.Equal("A", c.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_to_play_that_far()
    {
        var def = new AnimatorDefinition();
        var turn = def.AddState("Turn", new AnimationClip("turn", 0.5f));
        turn.AddTransition(def.AddState("Shown", null)).AfterExitTime(1f);
        var c = Make(def);

        // The clip lasts 30 frames. After 29 it is at 0.483 s of 0.5 s and must still be in Turn;
        // after 31 it is past the end. Frame 30 itself is not judged, which leaves room for
        // rounding.
        Step(29);
        Assert.Equal("Turn", c.CurrentStateName);
        Step(2);
        Assert.Equal("Shown", c.CurrentStateName);
    }

    /// <summary>
    /// Both bools are true from the first frame, so the transition from A to B and the one from any
    /// state compete at once. Ending in Hidden shows that the any-state one is tried first.
    /// </summary>
    [Fact]
    public void Any_state_transitions_come_first_and_may_be_kept_from_restarting_their_own_state()
    {
        var def = new AnimatorDefinition().AddBool("hide").AddBool("next");
        var a = def.AddState("A", new AnimationClip("a", 1f));
        var b = def.AddState("B", null);
        var hidden = def.AddState("Hidden", new AnimationClip("hidden", 1f));
        a.AddTransition(b).WhenBool("next", true);
        // The bool stays true for the whole test, so the condition still holds once Hidden is the
        // current state.
        def.AddAnyStateTransition(hidden).WhenBool("hide", true).AllowTransitionToSelf(false);
        var c = Make(def);

        c.SetBool("next", true);
        c.SetBool("hide", true);
        Step(20);

        // Without the self guard a held bool would restart Hidden every frame.
        Assert.Equal("Hidden", c.CurrentStateName);
        // Twenty frames are a third of the one-second clip, so a Hidden entered at the start and
        // left to play has passed 0.3 by now.
        Assert.True(c.NormalizedTime > 0.3f);
    }

    [Fact]
    public void Events_fire_in_time_order_once_per_pass_of_a_looping_clip()
    {
        // The events are added out of time order on purpose; the calls below must come in the
        // order 0, 0.1, 0.3.
        var clip = new AnimationClip("loop", 0.5f, loop: true)
            .AddEvent(0.3f, "Mark", 3)
            .AddEvent(0f, "Mark", 0)
            .AddEvent(0.1f, "Mark", 1);
        var def = new AnimatorDefinition();
        def.AddState("Loop", clip);
        var (c, probe) = MakeWithProbe(def);

        // 1.2 s: two whole passes and the start of a third.
        Step(72);

        // Passes begin at 0, 0.5 and 1.0 s. At 1.2 s the third has reached its events at 0 and 0.1
        // but not the one at 0.3, which makes eight calls.
        Assert.Equal(["Mark0", "Mark1", "Mark3", "Mark0", "Mark1", "Mark3", "Mark0", "Mark1"], probe.Calls);
        // For a looping clip the normalized time keeps counting passes instead of wrapping: 1.2 s
        // over 0.5 s is 2.4, whose whole part is the two finished passes.
        Assert.Equal(2, (int)c.NormalizedTime);
    }

    [Fact]
    public void Events_of_a_clip_played_once_fire_once_and_the_end_event_fires_at_the_end()
    {
        // One event lies at the very start and one exactly at the clip's length, the two places
        // where a range check between frames could miss an event or repeat it.
        var clip = new AnimationClip("once", 0.2f).AddEvent(0.2f, "Tick").AddEvent(0f, "Star", 1);
        var def = new AnimatorDefinition();
        def.AddState("Once", clip);
        var (_, probe) = MakeWithProbe(def);

        // A full second is five times the clip's length, so an event that fired again while the
        // finished clip holds would show in the calls.
        Step(60);

        Assert.Equal(["Star1", "Tick"], probe.Calls);
    }

    [Fact]
    public void An_event_without_a_method_logs_an_error_and_later_events_still_fire()
    {
        // The unknown method comes first in time, so Tick being called shows that the failure did
        // not stop the events after it.
        var clip = new AnimationClip("c", 0.2f).AddEvent(0.05f, "NoSuchMethod").AddEvent(0.1f, "Tick");
        var def = new AnimatorDefinition();
        def.AddState("S", clip);
        var (_, probe) = MakeWithProbe(def);

        Step(20);

        Assert.True(_log.Contains(LogLevel.Error, "NoSuchMethod"));
        Assert.Equal(["Tick"], probe.Calls);
    }

    /// <summary>
    /// The check goes by the method's name, matching case: "tick" is not Tick. The argument does
    /// not decide it, as Tick is found with an int although it takes none, and Star without one
    /// although it takes an int.
    /// </summary>
    public static TheoryData<string, int?, bool> EventNamesAtStart => new()
    {
        // method named by an event, its int argument, whether a behaviour on the object has it
        { "Tick", null, true },
        { "Star", 2, true },
        { "Tick", 1, true },
        { "Star", null, true },
        { "Tock", null, false },
        { "tick", null, false },
        { "OnStart", null, false },
    };

    [Theory]
    [MemberData(nameof(EventNamesAtStart))]
    public void Event_names_are_checked_on_the_first_frame_before_any_clip_reaches_them(string method, int? argument, bool found)
    {
        // The event sits far into a clip that has not played yet; the probe is added after the controller.
        var clip = new AnimationClip("late", 10f);
        // The two overloads differ in whether the event carries an int, so a null argument has to
        // choose the one without it rather than pass a zero.
        clip = argument is { } a ? clip.AddEvent(9f, method, a) : clip.AddEvent(9f, method);
        var def = new AnimatorDefinition("Checked");
        // Idle is added first and has no transition, so Late never plays. An error can therefore
        // come only from the check of the names, not from an event firing.
        def.AddState("Idle", null);
        def.AddState("Late", clip);
        var o = new SceneObject("Animated");
        // With the probe missing at this moment, a check made as soon as the definition is set
        // would wrongly report Tick. It has to wait until the first frame, when the object is
        // complete.
        o.AddComponent<AnimationController>().Definition = def;
        o.AddComponent<EventProbe>();

        _ctx.Step();

        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        if (found)
        {
            Assert.Empty(errors);
        }
        else
        {
            // The message must name the definition, the object, the clip and the method, so that a
            // wrong name can be found in the content.
            var error = Assert.Single(errors);
            Assert.Contains($"\"Checked\" on \"Animated\": clip \"late\" calls {method}(", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_definition_given_after_the_first_frame_is_checked_when_it_is_given()
    {
        // An empty definition lets the first frame pass, and with it the check made then, before
        // the real definition arrives.
        var c = Make(new AnimatorDefinition());
        _ctx.Step();
        var def = new AnimatorDefinition("Later");
        // Two events name the same missing method, yet one error is expected for the clip.
        def.AddState("S", new AnimationClip("c", 1f).AddEvent(0.5f, "Missing").AddEvent(0.7f, "Missing"));

        c.Definition = def;

        // No frame is stepped between setting the definition and this line, so the error must come
        // from the assignment itself. CheckEventTargets is called after the count, so anything it
        // logs cannot disturb it.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Missing", StringComparison.Ordinal));
        Assert.False(c.CheckEventTargets());
    }

    [Fact]
    public void A_disabled_controller_holds_and_enabling_it_starts_the_default_state()
    {
        var def = new AnimatorDefinition().AddTrigger("go");
        // The curve moves 60 units in one second, one unit a frame, so even a single frame played
        // while disabled would change the position.
        var first = def.AddState("First", new AnimationClip("move", 1f).AnimateLocalPosition(string.Empty, (0f, Vector3.Zero), (1f, new Vector3(60, 0, 0))));
        first.AddTransition(def.AddState("Second", null)).WhenTrigger("go");
        var c = Make(def);

        Step(30);
        c.Enabled = false;
        var held = c.SceneObject.LocalPosition.X;
        Step(30);
        Assert.Equal(held, c.SceneObject.LocalPosition.X);

        c.SetTrigger("go");
        // The trigger would lead to Second at once in an enabled controller; while disabled, no
        // transition is taken either.
        Step(1);
        Assert.Equal("First", c.CurrentStateName);

        // Enabling restarts the default state straight away, before another frame: the half second
        // already played is gone and the normalized time is 0 again.
        c.Enabled = true;
        Assert.Equal("First", c.CurrentStateName);
        Assert.Equal(0f, c.NormalizedTime);

        // The trigger set while disabled was kept and now leads on.
        Step(1);
        Assert.Equal("Second", c.CurrentStateName);
    }

    [Theory]
    [InlineData(UpdateMode.Scaled, false)]
    [InlineData(UpdateMode.UnscaledTime, true)]
    public void At_time_scale_zero_only_a_real_time_controller_plays(UpdateMode mode, bool expectPlayed)
    {
        var def = new AnimatorDefinition();
        def.AddState("Count", new AnimationClip("count", 1f).AnimateLocalPosition(string.Empty, (0f, Vector3.Zero), (1f, new Vector3(1, 0, 0))));
        var c = Make(def);
        c.UpdateMode = mode;
        Time.TimeScale = 0;

        Step(30);

        // Thirty frames are half of the one-second move from 0 to 1, so the real-time controller
        // stands near 0.5 while the scaled one has not left 0. Two decimals absorb the rounding of
        // the summed steps.
        Assert.Equal(expectPlayed ? 0.5f : 0f, c.SceneObject.LocalPosition.X, 2);
    }

    [Fact]
    public void Clones_share_the_definition_but_keep_their_own_parameters_and_state()
    {
        var def = new AnimatorDefinition().AddBool("isShow");
        var down = def.AddState("Down", null);
        down.AddTransition(def.AddState("Up", null)).WhenBool("isShow", true);
        var original = Make(def);
        // The scene object is cloned together with its controller. The definition must be the same
        // instance in both, while setting the bool on the clone must not reach the original.
        var clone = EngineObject.Instantiate(original.SceneObject).GetComponent<AnimationController>()!;

        clone.SetBool("isShow", true);
        _ctx.Step();

        Assert.Same(original.Definition, clone.Definition);
        Assert.False(original.GetBool("isShow"));
        Assert.Equal("Down", original.CurrentStateName);
        Assert.Equal("Up", clone.CurrentStateName);
    }

    [Fact]
    public void A_turn_from_the_face_to_the_back_lands_on_zero_not_just_below_360()
    {
        var def = new AnimatorDefinition();
        def.AddState("ToBack", new AnimationClip("toBack", 0.25f).AnimateRotation(string.Empty, (0f, new Vector3(0, 180, 0)), (0.25f, new Vector3(0, 360, 0))));
        var c = Make(def);

        // Eight frames are 0.133 s of 0.25 s, which puts the turn at about 276 degrees. The wide
        // range below asks only that it is between the back and the full circle.
        Step(8);
        var midway = c.SceneObject.LocalEulerAngles.Y;
        Step(30);

        Assert.InRange(midway, 180f, 359f);
        // The comparison is exact: 360 degrees has to read back as 0, since a value such as 359.99
        // would make code that looks at the angle take the wrong side.
        Assert.Equal(0f, c.SceneObject.LocalEulerAngles.Y);
    }

    /// <summary>
    /// At 1/60 s the clip ends near a frame. At 0.3 s the second frame jumps from 0.3 to 0.6, well
    /// past the last keys at 0.4, in the same step that takes the exit transition.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.3)]
    public void A_clip_left_at_its_exit_time_still_lands_on_its_last_keys(double frameStep)
    {
        // A card's turn hands over to a pose-less state when it ends; the last frame must still reach 180°.
        ((ManualClock)_ctx.Clock).StepPerFrame = frameStep;
        var def = new AnimatorDefinition();
        var turn = def.AddState("Turn", new AnimationClip("turn", 0.4f)
            .AnimateRotation(string.Empty, (0f, Vector3.Zero), (0.4f, new Vector3(0, 180, 0)))
            .AnimateActive("Front", (0f, false), (0.4f, true)));
        // Shown has no clip, so nothing after the transition could correct a pose that stopped
        // short of the last keys.
        turn.AddTransition(def.AddState("Shown", null)).AfterExitTime(1f);
        var c = Make(def);
        var front = Child(c.SceneObject, "Front");
        // Front starts inactive, as the clip's first key also has it, so being active at the end
        // can come only from the last key.
        front.SetActive(false);

        Step(30);

        Assert.Equal("Shown", c.CurrentStateName);
        Assert.Equal(180f, c.SceneObject.LocalEulerAngles.Y);
        Assert.True(front.ActiveSelf);
    }

    [Fact]
    public void Curves_reach_each_kind_of_target_by_relative_path()
    {
        var front = new Sprite("front", new Texture("t", 4, 4));
        var back = new Sprite("back", new Texture("t", 4, 4));
        // Paths are relative to the object that holds the controller, with a slash for each level
        // down, so "Panel/Icon/Label" is three levels below Root.
        var clip = new AnimationClip("all", 1f)
            .AnimateAnchoredPosition("Panel", (0f, Vector2.Zero), (1f, new Vector2(0, 100)))
            .AnimateScale("Panel", (0f, Vector3.One), (1f, new Vector3(2, 2, 2)))
            .AnimateColor("Panel/Icon", (0f, Color.White), (1f, Color.Black))
            .AnimateAlpha("Panel", (0f, 1f), (1f, 0f))
            .AnimateAlpha("Panel/Icon/Label", (0f, 1f), (1f, 0f))
            .AnimateSprite("Panel/Icon", (0f, back), (0.5f, front))
            .AnimateSprite("Card", (0f, back), (0.5f, front))
            .AnimateActive("Badge", (0f, false), (0.75f, true));
        var def = new AnimatorDefinition();
        def.AddState("All", clip);
        var root = new SceneObject("Root");
        var panel = Child(root, "Panel");
        var rect = panel.AddComponent<LayoutRect>();
        // The alpha of Panel is written to this group. Label has no group, so its alpha curve goes
        // to the colour of its text instead.
        var group = panel.AddComponent<CanvasGroup>();
        var icon = Child(panel, "Icon");
        var image = icon.AddComponent<Image>();
        var label = Child(icon, "Label").AddComponent<TextLabel>();
        // The same kind of sprite curve must serve a SpriteRenderer in the world as well as an
        // Image on a canvas.
        var card = Child(root, "Card").AddComponent<SpriteRenderer>();
        var badge = Child(root, "Badge");
        root.AddComponent<AnimationController>().Definition = def;

        // Past the end: a clip played once holds its last keys.
        Step(65);

        Assert.Equal(new Vector2(0, 100), rect.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 2), panel.LocalScale);
        Assert.Equal(Color.Black, image.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, label.Color.A);
        Assert.Same(front, image.Sprite);
        Assert.Same(front, card.Sprite);
        Assert.True(badge.ActiveSelf);
        // A target whose component a curve could not use would be logged, so silence here shows
        // that each curve found something to write to.
        Assert.False(_log.Contains(LogLevel.Warning, "cannot animate"));
    }

    [Fact]
    public void A_path_that_finds_nothing_is_reported_once_and_the_rest_still_plays()
    {
        var clip = new AnimationClip("c", 1f)
            .AnimateLocalPosition("Missing/Child", (0f, Vector3.Zero), (1f, Vector3.One))
            .AnimateLocalPosition(string.Empty, (0f, Vector3.Zero), (1f, new Vector3(4, 0, 0)));
        var def = new AnimatorDefinition();
        def.AddState("S", clip);
        var c = Make(def);

        // The missing path is met on 60 frames, but the warning may appear once; otherwise one
        // wrong path would flood the log.
        Step(60);

        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Missing/Child", StringComparison.Ordinal));
        // The second curve has run its full second. The tolerance is there because sixty steps of
        // a sixtieth need not add up to exactly 1.
        Assert.Equal(4f, c.SceneObject.LocalPosition.X, 3);
    }

    [Fact]
    public void A_crossfade_blends_the_two_states_linearly_over_its_duration()
    {
        var def = new AnimatorDefinition().AddTrigger("go");
        // A single key makes a constant pose, 0 on the left and 12 on the right, so any value in
        // between comes from the blend alone.
        var left = def.AddState("Left", new AnimationClip("left", 1f, loop: true).AnimateLocalPosition(string.Empty, (0f, Vector3.Zero)));
        var right = def.AddState("Right", new AnimationClip("right", 1f, loop: true).AnimateLocalPosition(string.Empty, (0f, new Vector3(12, 0, 0))));
        left.AddTransition(right).WhenTrigger("go").WithDuration(0.5f);
        var c = Make(def);
        _ctx.Step();

        c.SetTrigger("go");
        // This frame takes the transition and starts the blend. The 15 frames after it are 0.25 s
        // of the 0.5 s fade, so the position should be half of 12, which is 6.
        _ctx.Step();
        Step(15);
        var halfway = c.SceneObject.LocalPosition.X;
        Assert.True(c.IsInTransition);
        // That makes 35 frames since the blend began, five more than its 30, so Right must now be
        // alone and give exactly 12.
        Step(20);

        Assert.Equal(6f, halfway, 1);
        Assert.False(c.IsInTransition);
        Assert.Equal("Right", c.CurrentStateName);
        Assert.Equal(12f, c.SceneObject.LocalPosition.X);
    }

    /// <summary>
    /// At run time a wrong name or a wrong kind of parameter is logged and otherwise ignored: the
    /// unknown integer reads 0 even after being set, and the bool stays false after being used as a
    /// trigger.
    /// </summary>
    [Fact]
    public void Unknown_parameters_log_a_warning_and_read_neutral()
    {
        var def = new AnimatorDefinition().AddBool("isShow");
        def.AddState("S", null);
        var c = Make(def);

        c.SetTrigger("isShow");
        c.SetInteger("nope", 3);

        Assert.Equal(0, c.GetInteger("nope"));
        Assert.False(c.GetBool("isShow"));
        Assert.True(_log.Contains(LogLevel.Warning, "\"nope\""));
        Assert.True(_log.Contains(LogLevel.Warning, "is a Bool, not a Trigger"));
    }

    /// <summary>
    /// Unlike setting a parameter on a controller, building a definition is strict: the mistake
    /// surfaces where the transition is written, before anything plays.
    /// </summary>
    [Fact]
    public void Building_a_transition_on_an_undeclared_parameter_throws()
    {
        var def = new AnimatorDefinition();
        var a = def.AddState("A", null);
        var t = a.AddTransition(def.AddState("B", null));

        Assert.Throws<ArgumentException>(() => t.WhenBool("isShow", true));
    }

    /// <summary>
    /// Curves find their targets by name, so the name given here must match a segment of the clip's
    /// path.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        return o;
    }

    /// <summary>
    /// Each text is both the row's name and the case label in the switch below. That switch has no
    /// default, so a text that matches no label would run the setup alone.
    /// </summary>
    public static TheoryData<string> WhileItHolds => new()
    {
        "something else moves a posed property",
        "something else changes a posed colour",
        "something else changes a posed picture",
        "something else changes a posed world sprite's colour",
        "a trigger is set",
        "a later exit time comes",
        "the definition is replaced",
        "it is played again",
        "its posed object is destroyed",
    };

    /// <summary>
    /// A clip played once that has run out holds its pose without sampling it; what happens while it
    /// holds must act as it does while a clip plays.
    /// </summary>
    [Theory]
    [MemberData(nameof(WhileItHolds))]
    public void A_finished_clip_holds_its_pose_and_wakes_for_every_change(string change)
    {
        var def = new AnimatorDefinition().AddTrigger("go");
        var picture = new Sprite("posed", new Texture("t", 4, 4));
        var pose = new AnimationClip("pose", 0.1f)
            .AnimateScale("Face", (0f, Vector3.One), (0.1f, new Vector3(2, 2, 2)))
            .AnimateActive("Face/Tick", (0f, false))
            .AnimateColor("Face/Badge", (0f, new Color(0.2f, 0.4f, 0.6f)))
            .AnimateSprite("Face/Badge", (0f, picture))
            .AnimateColor("Face/Chip", (0f, new Color(0.3f, 0.3f, 0.3f)));
        var held = def.AddState("Held", pose);
        // Next poses the same property with another value, so a scale of 3 shows that the new clip
        // really is sampled.
        var next = def.AddState("Next", new AnimationClip("next", 0.1f).AnimateScale("Face", (0f, new Vector3(3, 3, 3))));
        held.AddTransition(next).WhenTrigger("go");
        var c = Make(def);
        var face = Child(c.SceneObject, "Face");
        var tick = Child(face, "Tick");
        var badge = Child(face, "Badge").AddComponent<Image>();
        var chip = Child(face, "Chip").AddComponent<SpriteRenderer>();
        // Half a second is five times the clip's length, so the clip has long run out and is
        // holding when the change comes.
        Step(30);
        Assert.Equal(new Vector3(2, 2, 2), face.LocalScale);
        var before = c.NormalizedTime;

        switch (change)
        {
            case "something else moves a posed property":
                face.LocalScale = new Vector3(5, 5, 5);
                tick.SetActive(true);
                // One frame is the limit: the held pose must win back the scale and the active
                // flag on the very next step, as a playing clip would.
                Step(1);
                Assert.Equal(new Vector3(2, 2, 2), face.LocalScale);
                Assert.False(tick.ActiveSelf);

                // Its time runs on as a playing clip's does.
                Assert.True(c.NormalizedTime > before);
                break;
            case "something else changes a posed colour":
                Step(5);
                badge.Color = Color.White;
                Step(1);
                Assert.Equal(new Color(0.2f, 0.4f, 0.6f), badge.Color);
                break;
            case "something else changes a posed picture":
                Step(5);
                badge.Sprite = null;
                Step(1);
                Assert.Same(picture, badge.Sprite);
                break;
            case "something else changes a posed world sprite's colour":
                Step(5);
                chip.Color = Color.White;
                Step(1);
                Assert.Equal(new Color(0.3f, 0.3f, 0.3f), chip.Color);
                break;
            case "a trigger is set":
                c.SetTrigger("go");
                // The first frame switches the state; the pose of the new clip is required one
                // frame later.
                Step(1);
                Assert.Equal("Next", c.CurrentStateName);
                Step(1);
                Assert.Equal(new Vector3(3, 3, 3), face.LocalScale);
                break;
            case "a later exit time comes":
            {
                var late = new AnimatorDefinition();
                var once = late.AddState("Once", new AnimationClip("once", 0.1f).AnimateScale("Face", (0f, new Vector3(2, 2, 2))));
                // An exit time counts clip lengths and may lie beyond 1 even for a clip played
                // once, so time has to go on counting while the pose is held.
                once.AddTransition(late.AddState("After", new AnimationClip("after", 0.1f).AnimateScale("Face", (0f, new Vector3(4, 4, 4))))).AfterExitTime(5f);
                // A new definition starts in its own first state, so the frames counted below
                // begin here.
                c.Definition = late;

                // Five passes of a tenth of a second: half a second after it began, not before.
                Step(27);
                Assert.Equal("Once", c.CurrentStateName);
                // That is 33 frames since the definition was set, past the 30 that five lengths of
                // 0.1 s take.
                Step(6);
                Assert.Equal("After", c.CurrentStateName);
                Step(1);
                Assert.Equal(new Vector3(4, 4, 4), face.LocalScale);
                break;
            }

            case "the definition is replaced":
            {
                var other = new AnimatorDefinition();
                other.AddState("Other", new AnimationClip("other", 0.1f).AnimateScale("Face", (0f, new Vector3(6, 6, 6))));
                c.Definition = other;
                Step(2);
                Assert.Equal(new Vector3(6, 6, 6), face.LocalScale);
                break;
            }

            case "it is played again":
                face.LocalScale = Vector3.One;
                c.Play("Held");
                Step(1);
                // Playing again starts from the first key: a frame in, the scale is at most a
                // little above 1. A controller that merely went on holding would have put it back
                // to 2.
                Assert.True(face.LocalScale.X < 2f);
                Step(10);
                Assert.Equal(new Vector3(2, 2, 2), face.LocalScale);
                break;
            case "its posed object is destroyed":
                // The clip's curves lie on Face and below it. Having lost these targets, the held
                // pose must go on quietly for the next frames.
                EngineObject.Destroy(face);
                Step(3);
                Assert.False(_log.Contains(LogLevel.Error, string.Empty));
                break;
        }
    }

    [Fact]
    public void A_controller_waiting_in_a_state_allocates_nothing_per_frame()
    {
        // Every card and badge sits in such a state for most of a level.
        var def = new AnimatorDefinition().AddTrigger("go").AddInteger("count");
        // The loop keeps sampling a curve, and none of the three conditions below holds while
        // count is 0 and the trigger is unset. Each frame thus does the full work of waiting
        // without leaving the state.
        var idle = def.AddState("Idle", new AnimationClip("idle", 1f, loop: true).AnimateAlpha("", (0f, 1f), (1f, 0.5f)));
        var other = def.AddState("Other", null);
        idle.AddTransition(other).WhenTrigger("go");
        idle.AddTransition(other).WhenInteger("count", IntegerComparison.Greater, 2);
        def.AddAnyStateTransition(other).WhenInteger("count", IntegerComparison.Equal, 5);
        // Built by hand because the alpha curve needs the Image on the object, which Make does not
        // add.
        var o = new SceneObject("Animated");
        o.AddComponent<Image>();
        o.AddComponent<AnimationController>().Definition = def;
        // The first frames may allocate for work done once, such as finding the curve targets, so
        // they are run before the measurement.
        Step(30);

        // The counter belongs to the current thread, so tests running in parallel do not add to
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Gives a controller its definition before any frame is stepped, so parameters can be set on
    /// it at once.
    /// </summary>
    private AnimationController Make(AnimatorDefinition def)
    {
        var o = new SceneObject("Animated");
        var c = o.AddComponent<AnimationController>();
        c.Definition = def;
        return c;
    }

    /// <summary>
    /// The probe sits on the same object as the controller, where animation events look for their
    /// methods, and its Calls then hold what fired in order.
    /// </summary>
    private (AnimationController, EventProbe) MakeWithProbe(AnimatorDefinition def)
    {
        var o = new SceneObject("Animated");
        var probe = o.AddComponent<EventProbe>();
        var c = o.AddComponent<AnimationController>();
        c.Definition = def;
        return (c, probe);
    }

    /// <summary>
    /// Steps whole frames with nothing in between. A frame is a sixtieth of a second unless the
    /// test has changed the clock's step.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _ctx.Step();
        }
    }
}
