using System.Numerics;

namespace Corvanta.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly EngineContext _ctx;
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
        var rect = new SceneObject("R").AddComponent<LayoutRect>();
        var tween = rect.SlideTo(new Vector2(100, 0), 1f);
        if (ease is { } e)
        {
            tween.SetEase(e);
        }

        Step(30);

        Assert.Equal(expectedAtHalf * 100, rect.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_new_tween_of_the_same_value_kills_the_old_one_without_its_callback()
    {
        var rect = new SceneObject("Popup").AddComponent<LayoutRect>();
        var oldDone = false;
        var old = rect.SlideTo(new Vector2(0, 1700), 0.4f).OnComplete(() => oldDone = true);
        Step(5);

        var replacement = rect.SlideTo(Vector2.Zero, 0.5f);
        Step(40);

        Assert.True(old.IsKilled);
        Assert.False(oldDone);
        Assert.True(replacement.IsComplete);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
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
        _ = pair switch
        {
            "colour then fade of the same graphic" => graphic.FadeTo(0f, 1f),
            "fade of a graphic then of its canvas group" => group.FadeTo(0f, 1f),
            _ => other.FadeTo(0f, 1f),
        };

        Step(2);

        Assert.Equal(expectReplaced, first.IsKilled);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_its_callback_and_releases_a_waiting_routine()
    {
        var popup = new SceneObject("Popup");
        var rect = popup.AddComponent<LayoutRect>();
        var waiter = new SceneObject("Waiter").AddComponent<TweenWaiter>();
        var called = false;
        var tween = rect.SlideTo(new Vector2(0, 500), 1f).OnComplete(() => called = true);
        waiter.StartRoutine(waiter.WaitFor(tween));
        Step(10);

        EngineObject.Destroy(popup);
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
        popup.ShakePosition(0.5f, 15f);

        Step(40);

        Assert.Equal(Vector3.Zero, popup.LocalPosition);
    }

    [Fact]
    public void Bad_durations_are_refused_at_the_call()
    {
        var rect = new SceneObject("R").AddComponent<LayoutRect>();

        Assert.Throws<ArgumentOutOfRangeException>(() => rect.SlideTo(Vector2.Zero, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => rect.SlideTo(Vector2.Zero, float.NaN));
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
