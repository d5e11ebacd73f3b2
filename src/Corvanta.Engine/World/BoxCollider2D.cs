using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A rectangle on the world plane that <see cref="Physics2D"/> point queries can hit: <see cref="Size"/>
/// world units centred at <see cref="Offset"/> in the object's space, following its scale, rotation
/// and turn, like its sprite (under a UI layout rectangle, where that rectangle puts it).
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    [SceneField]
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0 || value.Y < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A collider size must be finite and not negative.");
            }

            _size = value;
        }
    }

    [field: SceneField]
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies on the collider.</summary>
    public bool OverlapPoint(Vector2 worldPoint) =>
        IsActiveAndEnabled && WorldProjection.TryBox(SceneObject, Offset, _size, out var box) && WorldProjection.Contains(box, worldPoint);

    protected internal override void OnEnable() => WorldRegistry.Of(EngineContext.Current).Colliders++;

    protected internal override void OnDisable() => WorldRegistry.Of(EngineContext.Current).Colliders--;
}
