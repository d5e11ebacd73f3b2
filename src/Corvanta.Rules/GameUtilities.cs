namespace Corvanta.Rules;

/// <summary>The fixed rules every level is made and rated by. Pure functions, no state.</summary>
public static class GameUtilities
{
    // Levels 1 to 64; from level 5 on, blocks of five run n, n, n, n - 2, n.
    private static readonly int[] CardCounts =
    [
        4, 4, 6, 6,
        8, 8, 8, 6, 8,
        10, 10, 10, 8, 10,
        12, 12, 12, 10, 12,
        14, 14, 14, 12, 14,
        16, 16, 16, 14, 16,
        18, 18, 18, 16, 18,
        20, 20, 20, 18, 20,
        22, 22, 22, 20, 22,
        24, 24, 24, 22, 24,
        26, 26, 26, 24, 26,
        28, 28, 28, 26, 28,
        30, 30, 30, 28, 30,
    ];

    /// <summary>Cards of a level; 30 past the table. Level numbers below 1 get the first level's 4 cards.</summary>
    public static int GetCardCount(int levelNo)
    {
        if (levelNo > CardCounts.Length)
        {
            return 30;
        }

        return CardCounts[Math.Max(levelNo, 1) - 1];
    }

    public static List<CardColumn> CalculateCardColumnCounts(int cardCount)
    {
        var columns = new List<CardColumn>();
        if (cardCount >= 22)
        {
            columns.Add(new CardColumn(5));
        }
        else if (cardCount >= 14)
        {
            columns.Add(new CardColumn(4));
        }
        else if (cardCount >= 6)
        {
            columns.Add(new CardColumn(3));
        }
        else if (cardCount >= 4)
        {
            columns.Add(new CardColumn(2));
        }

        return columns;
    }

    /// <summary>A fresh table of the even card counts 2 to 100.</summary>
    public static List<CardSettings> GenerateCardSettings()
    {
        var rows = new List<CardSettings>(50);
        for (var count = 2; count <= 100; count += 2)
        {
            rows.Add(new CardSettings { CardCount = count, CardColumns = CalculateCardColumnCounts(count) });
        }

        return rows;
    }

    /// <summary>
    /// Columns of a board. Counts without a row get 4; the 2-card row has no choice and also gets 4,
    /// the answer for anything the table cannot place.
    /// </summary>
    public static int GetCardColumn(int cardCount)
    {
        var row = GenerateCardSettings().FirstOrDefault(r => r.CardCount == cardCount);
        if (row is null || row.CardColumns.Count == 0)
        {
            return 4;
        }

        var column = row.CardColumns.FirstOrDefault(c => !c.IsUsed);
        if (column is null)
        {
            // Every choice was taken once: start the rotation again.
            foreach (var c in row.CardColumns)
            {
                c.IsUsed = false;
            }

            column = row.CardColumns[0];
        }

        column.IsUsed = true;
        return column.ColumnCount;
    }

    public static int GetLevelTime(int cardCount) => 2 * cardCount;

    /// <summary>Stars for a finished board: 3 within half again the cards, 1 past 1.8 times, else 2.</summary>
    public static int CalculateStartCount(int moveCount, int totalCardCount)
    {
        // Math.Round rounds halves to even, as the rating was always computed.
        var threeStarLimit = totalCardCount + (long)Math.Round(totalCardCount * 0.5);
        var twoStarLimit = totalCardCount + (long)Math.Round(totalCardCount * 0.8);
        if (moveCount <= threeStarLimit)
        {
            return 3;
        }

        return moveCount > twoStarLimit ? 1 : 2;
    }
}
