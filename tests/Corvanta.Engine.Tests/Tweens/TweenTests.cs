/*
 * Checks what tweens of position, colour, alpha and shake do to their targets, callbacks and
 * waiting routines. The constructor builds a context on a 60 Hz manual clock and adds the tween
 * system to it; tests then create scene objects, start tweens on them and advance with Step.
 * Durations therefore become frame counts, such as 0.5 s for 30 frames, and tests usually step
 * some frames beyond the end. Many results are compared exactly, because a tween must land on its
 * target and not merely near it.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly EngineContext _ctx;
    /// <summary>
    /// Kept so that a test can count the tweens the system still holds.
    /// </summary>
    private readonly TweenSystem _tweens;

    public TweenTests()
    {
        _ctx = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = _log });
        _tweens = _ctx.AddSystem(new TweenSystem());
    }

    public void Dispose() => _ctx.Dispose();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void At_time_scale_zero_only_a_tween_that_ignores_it_runs(bool ignoreTimeScale, bool expectDone)
    {
        var rect = new SceneObject("Popup").AddComponent<LayoutRect>();
        rect.AnchoredPosition = new Vector2(0, 1700);
        var completed = false;
        var tween = rect.SlideTo(Vector2.Zero, 0.5f).SetIgnoreTimeScale(ignoreTimeScale).OnComplete(() => completed = true);
        // Set after the tween is made, so the scale has to be read while it runs. The 40 steps
        // exceed the 30 frames of 0.5 s, so a tween left unfinished was held back by the scale.
        Time.TimeScale = 0;

        Step(40);

        Assert.Equal(expectDone, completed);
        Assert.Equal(expectDone, tween.IsComplete);
        Assert.Equal(expectDone ? Vector2.Zero : new Vector2(0, 1700), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(0.3f, 1700f)]
    [InlineData(1699.7f, 0f)]
    [InlineData(-0.1f, 1700f)]
    public void A_slide_ends_exactly_on_its_target(float startY, float targetY)
    {
        // Popups count as hidden only when y is exactly 1700.
        var rect = new SceneObject("Popup").AddComponent<LayoutRect>();
        // From such starts, adding the full difference to the start value may round to a neighbour
        // of the target, and OutBack also overshoots on its way. The exact comparison therefore
        // needs the last step to give the target itself.
        rect.AnchoredPosition = new Vector2(0.1f, startY);

        rect.SlideTo(new Vector2(0, targetY), 0.4f).SetEase(Ease.OutBack);
        Step(30);

        Assert.Equal(new Vector2(0, targetY), rect.AnchoredPosition);
    }

    [Fact]
    public void SetUpdate_true_is_the_same_switch()
    {
        var group = new SceneObject("Overlay").AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // 0.3 s is 18 frames, so 20 steps finish the fade unless the zero time scale holds it.
        group.FadeTo(0.8f, 0.3f).SetUpdate(true);
        Time.TimeScale = 0;

        Step(20);

        Assert.Equal(0.8f, group.Alpha);
    }

    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void The_default_ease_is_out_quad(Ease? ease, float expectedAtHalf)
    {
        // After 30 of 60 frames the progress is 0.5. Out quad gives 1 - (1 - 0.5)² = 0.75, linear
        // 0.5 and in quad 0.5² = 0.25, so X should be 75, 50 or 25. The null case sets no ease and
        // so shows the default.
        var rect = new SceneObject("R").AddComponent<LayoutRect>();
        var tween = rect.SlideTo(new Vector2(100, 0), 1f);
        if (ease is { } e)
        {
            tween.SetEase(e);
        }

        Step(30);

        Assert.Equal(expectedAtHalf * 100, rect.AnchoredPosition.X, 1);
    }

    public static TheoryData<string> ReplacedKinds => new() { "slide", "colour", "group fade", "shake" };

    [Theory]
    [MemberData(nameof(ReplacedKinds))]
    public void A_replaced_tween_stops_where_it_stands_and_still_runs_its_completion_once_and_frees_its_waiter(string kind)
    {
        var popup = new SceneObject("Popup");
        var rect = popup.AddComponent<LayoutRect>();
        var image = popup.AddComponent<Image>();
        var group = popup.AddComponent<CanvasGroup>();
        var waiter = new SceneObject("Waiter").AddComponent<TweenWaiter>();
        // Packs the animated value of whichever kind is tested into one vector, so that the same
        // checks serve them all.
        Vector4 Value() => kind switch
        {
            "slide" or "shake" => new Vector4(rect.AnchoredPosition, 0, 0),
            "colour" => new Vector4(image.Color.R, image.Color.G, image.Color.B, image.Color.A),
            _ => new Vector4(group.Alpha, 0, 0, 0),
        };

        // The argument is on the scale of a slide, 0 to 1700, and is divided down to 0 to 1 for
        // colour and alpha. A shake has no target and ignores it.
        Tween Make(float to) => kind switch
        {
            "slide" => rect.SlideTo(new Vector2(0, to), 0.4f),
            "colour" => image.ColorTo(new Color(to / 1700f, 0, 0, 1), 0.4f),
            "shake" => rect.ShakePosition(0.4f, 15f),
            _ => group.FadeTo(to / 1700f, 0.4f),
        };

        var completions = new List<Vector4>();
        var old = Make(1700).OnComplete(() => completions.Add(Value()));
        waiter.StartRoutine(waiter.WaitFor(old));
        // Five of 24 frames leave the old tween partway, where a jump to its end would be noticed.
        Step(5);
        var before = Value();

        // Nothing is stepped between this call and the checks below, so the old tween must finish
        // and call back inside the call itself.
        var replacement = Make(0);

        Assert.True(old.IsComplete);
        Assert.Single(completions);
        if (kind == "shake")
        {
            // A replaced shake goes back to rest.
            Assert.Equal(Vector4.Zero, Value());
        }
        else
        {
            Assert.Equal(before, Value());
        }

        Step(40);

        Assert.Single(completions);
        Assert.True(replacement.IsComplete);
        // ResumedFrame stays at -1 until the routine goes on, so another value means that
        // replacing the tween released its waiter.
        Assert.NotEqual(-1, waiter.ResumedFrame);
        // The mask drops the fourth component, because the colour case ends on opaque black with
        // an alpha of 1 while the rest ends at zero.
        Assert.Equal(Vector4.Zero, Value() * new Vector4(1, 1, 1, 0));
    }

    [Fact]
    public void A_completion_of_a_replaced_tween_may_start_a_tween_of_the_same_value_which_then_wins()
    {
        var rect = new SceneObject("Popup").AddComponent<LayoutRect>();
        Tween? chained = null;
        rect.SlideTo(new Vector2(0, 1700), 0.4f).OnComplete(() => chained = rect.SlideTo(new Vector2(0, 300), 0.2f));
        Step(3);

        // This call completes the first slide, whose callback starts the slide to 300 before the
        // call returns. The replacement is the longer of the two, 30 frames against 12, so if it
        // were still running it would finish last and leave y at 0.
        var replacement = rect.SlideTo(Vector2.Zero, 0.5f);
        Step(40);

        Assert.True(replacement.IsComplete);
        Assert.True(chained!.IsComplete);
        Assert.Equal(new Vector2(0, 300), rect.AnchoredPosition);
    }

    public static TheoryData<bool, bool> ShakeDuringSlideCases => new()
    {
        { false, false },
        { false, true },
        { true, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(ShakeDuringSlideCases))]
    public void A_shake_adds_its_offset_to_a_slide_and_the_slide_ends_exactly_on_its_target(bool shakeFirst, bool shakeOutlastsSlide)
    {
        var rect = new SceneObject("Star").AddComponent<LayoutRect>();
        // The twin makes the same slide without a shake, so the distance between the two is the
        // shake's offset alone.
        var twin = new SceneObject("Twin").AddComponent<LayoutRect>();
        rect.AnchoredPosition = twin.AnchoredPosition = new Vector2(13.7f, -220.3f);
        var target = new Vector2(0.1f, 1700.3f);
        // The slide lasts 30 frames; the shake takes 42 or 12, so it ends after or before the
        // slide.
        var shakeLength = shakeOutlastsSlide ? 0.7f : 0.2f;
        Tween? shake = null;
        if (shakeFirst)
        {
            shake = rect.ShakePosition(shakeLength, 15f);
            Step(2);
        }

        var slideDone = 0;
        var slide = rect.SlideTo(target, 0.5f).OnComplete(() => slideDone++);
        twin.SlideTo(target, 0.5f);
        Step(2);
        // Starts the shake two frames into the slide, unless it was already started before it.
        shake ??= rect.ShakePosition(shakeLength, 15f);

        var shaken = 0f;
        for (var i = 0; i < 60; i++)
        {
            _ctx.Step();
            var offset = Vector2.Distance(rect.AnchoredPosition, twin.AnchoredPosition);
            // The extra 0.01 over the strength of 15 allows for float rounding at coordinates of
            // up to about 1700.
            Assert.InRange(offset, 0f, 15.01f);
            shaken = MathF.Max(shaken, offset);
        }

        // Without this lower bound, a shake that did not move the object at all would pass the
        // range check.
        Assert.True(shaken > 3f);
        Assert.True(slide.IsComplete);
        Assert.True(shake.IsComplete);
        Assert.Equal(1, slideDone);
        // Adding offsets and taking them away again could leave a rounding error behind, hence the
        // exact comparison and the fractional coordinates.
        Assert.Equal(target, rect.AnchoredPosition);
    }

    public static TheoryData<string, bool> ChannelCases => new()
    {
        { "colour then fade of the same graphic", true },
        { "fade of a graphic then of its canvas group", false },
        { "fades of two graphics", false },
    };

    [Theory]
    [MemberData(nameof(ChannelCases))]
    public void Only_tweens_of_the_same_value_of_the_same_target_replace_each_other(string pair, bool expectReplaced)
    {
        var o = new SceneObject("Label");
        var graphic = o.AddComponent<TextLabel>();
        var group = o.AddComponent<CanvasGroup>();
        var other = new SceneObject("Other").AddComponent<Image>();
        var first = graphic.ColorTo(Color.Black, 1f);
        // Colour and fade of one graphic both write its colour, so the second replaces the first.
        // The canvas group's alpha and the other graphic's colour are separate values and leave
        // the first tween playing.
        _ = pair switch
        {
            "colour then fade of the same graphic" => graphic.FadeTo(0f, 1f),
            "fade of a graphic then of its canvas group" => group.FadeTo(0f, 1f),
            _ => other.FadeTo(0f, 1f),
        };

        // Two of 60 frames are too few for the first tween to end by itself, so if it no longer
        // plays it was replaced.
        Step(2);

        Assert.Equal(expectReplaced, !first.IsPlaying);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_its_callback_and_releases_a_waiting_routine()
    {
        var popup = new SceneObject("Popup");
        var rect = popup.AddComponent<LayoutRect>();
        // The waiter sits on its own object, so its routine outlives the popup and can show that
        // it was released.
        var waiter = new SceneObject("Waiter").AddComponent<TweenWaiter>();
        var called = false;
        var tween = rect.SlideTo(new Vector2(0, 500), 1f).OnComplete(() => called = true);
        waiter.StartRoutine(waiter.WaitFor(tween));
        Step(10);

        EngineObject.Destroy(popup);
        // 70 steps go past the full 60 frames, so the callback would have run by now if the tween
        // had lived on.
        Step(70);

        Assert.True(tween.IsKilled);
        Assert.False(called);
        Assert.NotEqual(-1, waiter.ResumedFrame);
        Assert.Equal(0, _tweens.Count);
    }

    [Fact]
    public void A_tween_of_an_already_destroyed_target_logs_and_does_nothing()
    {
        var o = new SceneObject("Gone");
        var rect = o.AddComponent<LayoutRect>();
        EngineObject.Destroy(o);
        _ctx.Step();

        // The call returns a killed tween and does not throw, so a caller can go on chaining
        // settings onto the result.
        var tween = rect.SlideTo(Vector2.One, 0.2f);

        Assert.True(tween.IsKilled);
        Assert.True(_log.Contains(LogLevel.Warning, "destroyed LayoutRect"));
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_back_once()
    {
        var image = new SceneObject("I").AddComponent<Image>();
        var calls = 0;
        var tween = image.ColorTo(new Color(1, 0, 0, 0.5f), 2f).OnComplete(() => calls++);
        Step(3);

        tween.Complete();
        // A completed tween ignores a second Complete and a later Kill: the callback count stays
        // at one and the end colour stays in place.
        tween.Complete();
        tween.Kill();
        Step(5);

        Assert.Equal(1, calls);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
    }

    [Fact]
    public void A_routine_waiting_for_a_tween_goes_on_the_frame_after_it_completes()
    {
        var rect = new SceneObject("R").AddComponent<LayoutRect>();
        var waiter = new SceneObject("Waiter").AddComponent<TweenWaiter>();
        var completedFrame = -1;
        var tween = rect.SlideTo(Vector2.One, 0.25f).OnComplete(() => completedFrame = Time.FrameCount);
        waiter.StartRoutine(waiter.WaitFor(tween));

        Step(30);

        // Rules out the initial -1, so the comparison below is made with a frame in which the
        // tween really completed.
        Assert.True(completedFrame > 0);
        Assert.Equal(completedFrame + 1, waiter.ResumedFrame);
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_the_tween_starts_from_the_value_found_after_it()
    {
        var group = new SceneObject("G").AddComponent<CanvasGroup>();
        group.Alpha = 1;
        group.FadeTo(0f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Step(20);
        Assert.Equal(1f, group.Alpha);

        // Whoever sets the value during the delay sets the tween's start.
        group.Alpha = 0.5f;
        // 20 + 25 steps are 45 frames: 30 of delay, then 15 of the 30-frame fade. Halfway from 0.5
        // to 0 is 0.25; a start value taken at the FadeTo call would give 0.5 instead.
        Step(25);

        Assert.Equal(0.25f, group.Alpha, 2);
    }

    [Fact]
    public void A_fade_of_a_graphic_keeps_its_colour()
    {
        var label = new SceneObject("Best").AddComponent<TextLabel>();
        label.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        label.FadeTo(0f, 0.2f);
        Step(20);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), label.Color);
    }

    [Fact]
    public void A_completion_callback_may_chain_a_tween_of_the_same_value()
    {
        var label = new SceneObject("Best").AddComponent<TextLabel>();
        var blinks = 0;
        label.ColorTo(Color.White, 0.1f).OnComplete(() =>
        {
            blinks++;
            // Started while the first tween's completion is still being handled; the new tween
            // must survive that and not be dropped together with the finished one. Both take 6
            // frames, so 20 steps cover them.
            label.ColorTo(Color.White.WithAlpha(0), 0.1f).OnComplete(() => blinks++);
        });

        Step(20);

        Assert.Equal(2, blinks);
        Assert.Equal(0f, label.Color.A);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_stays_within_its_strength_and_ends_at_rest(bool onLayoutRect)
    {
        var popup = new SceneObject("Popup") { LocalPosition = new Vector3(5, 7, 3) };
        var rect = onLayoutRect ? popup.AddComponent<LayoutRect>() : null;
        // Does nothing without a LayoutRect; the plain object then keeps the X and Y of its
        // LocalPosition, and Position reads whichever of the two applies.
        rect?.AnchoredPosition = new Vector2(5, 7);
        Vector2 Position() => rect?.AnchoredPosition ?? new Vector2(popup.LocalPosition.X, popup.LocalPosition.Y);

        var tween = popup.ShakePosition(0.5f, 15f);
        var moved = 0f;
        for (var i = 0; i < 40; i++)
        {
            _ctx.Step();
            var offset = Vector2.Distance(Position(), new Vector2(5, 7));
            Assert.InRange(offset, 0f, 15.001f);
            moved = MathF.Max(moved, offset);
        }

        Assert.True(tween.IsComplete);
        Assert.True(moved > 3f);
        Assert.Equal(new Vector2(5, 7), Position());
        // The shake moves X and Y and must leave the depth alone.
        Assert.Equal(3f, popup.LocalPosition.Z);
    }

    [Fact]
    public void A_shake_that_replaces_a_shake_does_not_drift_from_the_rest_position()
    {
        var popup = new SceneObject("Popup");
        popup.ShakePosition(0.5f, 15f);
        Step(7);
        popup.ShakePosition(0.5f, 15f);
        Step(3);
        // Each new shake starts while the object is displaced. If it took that displaced position
        // as its rest, the object would end away from zero.
        popup.ShakePosition(0.5f, 15f);

        Step(40);

        Assert.Equal(Vector3.Zero, popup.LocalPosition);
    }

    [Fact]
    public void A_position_set_during_a_shake_is_where_the_shake_comes_to_rest()
    {
        var rect = new SceneObject("Popup").AddComponent<LayoutRect>();
        rect.ShakePosition(0.5f, 15f);
        Step(5);

        // Written between two frames, over a position that includes the current offset. The shake
        // must take the new value as its rest and not return to the old one.
        rect.AnchoredPosition = new Vector2(100, 100);
        Step(40);

        Assert.Equal(new Vector2(100, 100), rect.AnchoredPosition);
    }

    [Fact]
    public void Bad_durations_are_refused_at_the_call()
    {
        var rect = new SceneObject("R").AddComponent<LayoutRect>();

        Assert.Throws<ArgumentOutOfRangeException>(() => rect.SlideTo(Vector2.Zero, -1f));
        // NaN compares false with everything, so a plain test for less than zero would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => rect.SlideTo(Vector2.Zero, float.NaN));
        // SlideTo is an extension method, so a call on null does reach it and it can name the bad
        // argument.
        Assert.Throws<ArgumentNullException>(() => ((LayoutRect)null!).SlideTo(Vector2.Zero, 1f));
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _ctx.Step();
        }
    }
}
