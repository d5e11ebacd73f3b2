namespace Corvanta.Game.Tests.Play;

public sealed class BoardCellsTests
{
    // Landscape card areas: right of the side header, at the narrowest (4:3), a 16:10, a 16:9 and the widest (21:9) canvas.
    public static TheoryData<float, float> Areas => new()
    {
        { 916, 1016 },
        { 1204, 1016 },
        { 1396, 1016 },
        { 1996, 1016 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Every_card_count_gets_cells_of_the_card_proportion_that_together_fit_the_area(float width, float height)
    {
        var problems = new List<string>();
        for (var cards = 4; cards <= 30; cards += 2)
        {
            var (sx, sy) = BoardDealer.Spacing(cards);
            var (columns, w, h) = BoardCells.Largest(width, height, cards, sx, sy, BoardDealer.CellProportion);
            var rows = (cards + columns - 1) / columns;
            var boardWidth = (columns * w) + ((columns - 1) * sx);
            var boardHeight = (rows * h) + ((rows - 1) * sy);
            if (columns < 1 || boardWidth > width + 0.01f || boardHeight > height + 0.01f || MathF.Abs((w / h) - BoardDealer.CellProportion) > 1e-4f)
            {
                problems.Add($"{cards} cards: {columns} columns of {w:0.#} x {h:0.#}, a board of {boardWidth:0} x {boardHeight:0}");
            }

            // The board fills the area one way or the other: a bigger cell would not fit.
            if (boardWidth < width - (w + sx) && boardHeight < height - (h + sy))
            {
                problems.Add($"{cards} cards leave room on both sides: {boardWidth:0} x {boardHeight:0}");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData(1396, 1016, 30, 6, 198)] // a 16:9 window: 6 x 5, not the level's 5 x 6
    [InlineData(916, 1016, 30, 5, 164)] // 4:3 leaves a near-square area: 5 x 6 is larger there
    [InlineData(1396, 1016, 4, 2, 498)] // level 1: 2 x 2, each card half the area's height
    [InlineData(1996, 1016, 4, 4, 505)] // 21:9: one row of four
    [InlineData(1396, 1016, 18, 5, 249)] // 5 x 4 with a short last row beats 6 x 3
    public void The_column_count_follows_the_area(float width, float height, int cards, int columns, float cellHeight)
    {
        var (sx, sy) = BoardDealer.Spacing(cards);

        var cell = BoardCells.Largest(width, height, cards, sx, sy, BoardDealer.CellProportion);

        Assert.Equal(columns, cell.Columns);
        Assert.Equal(cellHeight, cell.Height, 0.5f);
    }

    [Theory]
    [InlineData(0, 1000, 4)]
    [InlineData(1000, 0, 4)]
    [InlineData(1000, 1000, 0)]
    [InlineData(20, 20, 30)] // the gaps alone are wider than the area
    public void An_area_that_holds_no_board_answers_no_cells(float width, float height, int cards)
    {
        Assert.Equal((0, 0f, 0f), BoardCells.Largest(width, height, cards, 10, 6, BoardDealer.CellProportion));
    }
}
