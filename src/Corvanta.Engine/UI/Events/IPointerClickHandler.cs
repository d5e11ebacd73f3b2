namespace Corvanta.Engine;

/// <summary>Hears a click: a press and a release on the same handler, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
