/*
 * Turns the elapsed fraction that Tween.Advance computes into the factor Tween.Apply blends with;
 * a finishing tween skips these curves and applies 1 directly.
 */
namespace Corvanta.Engine;

/// <summary>The ease curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1).</summary>
internal static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2 - t);
            case Ease.InOutQuad:
                // Both halves meet at t = 0.5: 2 * 0.25 = 0.5 and 1 - 1 / 2 = 0.5.
                return t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2);
            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                // One more than c1, so the curve starts at 0: u = -1 gives 1 - 2.70158 + 1.70158.
                const float c3 = c1 + 1;
                var u = t - 1;
                return 1 + (c3 * u * u * u) + (c1 * u * u);
            }

            case Ease.Jump:
                return t > 0 ? 1 : 0;
            case Ease.Hold:
                // Advance finishes before progress reaches 1, so Finish is what writes the target.
                return t < 1 ? 0 : 1;
            default:
                // Linear lands here, as does any undefined Ease value.
                return t;
        }
    }
}
