namespace Corvanta.Game;

/// <summary>A text table as stored: <c>{"items":[{"key":…,"value":…},…]}</c>.</summary>
[Serializable]
public sealed class LocalizationData
{
    public LocalizationItem?[]? items;
}
