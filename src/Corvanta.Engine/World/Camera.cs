using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// An orthographic camera looking down the world's z axis from its object's position. Its view is
/// the letterboxed reference canvas, like the UI's: the canvas shows <see cref="OrthographicSize"/>
/// world units above and below its centre, with square pixels, and what lies beyond the canvas's
/// edges shows in the margins of a window of another shape. World y points up, window y points down.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraName = "Main Camera";

    [SceneField]
    private float _orthographicSize = 5f;

    /// <summary>The enabled camera on the object named "Main Camera" (the first enabled one), or null.</summary>
    public static Camera? Main => EngineContext.CurrentOrNull is { } context ? MainOf(context) : null;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size must be a finite number above 0.");
            }

            _orthographicSize = value;
        }
    }

    /// <summary>The colour behind the world's sprites.</summary>
    [field: SceneField]
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The world point under a window pixel position.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var context = EngineContext.Current;
        return ToWorld(screen, context.ScreenWidth, context.ScreenHeight);
    }

    /// <summary>The window pixel position of a world point.</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var context = EngineContext.Current;
        return ToScreen(world, context.ScreenWidth, context.ScreenHeight);
    }

    internal static Camera? MainOf(EngineContext context)
    {
        foreach (var camera in WorldRegistry.Of(context).Cameras)
        {
            if (camera.IsActiveAndEnabled && camera.SceneObject.Name == MainCameraName)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>Reference-canvas units per world unit: the view's height is the canvas's.</summary>
    internal float CanvasUnitsPerUnit => ReferenceCanvas.Current.Y / (2f * _orthographicSize);

    /// <summary>Window pixels per world unit in a window of this size.</summary>
    internal float PixelsPerUnit(int width, int height) => CanvasUnitsPerUnit * ReferenceCanvas.Scale(width, height);

    /// <summary>A world point on the reference canvas in layout space (origin bottom left, y up).</summary>
    internal Vector2 WorldToLayout(Vector2 world)
    {
        var eye = SceneObject.Position;
        return (ReferenceCanvas.Current / 2f) + ((world - new Vector2(eye.X, eye.Y)) * CanvasUnitsPerUnit);
    }

    internal Vector2 LayoutToWorld(Vector2 layout)
    {
        var eye = SceneObject.Position;
        return new Vector2(eye.X, eye.Y) + ((layout - (ReferenceCanvas.Current / 2f)) / CanvasUnitsPerUnit);
    }

    internal Vector2 ToWorld(Vector2 screen, int width, int height)
    {
        var canvas = ReferenceCanvas.ToCanvas(screen, width, height);
        return LayoutToWorld(new Vector2(canvas.X, ReferenceCanvas.Size(width, height).Y - canvas.Y));
    }

    internal Vector2 ToScreen(Vector2 world, int width, int height)
    {
        var layout = WorldToLayout(world);
        return ReferenceCanvas.ToScreen(new Vector2(layout.X, ReferenceCanvas.Size(width, height).Y - layout.Y), width, height);
    }

    protected internal override void OnEnable() => WorldRegistry.Of(EngineContext.Current).Cameras.Add(this);

    protected internal override void OnDisable() => WorldRegistry.Of(EngineContext.Current).Cameras.Remove(this);
}
