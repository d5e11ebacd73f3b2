namespace Corvanta.Engine;

/// <summary>What a clip curve drives on its target object.</summary>
internal enum AnimatedProperty
{
    /// <summary>LayoutRect.AnchoredPosition (x, y).</summary>
    AnchoredPosition,

    /// <summary>SceneObject.LocalPosition (x, y, z).</summary>
    LocalPosition,

    /// <summary>SceneObject.LocalScale (x, y, z).</summary>
    LocalScale,

    /// <summary>SceneObject.LocalEulerAngles in degrees (x, y, z).</summary>
    LocalEulerAngles,

    /// <summary>Graphic.Color, else SpriteRenderer.Color (r, g, b, a).</summary>
    Color,

    /// <summary>CanvasGroup.Alpha, else the alpha of Graphic.Color, else of SpriteRenderer.Color.</summary>
    Alpha,

    /// <summary>Image.Sprite, else SpriteRenderer.Sprite; stepped.</summary>
    Sprite,

    /// <summary>The object's own active flag; stepped.</summary>
    Active,
}
