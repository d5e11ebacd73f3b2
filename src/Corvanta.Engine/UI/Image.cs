namespace Corvanta.Engine;

/// <summary>A UI picture: sprite, colour and a horizontal fill amount.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public float FillAmount { get; set; } = 1f;
}
