using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> moves inside the viewport (this object, or
/// <see cref="Viewport"/>), which clips it. Drags scroll it and keep moving after the release
/// (inertia, in unscaled time); the wheel scrolls it; an optional <see cref="VerticalScrollbar"/>
/// follows and drives it. The view moves the content's anchored y; the content's top should be
/// anchored to the viewport's top (anchors (0,1)-(1,1), pivot (0.5,1)), usually sized by a
/// <see cref="ContentSizeFitter"/>. The offset stays between the top and the bottom of the content.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IScrollHandler, IUiLayoutHook
{
    [SceneField]
    private LayoutRect? _content;

    [SceneField]
    private LayoutRect? _viewport;

    [SceneField]
    private Scrollbar? _verticalScrollbar;

    [SceneField]
    private float _decelerationRate = 0.135f;

    [SceneField]
    private float _scrollSensitivity = 90f;

    private Action<float>? _scrollbarListener;
    private Scrollbar? _listenedScrollbar;
    private bool _dragging;
    private bool _draggedThisFrame;
    private float _velocity;

    // The offset as the last layout saw it, so that reads between layouts stay exact.
    private bool _measured;
    private float _layoutOffset;
    private float _layoutMax;
    private float _layoutAnchoredY;
    private float _layoutScale = 1f;
    private float? _pendingNormalized;

    /// <summary>Raised when the offset changes, with the new normalized position.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public LayoutRect? Content
    {
        get => _content;
        set => SetAndMark(ref _content, value);
    }

    /// <summary>The clipping rectangle; null uses this object's own rectangle.</summary>
    public LayoutRect? Viewport
    {
        get => _viewport;
        set
        {
            SetAndMark(ref _viewport, value);
            EnsureMask();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar = value;
            if (IsActiveAndEnabled)
            {
                ListenToScrollbar();
            }
        }
    }

    [field: SceneField]
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.135f;
    }

    /// <summary>Reference units scrolled per wheel step.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = float.IsFinite(value) ? value : 90f;
    }

    /// <summary>Current coasting speed in reference units per second (positive moves toward the bottom of the content).</summary>
    public float Velocity => _velocity;

    /// <summary>How far, in reference units, the content's top is above the viewport's top.</summary>
    public float ScrollOffset => _measured && _content is not null
        ? _layoutOffset + ((_content.AnchoredPosition.Y - _layoutAnchoredY) * _layoutScale)
        : 0f;

    /// <summary>The largest offset: content height minus viewport height (0 when the content fits).</summary>
    public float MaxScrollOffset => _layoutMax;

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (_pendingNormalized is { } pending)
            {
                return pending;
            }

            if (!_measured)
            {
                return 1f;
            }

            return _layoutMax <= 0 ? 1f : Math.Clamp(1f - (ScrollOffset / _layoutMax), 0f, 1f);
        }

        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            _velocity = 0;
            if (_measured)
            {
                ScrollBy(((1f - v) * _layoutMax) - ScrollOffset);
            }

            // The content may have changed since the last layout: the next one applies the position to its new size.
            _pendingNormalized = v;
            MarkChanged();
        }
    }

    /// <summary>Moves the content by <paramref name="delta"/> reference units (positive shows more of the bottom), within bounds.</summary>
    public void ScrollBy(float delta)
    {
        if (_content is null || !float.IsFinite(delta))
        {
            return;
        }

        _pendingNormalized = null;

        var offset = ScrollOffset;
        var target = _measured ? Math.Clamp(offset + delta, 0f, _layoutMax) : offset + delta;
        var applied = target - offset;
        if (applied == 0)
        {
            return;
        }

        _content.AnchoredPosition += new Vector2(0, applied / (_layoutScale == 0 ? 1 : _layoutScale));
        OnValueChanged.Invoke(VerticalNormalizedPosition);
    }

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => _velocity = 0;

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        // The content follows the finger from the press, not from where the drag was recognised.
        _dragging = true;
        _draggedThisFrame = true;
        _velocity = 0;
        ScrollBy(-e.Delta.Y);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        // Dragging the finger up (canvas y down) shows more of the bottom.
        var delta = -e.Delta.Y;
        var before = ScrollOffset;
        _draggedThisFrame = true;
        ScrollBy(delta);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            var speed = (ScrollOffset - before) / dt;
            _velocity += (speed - _velocity) * Math.Min(1f, dt * 10f);
        }
    }

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia)
        {
            _velocity = 0;
        }
    }

    void IScrollHandler.OnScroll(PointerEvent e)
    {
        _velocity = 0;
        ScrollBy(-e.WheelDelta * _scrollSensitivity);
    }

    void IUiLayoutHook.BeforeChildren(LayoutRect self)
    {
    }

    void IUiLayoutHook.AfterChildren(LayoutRect self, UiLayout layout)
    {
        var content = _content;
        if (content is null || !content.IsLaidOut || !content.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var view = (_viewport ?? self).GetCanvasRect();
        var rect = content.GetCanvasRect();
        var scale = content.ParentFrame.Scale.Y;
        _layoutScale = scale == 0 ? 1 : scale;
        _layoutMax = MathF.Max(0, rect.Height - view.Height);
        var offset = view.Y - rect.Y;
        var wanted = _pendingNormalized is { } n ? (1f - n) * _layoutMax : Math.Clamp(offset, 0, _layoutMax);
        _pendingNormalized = null;
        if (MathF.Abs(wanted - offset) > 0.001f)
        {
            content.AnchoredPosition += new Vector2(0, (wanted - offset) / _layoutScale);
            layout.Relayout(content);
            offset = wanted;
        }

        _measured = true;
        _layoutOffset = offset;
        _layoutAnchoredY = content.AnchoredPosition.Y;

        if (_verticalScrollbar is { } bar)
        {
            var size = rect.Height <= 0 ? 1f : Math.Clamp(view.Height / rect.Height, 0f, 1f);
            var value = _layoutMax <= 0 ? 1f : Math.Clamp(1f - (offset / _layoutMax), 0f, 1f);
            if (bar.Size != size || bar.Value != value)
            {
                bar.Size = size;
                bar.SetValueWithoutNotify(value);
                if (bar.GetComponent<LayoutRect>() is { } barRect)
                {
                    layout.Relayout(barRect);
                }
            }
        }
    }

    protected internal override void OnCreate() => EnsureMask();

    protected internal override void OnEnable() => ListenToScrollbar();

    protected internal override void OnDisable()
    {
        StopListening();
        _dragging = false;
        _velocity = 0;
    }

    protected internal override void OnUpdate()
    {
        if (_dragging)
        {
            // A finger resting on the view slows the flick down as a moving one would: let go after
            // a pause, the content stays where it is.
            var still = Time.UnscaledDeltaTime;
            if (!_draggedThisFrame && still > 0)
            {
                _velocity -= _velocity * Math.Min(1f, still * 10f);
            }

            _draggedThisFrame = false;
            return;
        }

        if (_velocity == 0)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var before = ScrollOffset;
        ScrollBy(_velocity * dt);
        _velocity *= MathF.Pow(_decelerationRate, dt);

        // Stop at an end, and once the motion is too slow to see.
        if (ScrollOffset == before || MathF.Abs(_velocity) < 1f)
        {
            _velocity = 0;
        }
    }

    private void EnsureMask()
    {
        if (!IsAttached)
        {
            return;
        }

        var host = _viewport?.SceneObject ?? SceneObject;
        if (host.GetComponent<RectMask>() is null)
        {
            host.AddComponent<RectMask>();
        }
    }

    private void ListenToScrollbar()
    {
        StopListening();
        if (_verticalScrollbar is null)
        {
            return;
        }

        _scrollbarListener ??= OnScrollbarMoved;
        _verticalScrollbar.OnValueChanged.AddListener(_scrollbarListener);
        _listenedScrollbar = _verticalScrollbar;
    }

    private void StopListening()
    {
        if (_listenedScrollbar is not null && _scrollbarListener is not null)
        {
            _listenedScrollbar.OnValueChanged.RemoveListener(_scrollbarListener);
        }

        _listenedScrollbar = null;
    }

    private void OnScrollbarMoved(float value) => VerticalNormalizedPosition = value;
}
