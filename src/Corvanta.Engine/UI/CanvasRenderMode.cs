namespace Corvanta.Engine;

/// <summary>How a root canvas is put on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, on the letterboxed reference canvas.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Drawn through <see cref="Canvas.WorldCamera"/>. The camera's view is the letterboxed reference
    /// canvas, so the canvas is drawn in the same place and order as an overlay one; the camera
    /// decides where the canvas's sprites and colliders are in the world (see <see cref="SpriteRenderer"/>).
    /// </summary>
    ScreenSpaceCamera,
}
