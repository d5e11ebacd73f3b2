namespace Corvanta.Engine;

/// <summary>
/// Hears drags that begin on its object or below it. A drag starts once the pointer moved
/// <see cref="UiSystem.DragThreshold"/> from the press; it then takes the press over, so no click follows.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
