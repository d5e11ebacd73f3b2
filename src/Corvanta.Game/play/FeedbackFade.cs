using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The life of a short message over the board: it pops in, holds, rises a little and fades out over
/// <see cref="Duration"/>. The calm form (reduced motion) only fades in and out where it stands, over
/// the same time. At the end it hides, or goes when <see cref="DestroyAtEnd"/>.
/// </summary>
public sealed class FeedbackFade : Behaviour
{
    public float Duration = 1f;

    /// <summary>How far it rises over its life, in canvas units (not in the calm form).</summary>
    public float Rise;

    public bool DestroyAtEnd;

    private bool _calm;
    private bool _realTime;
    private float _age;
    private Vector2 _start;
    private bool _running;

    public bool IsRunning => _running;

    /// <summary>Starts its life again from the beginning.</summary>
    public void Restart(bool calm, bool realTime)
    {
        _calm = calm;
        _realTime = realTime;
        _age = 0;
        _start = GetComponent<LayoutRect>()?.AnchoredPosition ?? Vector2.Zero;
        _running = true;
        Apply(0);
    }

    /// <summary>Opacity at <paramref name="t"/> (0 to 1 of its life): in over the first sixth, out over the last third; the same in both forms.</summary>
    public static float AlphaAt(float t) => t < 1f / 6 ? t * 6 : t > 2f / 3 ? MathF.Max(0, (1 - t) * 3) : 1f;

    /// <summary>Size at <paramref name="t"/>: from 0.6 over 1.15 to 1 in the first fifth, when not calm.</summary>
    public static float ScaleAt(float t, bool calm)
    {
        if (calm)
        {
            return 1f;
        }

        if (t < 0.12f)
        {
            return 0.6f + (0.55f * (t / 0.12f));
        }

        return t < 0.2f ? 1.15f - (0.15f * ((t - 0.12f) / 0.08f)) : 1f;
    }

    protected override void OnUpdate()
    {
        if (!_running)
        {
            return;
        }

        _age += _realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_age >= Duration)
        {
            _running = false;
            if (DestroyAtEnd)
            {
                Destroy(SceneObject);
            }
            else
            {
                SceneObject.SetActive(false);
            }

            return;
        }

        Apply(Duration > 0 ? _age / Duration : 1);
    }

    private void Apply(float t)
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = AlphaAt(t);
        }

        var s = ScaleAt(t, _calm);
        SceneObject.LocalScale = new Vector3(s, s, 1);
        if (!_calm && Rise != 0 && GetComponent<LayoutRect>() is { } rect)
        {
            rect.AnchoredPosition = _start + new Vector2(0, Rise * t);
        }
    }
}
