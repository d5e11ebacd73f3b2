using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Advances the running tweens once per frame, after the behaviours and routines, and drops the
/// finished ones. The host adds it; a context without one gets one with the first tween.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _tweens = [];

    // The playing shake of each shaken layout rectangle, which slides of it move under.
    private readonly Dictionary<LayoutRect, Tween> _shakes = new(ReferenceEqualityComparer.Instance);

    // One seeded source per system, so shakes are the same from run to run.
    private readonly Random _random = new(0x5EED);

    /// <summary>Tweens still playing.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsPlaying)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public override void Update()
    {
        var time = Context.Time;
        var frame = time.FrameCount;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var ended = false;

        // Tweens made during this pass (completion callbacks) are appended and start next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsPlaying && t.CreatedFrame != frame)
            {
                t.Advance(scaled, unscaled);
            }

            ended |= !t.IsPlaying;
        }

        if (ended)
        {
            _tweens.RemoveAll(static t => !t.IsPlaying);
        }
    }

    internal static TweenSystem For(EngineContext context) =>
        context.GetSystem<TweenSystem>() ?? context.AddSystem(new TweenSystem());

    /// <summary>
    /// Starts a tween. A running one of the same value of the same target is replaced: it stops where
    /// it stands and its completion runs once the new one is in place.
    /// </summary>
    internal Tween Start(EngineObject target, TweenKind kind, Vector4 to, float duration, Vector2[]? shakePoints = null, bool snapping = false)
    {
        var tween = new Tween(this, target, kind, to, duration, Context.Time.FrameCount, shakePoints, snapping);
        List<Action>? completions = null;
        foreach (var running in _tweens)
        {
            if (running.IsPlaying && ReferenceEquals(running.Target, target) && running.Channel == tween.Channel && running.Replace() is { } callback)
            {
                (completions ??= []).Add(callback);
            }
        }

        _tweens.Add(tween);
        if (tween.IsAnchoredShake)
        {
            _shakes[(LayoutRect)target] = tween;
        }

        // Completions may start tweens of their own (even of this value, which then replace this one).
        if (completions is not null)
        {
            foreach (var callback in completions)
            {
                Tween.RunCompletion(callback);
            }
        }

        return tween;
    }

    /// <summary>The playing shake of <paramref name="rect"/> that has taken its rest position, or null.</summary>
    internal Tween? ShakeOn(LayoutRect rect) =>
        _shakes.TryGetValue(rect, out var shake) && shake.IsPlaying && shake.HasStarted ? shake : null;

    internal void ShakeEnded(LayoutRect rect, Tween shake)
    {
        if (_shakes.TryGetValue(rect, out var current) && ReferenceEquals(current, shake))
        {
            _shakes.Remove(rect);
        }
    }

    /// <summary>
    /// The turning points of a shake: <paramref name="segments"/> straight runs from rest, each to a
    /// point in roughly the opposite direction of the last (within <paramref name="randomness"/>
    /// degrees), shrinking towards the end when <paramref name="fadeOut"/>, and back to rest.
    /// </summary>
    internal Vector2[] ShakePoints(int segments, float strength, float randomness, bool fadeOut)
    {
        var points = new Vector2[segments + 1];
        var angle = _random.NextSingle() * 360f;
        for (var k = 1; k < segments; k++)
        {
            var magnitude = fadeOut ? strength * (segments - k) / (segments - 1) : strength;
            var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
            points[k] = new Vector2(cos, sin) * magnitude;
            angle += 180f + (((_random.NextSingle() * 2f) - 1f) * randomness);
        }

        return points;
    }
}
