using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Keyframed properties and timed events, built in code. Each curve targets the animated object
/// (path "") or a descendant by a '/'-separated relative path. Numbers interpolate linearly between
/// keys and hold their first and last values outside them; sprites and the active flag step.
/// A clip is shared data: every controller that plays it reads the same instance.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip length must be a finite number of seconds, at least 0.");
        }

        if (loop && length == 0)
        {
            throw new ArgumentException("A looping clip needs a length above 0.", nameof(loop));
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; a clip played once holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal IReadOnlyList<ClipCurve> Curves => _curves;

    public AnimationClip AnimateAnchoredPosition(string path, params (float Time, Vector2 Value)[] keys) =>
        Add(path, AnimatedProperty.AnchoredPosition, keys, static v => new Vector4(v, 0, 0));

    public AnimationClip AnimateLocalPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.LocalPosition, keys, static v => new Vector4(v, 0));

    public AnimationClip AnimateScale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.LocalScale, keys, static v => new Vector4(v, 0));

    /// <summary>Euler angles in degrees, interpolated per axis: 180 to 360 turns on through a half turn and reads 0 at the end.</summary>
    public AnimationClip AnimateRotation(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.LocalEulerAngles, keys, static v => new Vector4(v, 0));

    public AnimationClip AnimateColor(string path, params (float Time, Color Value)[] keys) =>
        Add(path, AnimatedProperty.Color, keys, static c => new Vector4(c.R, c.G, c.B, c.A));

    public AnimationClip AnimateAlpha(string path, params (float Time, float Value)[] keys) =>
        Add(path, AnimatedProperty.Alpha, keys, static a => new Vector4(a, 0, 0, 0));

    public AnimationClip AnimateSprite(string path, params (float Time, Sprite? Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sprites = new Sprite?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            sprites[i] = keys[i].Value;
        }

        return Add(path, AnimatedProperty.Sprite, keys, static _ => Vector4.Zero, sprites);
    }

    public AnimationClip AnimateActive(string path, params (float Time, bool Value)[] keys) =>
        Add(path, AnimatedProperty.Active, keys, static on => new Vector4(on ? 1 : 0, 0, 0, 0));

    /// <summary>Calls the parameterless method <paramref name="methodName"/> at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string methodName) => AddEvent(time, methodName, (int?)null);

    /// <summary>Calls <paramref name="methodName"/>(int) with <paramref name="argument"/> at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string methodName, int argument) => AddEvent(time, methodName, (int?)argument);

    public override string ToString() => Name;

    private AnimationClip AddEvent(float time, string methodName, int? argument)
    {
        CheckTime(time, nameof(time));
        if (string.IsNullOrWhiteSpace(methodName))
        {
            throw new ArgumentException("An animation event needs a method name.", nameof(methodName));
        }

        var e = new AnimationEvent(time, methodName, argument);

        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time)
        {
            at--;
        }

        _events.Insert(at, e);
        return this;
    }

    private AnimationClip Add<T>(string path, AnimatedProperty property, (float Time, T Value)[] keys, Func<T, Vector4> toVector, Sprite?[]? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        foreach (var c in _curves)
        {
            if (c.Path == path && c.Property == property)
            {
                throw new ArgumentException($"Clip \"{Name}\" already animates {property} of \"{path}\".", nameof(path));
            }
        }

        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            CheckTime(keys[i].Time, nameof(keys));
            if (i > 0 && keys[i].Time < times[i - 1])
            {
                throw new ArgumentException($"Keys of clip \"{Name}\" must come in time order.", nameof(keys));
            }

            times[i] = keys[i].Time;
            values[i] = toVector(keys[i].Value);
        }

        _curves.Add(new ClipCurve(path, property, times, values, sprites));
        return this;
    }

    private void CheckTime(float time, string paramName)
    {
        if (!float.IsFinite(time) || time < 0 || time > Length)
        {
            throw new ArgumentOutOfRangeException(paramName, time, $"A time of clip \"{Name}\" must lie within 0 and its length {Length}.");
        }
    }
}
