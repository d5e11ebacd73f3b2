using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>A card effect's short life: it swells a little and fades in, in scaled time, so a pause holds it.</summary>
public sealed class CardEffectPulse : Behaviour
{
    /// <summary>Seconds the swell and fade take.</summary>
    public float Duration = 0.25f;

    /// <summary>The scale it starts at; it ends at 1.</summary>
    public float StartScale = 0.85f;

    private readonly List<(SpriteRenderer Renderer, float Alpha)> renderers = [];
    private float age;

    protected override void OnStart()
    {
        // Reduced motion: it only fades in, without swelling.
        if (ReducedMotion.IsOn)
        {
            StartScale = 1f;
        }

        foreach (var r in GetComponentsInChildren<SpriteRenderer>())
        {
            renderers.Add((r, r.Color.A));
        }

        Apply(0);
    }

    protected override void OnUpdate()
    {
        if (age >= Duration)
        {
            return;
        }

        age += Time.DeltaTime;
        Apply(Duration > 0 ? MathF.Min(age / Duration, 1f) : 1f);
    }

    private void Apply(float t)
    {
        // Ease out: quick at first, settling at the end.
        var e = 1f - ((1f - t) * (1f - t));
        var s = StartScale + ((1f - StartScale) * e);
        SceneObject.LocalScale = new Vector3(s, s, 1);
        foreach (var (r, alpha) in renderers)
        {
            r.Color = r.Color with { A = alpha * e };
        }
    }
}
