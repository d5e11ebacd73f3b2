namespace Corvanta.Engine;

/// <summary>The desktop clipboard, as far as the game needs it.</summary>
public interface IClipboard
{
    void SetText(string text);
}
