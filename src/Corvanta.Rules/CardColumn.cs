namespace Corvanta.Rules;

/// <summary>One column choice of a <see cref="CardSettings"/> row.</summary>
public sealed class CardColumn
{
    public CardColumn(int columnCount)
    {
        ColumnCount = columnCount;
    }

    public int ColumnCount { get; set; }

    public bool IsUsed { get; set; }
}
