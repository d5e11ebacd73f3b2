using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A bar with a handle: <see cref="Value"/> 0..1 places the handle along the track (vertical bars:
/// 0 at the bottom, 1 at the top) and <see cref="Size"/> is the handle's share of the track. The
/// handle's anchors are driven by the bar; give it a zero size delta. Dragging the handle changes
/// the value.
/// </summary>
public sealed class Scrollbar : Behaviour, IDragHandler, IUiLayoutHook
{
    [SceneField]
    private LayoutRect? _handle;

    [SceneField]
    private float _value = 1f;

    [SceneField]
    private float _size = 0.2f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public LayoutRect? Handle
    {
        get => _handle;
        set => SetAndMark(ref _handle, value);
    }

    public float Value
    {
        get => _value;
        set
        {
            TrackDrag.Set(ref _value, value, OnValueChanged);
            MarkChanged();
        }
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set => SetAndMark(ref _size, TrackDrag.Clamp01(value));
    }

    [field: SceneField]
    public bool Vertical { get; set; } = true;

    [field: SceneField]
    public bool Interactable { get; set; } = true;

    public void SetValueWithoutNotify(float value) => SetAndMark(ref _value, TrackDrag.Clamp01(value));

    void IDragHandler.OnBeginDrag(PointerEvent e) => DragBy(e.Delta);

    void IDragHandler.OnDrag(PointerEvent e) => DragBy(e.Delta);

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
    }

    void IUiLayoutHook.BeforeChildren(LayoutRect self)
    {
        if (_handle is null)
        {
            return;
        }

        var start = _value * (1 - _size);
        if (Vertical)
        {
            _handle.AnchorMin = new Vector2(0, start);
            _handle.AnchorMax = new Vector2(1, start + _size);
        }
        else
        {
            _handle.AnchorMin = new Vector2(start, 0);
            _handle.AnchorMax = new Vector2(start + _size, 1);
        }
    }

    void IUiLayoutHook.AfterChildren(LayoutRect self, UiLayout layout)
    {
    }

    private void DragBy(Vector2 canvasDelta)
    {
        // The pointer's move along the track moves the value.
        if (TrackDrag.TryGetTrack(this, Interactable, out var track) && TrackDrag.Share(track, Vertical, _size, canvasDelta) is { } moved)
        {
            Value = _value + moved;
        }
    }
}
