using System.Numerics;

namespace Corvanta.Engine;

/// <summary>Tweens of layout positions, colours, alphas and positions; each answers a chainable <see cref="Tween"/>.</summary>
public static class TweenExtensions
{
    /// <summary>Slides the anchored position to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween SlideTo(this LayoutRect rect, Vector2 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        CheckFinite(target.X, nameof(target));
        CheckFinite(target.Y, nameof(target));
        return Start(rect, TweenKind.Slide, new Vector4(target, 0, 0), duration);
    }

    public static Tween ColorTo(this Graphic graphic, Color target, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Start(graphic, TweenKind.Color, new Vector4(target.R, target.G, target.B, target.A), duration);
    }

    /// <summary>Fades the graphic's colour alpha, keeping its red, green and blue.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        CheckFinite(alpha, nameof(alpha));
        return Start(graphic, TweenKind.FadeGraphic, new Vector4(alpha, 0, 0, 0), duration);
    }

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        CheckFinite(alpha, nameof(alpha));
        return Start(group, TweenKind.FadeGroup, new Vector4(alpha, 0, 0, 0), duration);
    }

    /// <summary>
    /// Shakes the object about its present position: the anchored position of its layout rectangle
    /// when it has one, else its local x and y. <paramref name="strength"/> is the largest offset,
    /// <paramref name="vibrato"/> the shakes per second, <paramref name="randomness"/> (0 to 180
    /// degrees) how far each shake may turn away from straight back; it ends at rest.
    /// </summary>
    public static Tween ShakePosition(this SceneObject obj, float duration, float strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (EngineObject.IsAlive(obj) && obj.GetComponent<LayoutRect>() is { } rect)
        {
            return rect.ShakePosition(duration, strength, vibrato, randomness, snapping, fadeOut);
        }

        return Shake(obj, TweenKind.ShakeLocal, duration, strength, vibrato, randomness, snapping, fadeOut);
    }

    /// <summary>Shakes the anchored position; see <see cref="ShakePosition(SceneObject, float, float, int, float, bool, bool)"/>.</summary>
    public static Tween ShakePosition(this LayoutRect rect, float duration, float strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Shake(rect, TweenKind.ShakeAnchored, duration, strength, vibrato, randomness, snapping, fadeOut);
    }

    private static Tween Shake(EngineObject target, TweenKind kind, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        CheckDuration(duration);
        if (!float.IsFinite(strength) || strength < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake strength must be a finite number of at least 0.");
        }

        if (vibrato < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake vibrato must be at least 0.");
        }

        CheckFinite(randomness, nameof(randomness));
        if (!EngineObject.IsAlive(target))
        {
            return DeadTarget(target);
        }

        var system = TweenSystem.For(EngineContext.Current);
        var segments = Math.Max(2, (int)MathF.Round(vibrato * duration));
        var points = system.ShakePoints(segments, strength, Math.Clamp(randomness, 0f, 180f), fadeOut);
        return system.Start(target, kind, Vector4.Zero, duration, points, snapping);
    }

    private static Tween Start(EngineObject target, TweenKind kind, Vector4 to, float duration)
    {
        CheckDuration(duration);
        if (!EngineObject.IsAlive(target))
        {
            return DeadTarget(target);
        }

        return TweenSystem.For(EngineContext.Current).Start(target, kind, to, duration);
    }

    private static Tween DeadTarget(EngineObject target)
    {
        Log.Warning($"A tween was asked of a destroyed {target.GetType().Name}; it does nothing.");
        return Tween.Dead();
    }

    private static void CheckDuration(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween duration must be a finite number of seconds, at least 0.");
        }
    }

    private static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "A tween target must be a finite number.");
        }
    }
}
