namespace Corvanta.Game.Localization;

/// <summary>One key–text pair of a text table.</summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Corvanta.Engine.Component.ClonedMembers)]
[Serializable]
public sealed class LocalizationItem
{
    public string? key;

    public string? value;
}
