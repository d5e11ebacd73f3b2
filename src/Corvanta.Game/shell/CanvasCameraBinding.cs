using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// Keeps a canvas bound to the current scene's main camera: after a scene change the old camera is
/// gone, and the next fixed step finds the object named "Main Camera" again. Shared by the loader's
/// overlay and <see cref="CanvasCameraSetter"/>.
/// </summary>
internal sealed class CanvasCameraBinding
{
    public Canvas? Canvas { get; private set; }

    /// <summary>The camera the canvas is drawn through, or null until one is found.</summary>
    public Camera? Camera { get; private set; }

    public void Take(Canvas canvas) => Canvas = canvas;

    public void BindMainCamera()
    {
        if (Canvas == null || Camera != null)
        {
            return;
        }

        Camera = SceneSearch.Find(Camera.MainCameraName)?.GetComponent<Camera>();
    }
}
