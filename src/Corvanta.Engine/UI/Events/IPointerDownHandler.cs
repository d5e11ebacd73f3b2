namespace Corvanta.Engine;

/// <summary>A behaviour that hears the press of the pointer on its object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
