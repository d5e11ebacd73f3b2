using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// An orthographic camera looking down the world's z axis from its object's position: the window
/// shows <see cref="OrthographicSize"/> world units above and below the centre, with square pixels.
/// World y points up, window y points down.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraName = "Main Camera";

    [SceneField]
    private float _orthographicSize = 5f;

    [SceneField]
    private Color _backgroundColor = Color.Black;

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
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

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

    /// <summary>World units per window pixel for a window <paramref name="height"/> pixels high.</summary>
    internal float UnitsPerPixel(int height) => 2f * _orthographicSize / Math.Max(1, height);

    internal Vector2 ToWorld(Vector2 screen, int width, int height)
    {
        var upp = UnitsPerPixel(height);
        var eye = SceneObject.Position;
        return new Vector2(eye.X + ((screen.X - (width / 2f)) * upp), eye.Y - ((screen.Y - (height / 2f)) * upp));
    }

    internal Vector2 ToScreen(Vector2 world, int width, int height)
    {
        var upp = UnitsPerPixel(height);
        var eye = SceneObject.Position;
        return new Vector2((width / 2f) + ((world.X - eye.X) / upp), (height / 2f) - ((world.Y - eye.Y) / upp));
    }

    protected internal override void OnEnable() => WorldRegistry.Of(EngineContext.Current).Cameras.Add(this);

    protected internal override void OnDisable() => WorldRegistry.Of(EngineContext.Current).Cameras.Remove(this);
}
