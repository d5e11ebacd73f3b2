namespace Corvanta.Engine;

/// <summary>A drawn UI element with a colour (alpha included) that can be the target of pointer events.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;
}
