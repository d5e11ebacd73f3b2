namespace Corvanta.Game.Play;

/// <summary>
/// The landscape board's cells: the largest that fit the card area with the card's proportion kept,
/// over every column count, so a wide area takes more columns (30 cards as 6 × 5, not 5 × 6).
/// </summary>
public static class BoardCells
{
    /// <summary>
    /// Columns and cell size for <paramref name="cards"/> cards in an area, gaps between cells
    /// included. Of equal cells, the grid with fewer empty places wins, then the wider one.
    /// </summary>
    public static (int Columns, float Width, float Height) Largest(float areaWidth, float areaHeight, int cards, float spacingX, float spacingY, float proportion)
    {
        if (cards <= 0 || areaWidth <= 0 || areaHeight <= 0 || proportion <= 0)
        {
            return (0, 0, 0);
        }

        var best = (Columns: 0, Width: 0f, Height: 0f);
        var bestEmpty = int.MaxValue;
        for (var columns = 1; columns <= cards; columns++)
        {
            var rows = (cards + columns - 1) / columns;
            var byWidth = (areaWidth - ((columns - 1) * spacingX)) / columns;
            var byHeight = (areaHeight - ((rows - 1) * spacingY)) / rows;
            var height = MathF.Min(byHeight, byWidth / proportion);
            if (height <= 0)
            {
                continue;
            }

            var empty = (rows * columns) - cards;
            var better = height > best.Height + 0.5f
                || (height > best.Height - 0.5f && empty < bestEmpty);
            if (better)
            {
                best = (columns, height * proportion, height);
                bestEmpty = empty;
            }
        }

        return best;
    }
}
