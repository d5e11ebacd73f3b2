namespace Corvanta.Engine;

/// <summary>
/// Implemented by the systems that place objects on screen (UI layout, world sprites), so the
/// automation driver and the state dump can say where an object is.
/// </summary>
public interface IObjectLocator
{
    /// <summary>The object's rectangle on the reference canvas (origin top left), if this system places it.</summary>
    bool TryGetCanvasRect(SceneObject obj, out RectF rect);
}
