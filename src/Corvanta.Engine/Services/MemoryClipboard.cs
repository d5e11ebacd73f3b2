namespace Corvanta.Engine;

/// <summary>A clipboard that only remembers the last text (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
