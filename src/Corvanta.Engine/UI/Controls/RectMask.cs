namespace Corvanta.Engine;

/// <summary>Clips the drawing and the pointer events of its object's children to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
