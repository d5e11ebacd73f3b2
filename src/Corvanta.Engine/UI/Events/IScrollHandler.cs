namespace Corvanta.Engine;

/// <summary>Hears the mouse wheel while the pointer is over its object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
