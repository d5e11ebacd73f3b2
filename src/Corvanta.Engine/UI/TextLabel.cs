namespace Corvanta.Engine;

/// <summary>A UI text label.</summary>
public class TextLabel : Graphic
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 40f;
}
