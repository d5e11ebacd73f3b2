using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A horizontal slider: <see cref="Value"/> 0..1 is drawn as the fill amount of
/// <see cref="FillImage"/> and places the optional <see cref="Handle"/>; pressing or dragging on the
/// slider sets the value from the pointer.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler, IUiLayoutHook
{
    [SceneField]
    private float _value;

    [SceneField]
    private Image? _fillImage;

    [SceneField]
    private LayoutRect? _handle;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            TrackDrag.Set(ref _value, value, OnValueChanged);
            MarkChanged();
        }
    }

    public Image? FillImage
    {
        get => _fillImage;
        set => SetAndMark(ref _fillImage, value);
    }

    /// <summary>A knob whose anchors follow the value (give it a fixed size).</summary>
    public LayoutRect? Handle
    {
        get => _handle;
        set => SetAndMark(ref _handle, value);
    }

    [field: SceneField]
    public bool Interactable { get; set; } = true;

    /// <summary>How far one Left or Right key (or pad direction) moves the focused slider.</summary>
    [field: SceneField]
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>The slider can take the keyboard focus and a step now.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractableInHierarchy(SceneObject);

    /// <summary>One key step up (+1) or down (-1), kept on the step's grid so repeated steps land on round values.</summary>
    public void Step(int direction)
    {
        if (!IsInteractable() || KeyStep <= 0)
        {
            return;
        }

        Value = MathF.Round((_value / KeyStep) + Math.Sign(direction)) * KeyStep;
    }

    public void SetValueWithoutNotify(float value) => SetAndMark(ref _value, TrackDrag.Clamp01(value));

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => SetFromPointer(e.Position);

    void IDragHandler.OnBeginDrag(PointerEvent e) => SetFromPointer(e.Position);

    void IDragHandler.OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
    }

    void IUiLayoutHook.BeforeChildren(LayoutRect self)
    {
        if (_fillImage is not null)
        {
            _fillImage.FillAmount = _value;
        }

        if (_handle is not null)
        {
            _handle.AnchorMin = new Vector2(_value, 0.5f);
            _handle.AnchorMax = new Vector2(_value, 0.5f);
        }
    }

    void IUiLayoutHook.AfterChildren(LayoutRect self, UiLayout layout)
    {
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        // The pointer's place along the track is the value.
        if (TrackDrag.TryGetTrack(this, Interactable, out var track) && TrackDrag.Share(track, vertical: false, 0, canvasPoint - new Vector2(track.X, track.Y)) is { } share)
        {
            Value = share;
        }
    }
}
