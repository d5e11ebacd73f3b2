using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Binds the canvas on its object (or below it) to each scene's main camera.</summary>
public sealed class CanvasCameraSetter : Behaviour
{
    private readonly CanvasCameraBinding binding = new();

    /// <summary>The bound canvas, taken on the first frame.</summary>
    public Canvas? BoundCanvas => binding.Canvas;

    /// <summary>The camera the canvas is drawn through; found again after every scene change.</summary>
    public Camera? BoundCamera => binding.Camera;

    protected override void OnStart()
    {
        if (GetComponentInChildren<Canvas>(includeInactive: true) is { } canvas)
        {
            binding.Take(canvas);
        }
    }

    protected override void OnFixedUpdate() => binding.BindMainCamera();
}
