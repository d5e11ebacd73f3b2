namespace Corvanta.Game.Localization;

/// <summary>One key–text pair of a text table.</summary>
[Serializable]
public sealed class LocalizationItem
{
    public string? key;

    public string? value;
}
