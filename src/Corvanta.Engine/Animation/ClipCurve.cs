using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Keyframes of one property of one object of a clip. Numbers are kept as Vector4 whatever their
/// width, so sampling and blending stay one code path; sprites and the active flag step.
/// </summary>
internal sealed class ClipCurve(string path, AnimatedProperty property, float[] times, Vector4[] values, Sprite?[]? sprites)
{
    public string Path { get; } = path;

    public AnimatedProperty Property { get; } = property;

    public bool IsStepped => Property is AnimatedProperty.Sprite or AnimatedProperty.Active;

    public Vector4 Sample(float t)
    {
        var last = times.Length - 1;
        if (t <= times[0] || last == 0)
        {
            return values[0];
        }

        if (t >= times[last])
        {
            return values[last];
        }

        var i = KeyBefore(t);
        if (IsStepped)
        {
            return values[i];
        }

        var span = times[i + 1] - times[i];
        var f = span <= 0 ? 1f : (t - times[i]) / span;
        return Vector4.Lerp(values[i], values[i + 1], f);
    }

    public Sprite? SampleSprite(float t) => sprites is null ? null : sprites[KeyBefore(t)];

    /// <summary>Index of the last key at or before <paramref name="t"/> (0 before the first key).</summary>
    private int KeyBefore(float t)
    {
        var i = 0;
        while (i + 1 < times.Length && times[i + 1] <= t)
        {
            i++;
        }

        return i;
    }
}
