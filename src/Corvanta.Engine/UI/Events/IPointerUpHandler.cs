namespace Corvanta.Engine;

/// <summary>Hears the end of a press that went to <see cref="IPointerDownHandler.OnPointerDown"/>: a release, or a drag taking the press over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
