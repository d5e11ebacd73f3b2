using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Draws a sprite centred on its object in the world: <see cref="Size"/> world units, scaled by the
/// object's scale, tinted by <see cref="Color"/>. A turn about the object's y axis narrows it by the
/// cosine of the world y angle; it shows only while its face points at the camera (a
/// <see cref="BackFace"/> renderer only while its back does), so a card can carry its back at 0° and
/// its face at 180°. Higher <see cref="SortingOrder"/> draws on top; equal orders follow tree order.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    [SceneField]
    private Vector2 _size = Vector2.One;

    [field: SceneField]
    public Sprite? Sprite { get; set => SetAndMark(ref field, value); }

    [field: SceneField]
    public Color Color { get; set => SetAndMarkLooks(ref field, value); } = Color.White;

    [field: SceneField]
    public int SortingOrder { get; set; }

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0 || value.Y < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sprite size must be finite and not negative.");
            }

            SetAndMark(ref _size, value);
        }
    }

    /// <summary>Draws the picture mirrored left to right.</summary>
    [field: SceneField]
    public bool FlipX { get; set => SetAndMarkLooks(ref field, value); }

    /// <summary>Shows the sprite while the object is turned away (cos of the world y angle below 0) instead of towards the camera.</summary>
    [field: SceneField]
    public bool BackFace { get; set => SetAndMark(ref field, value); }

    /// <summary>Whether the face that this renderer shows points at the camera at the object's present turn.</summary>
    public bool FacesCamera
    {
        get
        {
            var cos = WorldProjection.TurnCosine(SceneObject);
            return BackFace ? cos < -WorldProjection.EdgeOn : cos > WorldProjection.EdgeOn;
        }
    }

    protected internal override void OnEnable() => WorldRegistry.Of(EngineContext.Current).Renderers++;

    protected internal override void OnDisable() => WorldRegistry.Of(EngineContext.Current).Renderers--;
}
