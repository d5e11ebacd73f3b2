namespace Corvanta.Rules;

/// <summary>One row of the column table: a card count and the column choices for it.</summary>
public sealed class CardSettings
{
    public int CardCount { get; set; }

    public List<CardColumn> CardColumns { get; set; } = [];
}
