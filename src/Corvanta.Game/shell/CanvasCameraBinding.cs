using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// Keeps a canvas drawn through the current scene's main camera: after a scene change the old camera
/// is gone, and the next fixed step finds the object named "Main Camera" again. Shared by the
/// loader's overlay and <see cref="CanvasCameraSetter"/>.
/// </summary>
internal sealed class CanvasCameraBinding
{
    public Canvas? Canvas { get; private set; }

    /// <summary>The camera the canvas is drawn through, or null until one is found.</summary>
    public Camera? Camera => Canvas != null ? Canvas.WorldCamera : null;

    /// <summary>Takes the canvas and switches it to drawing through a camera.</summary>
    public void Take(Canvas canvas)
    {
        Canvas = canvas;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
    }

    public void BindMainCamera()
    {
        if (Canvas == null || Canvas.WorldCamera != null)
        {
            return;
        }

        Canvas.WorldCamera = SceneSearch.Find(Camera.MainCameraName)?.GetComponent<Camera>();
    }
}
