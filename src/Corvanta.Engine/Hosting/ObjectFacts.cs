namespace Corvanta.Engine;

/// <summary>What the dump says about an object beyond its flags; the first component to set a fact wins.</summary>
public sealed class ObjectFacts
{
    private string? _text;
    private string? _sprite;
    private Color? _color;
    private bool? _interactable;

    public string? Text
    {
        get => _text;
        set => _text ??= value;
    }

    public string? Sprite
    {
        get => _sprite;
        set => _sprite ??= value;
    }

    public Color? Color
    {
        get => _color;
        set => _color ??= value;
    }

    public bool? Interactable
    {
        get => _interactable;
        set => _interactable ??= value;
    }
}
