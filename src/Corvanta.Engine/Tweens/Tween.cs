using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A running value animation, made by the extension methods of <see cref="TweenExtensions"/>. It
/// starts from the value found when it first runs (after its delay) and reaches its target after
/// its duration in scaled time, or real time with <see cref="SetIgnoreTimeScale"/>. A tween of a
/// value replaces a running tween of the same value of the same target: the old one stops where it
/// stands (a shake goes back to rest), counts as complete and runs its completion callback at once,
/// so state hung on it is never lost. A shake of a layout rectangle adds its offset to the
/// rectangle's position, so it plays on top of a slide instead of fighting it, and the slide still
/// ends exactly on its target. A tween dies quietly with its target. Configure it in the frame it is
/// made; it first moves in the next frame.
/// </summary>
public sealed class Tween : IWaitCondition
{
    private readonly TweenSystem? _system;
    private readonly EngineObject? _target;
    private readonly TweenKind _kind;
    private readonly Vector4 _to;
    private readonly Vector2[]? _shakePoints;
    private readonly bool _snapping;
    private Vector4 _from;
    private float _delayLeft;
    private Ease _ease = Ease.OutQuad;
    private bool _ignoreTimeScale;
    private bool _started;
    private Action? _onComplete;
    private State _state;

    // A shake of a layout rectangle: the position it shakes about, its present offset, and what it
    // last wrote (a position that differs was set by someone else and becomes the new rest).
    private Vector2 _rest;
    private Vector2 _offset;
    private Vector2 _written;

    internal Tween(TweenSystem system, EngineObject target, TweenKind kind, Vector4 to, float duration, int createdFrame, Vector2[]? shakePoints = null, bool snapping = false)
    {
        _system = system;
        _target = target;
        _kind = kind;
        _to = to;
        Duration = duration;
        CreatedFrame = createdFrame;
        _shakePoints = shakePoints;
        _snapping = snapping;
    }

    private Tween()
    {
        _state = State.Killed;
    }

    private enum State
    {
        Playing,
        Completed,
        Killed,
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsPlaying => _state == State.Playing;

    public bool IsComplete => _state == State.Completed;

    public bool IsKilled => _state == State.Killed;

    public float Duration { get; }

    /// <summary>Seconds played since the delay ran out.</summary>
    public float Elapsed { get; private set; }

    bool IWaitCondition.KeepWaiting => _state == State.Playing;

    internal EngineObject? Target => _target;

    internal int CreatedFrame { get; }

    /// <summary>The value that replacing tweens compete for (a shake offsets a slide, it does not replace it).</summary>
    internal TweenKind Channel => _kind switch
    {
        TweenKind.FadeGraphic => TweenKind.Color,
        _ => _kind,
    };

    internal bool IsAnchoredShake => _kind == TweenKind.ShakeAnchored;

    /// <summary>True once the tween took its start value (after its delay).</summary>
    internal bool HasStarted => _started;

    /// <summary>A tween that does nothing (its target was already gone).</summary>
    internal static Tween Dead() => new();

    /// <summary>
    /// Called once when the tween reaches its end, is completed, or is replaced by a new tween of the
    /// same value (not when it is killed or its target dies). A second call replaces the first.
    /// </summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onComplete = action;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (in the tween's own time) before it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween delay must be a finite number of seconds, at least 0.");
        }

        _delayLeft = seconds;
        return this;
    }

    /// <summary>Runs in real time, so the tween plays on while the time scale is 0.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        _ignoreTimeScale = ignore;
        return this;
    }

    /// <summary>The same as <see cref="SetIgnoreTimeScale"/>.</summary>
    public Tween SetUpdate(bool ignoreTimeScale) => SetIgnoreTimeScale(ignoreTimeScale);

    /// <summary>Stops where it is, without the completion callback. A shake goes back to its rest position.</summary>
    public void Kill()
    {
        if (_state != State.Playing)
        {
            return;
        }

        Stop(State.Killed);
    }

    /// <summary>Jumps to the end and calls the completion callback.</summary>
    public void Complete()
    {
        if (_state != State.Playing)
        {
            return;
        }

        if (!EngineObject.IsAlive(_target))
        {
            _state = State.Killed;
            return;
        }

        if (!_started)
        {
            Capture();
        }

        Finish();
    }

    /// <summary>A suspension for a routine: holds until the tween completes, is replaced or is killed.</summary>
    public IWaitCondition WaitForCompletion() => this;

    /// <summary>
    /// A new tween of the same value took over: stop where it stands (a shake goes back to rest) and
    /// count as complete. Answers the completion callback, which the caller runs once the new tween
    /// is in place.
    /// </summary>
    internal Action? Replace()
    {
        if (_state != State.Playing)
        {
            return null;
        }

        if (!EngineObject.IsAlive(_target))
        {
            Stop(State.Killed);
            return null;
        }

        Stop(State.Completed);
        var callback = _onComplete;
        _onComplete = null;
        return callback;
    }

    internal static void RunCompletion(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"A tween's completion callback failed: {ex}");
        }
    }

    /// <summary>
    /// The position a slide of this shake's rectangle works with: the rest the shake plays about
    /// (a position set by someone else since the shake's last step is the new rest).
    /// </summary>
    internal Vector2 RestPosition()
    {
        var current = ((LayoutRect)_target!).AnchoredPosition;
        if (current != _written)
        {
            _rest = current;
        }

        return _rest;
    }

    /// <summary>A slide of this shake's rectangle moved the rest: the shake's offset stays on top of it.</summary>
    internal void MoveRest(Vector2 rest)
    {
        _rest = rest;
        WriteShaken();
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!EngineObject.IsAlive(_target))
        {
            Stop(State.Killed);
            return;
        }

        var dt = _ignoreTimeScale ? unscaledDelta : scaledDelta;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0;
        }

        if (!_started)
        {
            Capture();
        }

        Elapsed += dt;
        if (Elapsed >= Duration)
        {
            Finish();
            return;
        }

        Apply(Easing.Evaluate(_ease, Elapsed / Duration));
    }

    private void Finish()
    {
        Elapsed = Duration;
        Apply(1f);
        SetState(State.Completed);
        var callback = _onComplete;
        _onComplete = null;
        if (callback is not null)
        {
            RunCompletion(callback);
        }
    }

    /// <summary>Ends without reaching the end value; a started shake goes back to its rest position.</summary>
    private void Stop(State state)
    {
        if (_started && _shakePoints is not null && EngineObject.IsAlive(_target))
        {
            Apply(1f);
        }

        SetState(state);
    }

    private void SetState(State state)
    {
        _state = state;
        if (IsAnchoredShake)
        {
            _system?.ShakeEnded((LayoutRect)_target!, this);
        }
    }

    private void WriteShaken()
    {
        var p = _offset == Vector2.Zero ? _rest : Snap(_rest + _offset);
        ((LayoutRect)_target!).AnchoredPosition = p;
        _written = p;
    }

    private void Capture()
    {
        _started = true;
        if (_kind == TweenKind.ShakeAnchored)
        {
            _rest = _written = ((LayoutRect)_target!).AnchoredPosition;
        }

        _from = _kind switch
        {
            TweenKind.Slide => new Vector4(_system?.ShakeOn((LayoutRect)_target!)?.RestPosition() ?? ((LayoutRect)_target!).AnchoredPosition, 0, 0),
            TweenKind.ShakeAnchored => new Vector4(_rest, 0, 0),
            TweenKind.Color => ToVector(((Graphic)_target!).Color),
            TweenKind.FadeGraphic => new Vector4(((Graphic)_target!).Color.A, 0, 0, 0),
            TweenKind.FadeGroup => new Vector4(((CanvasGroup)_target!).Alpha, 0, 0, 0),
            _ => new Vector4(((SceneObject)_target!).LocalPosition, 0),
        };
    }

    private void Apply(float t)
    {
        // The end value is written as given, so a popup slid to 1700 reads exactly 1700 afterwards.
        var end = t >= 1f;
        switch (_kind)
        {
            case TweenKind.Slide:
            {
                var v = end ? _to : Vector4.Lerp(_from, _to, t);
                var rect = (LayoutRect)_target!;
                if (_system?.ShakeOn(rect) is { } shake)
                {
                    shake.MoveRest(new Vector2(v.X, v.Y));
                }
                else
                {
                    rect.AnchoredPosition = new Vector2(v.X, v.Y);
                }

                break;
            }

            case TweenKind.Color:
            {
                var v = end ? _to : Vector4.Lerp(_from, _to, t);
                ((Graphic)_target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            }

            case TweenKind.FadeGraphic:
            {
                var g = (Graphic)_target!;
                g.Color = g.Color.WithAlpha(end ? _to.X : _from.X + ((_to.X - _from.X) * t));
                break;
            }

            case TweenKind.FadeGroup:
                ((CanvasGroup)_target!).Alpha = end ? _to.X : _from.X + ((_to.X - _from.X) * t);
                break;
            case TweenKind.ShakeAnchored:
                RestPosition();
                _offset = ShakeOffset(t);
                WriteShaken();
                break;

            case TweenKind.ShakeLocal:
            {
                var p = Snap(new Vector2(_from.X, _from.Y) + ShakeOffset(t));
                ((SceneObject)_target!).LocalPosition = new Vector3(p, _from.Z);
                break;
            }
        }
    }

    /// <summary>The shake's offset from its rest position: straight runs between random points, back at rest at the end.</summary>
    private Vector2 ShakeOffset(float t)
    {
        var points = _shakePoints!;
        var segments = points.Length - 1;
        if (t >= 1f)
        {
            return Vector2.Zero;
        }

        var u = Math.Clamp(t, 0f, 1f) * segments;
        var k = Math.Min((int)u, segments - 1);
        return Vector2.Lerp(points[k], points[k + 1], u - k);
    }

    private Vector2 Snap(Vector2 p) => _snapping ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : p;

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
